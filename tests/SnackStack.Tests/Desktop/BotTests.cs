using SnackStack.Desktop.Headless;
using SnackStack.Foundation;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Desktop;

public class BotTests
{
    [Fact]
    public void Levels_up_once_the_bar_is_full_and_takes_the_plain_bonus()
    {
        using var game = new TestGame();
        var player = PlayerData.Instance;
        var bot = new Bot();

        bot.Tick();
        Assert.Equal(1, player.Level);

        player.GoldFromLastLevelUp = player.GoldToLevelUp + 1;
        double balance = player.Balance;
        double bonus = player.GetLevelUpBonus();
        Assert.True(bonus > 0);

        bot.Tick();
        Assert.Equal(2, player.Level);
        Assert.Equal(balance + bonus, player.Balance, 9);
        Assert.Equal(0, player.GoldFromLastLevelUp);

        bot.Tick();
        Assert.Equal(2, player.Level);
        Assert.Equal(1, bot.LevelUps);
        Assert.Equal(3, bot.Seconds);
    }
}
