/*
 * Checks how a Decor turns configured levels into a bonus, a next price and models standing on the
 * placeholders of its set. Scene builds a room with such a set, boots the loop and loads the
 * configuration; a test then upgrades the set or loads a saved level over it. The children are
 * inspected after a loop tick, once the change of models has gone through.
 */
using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Metagame;

public class DecorTests
{
    /// <summary>
    /// Level 0 means not bought and has no entry, so level n is described by index n - 1. Cost is
    /// the price of reaching that entry, which makes the first one the price of buying the set. The
    /// tests share this object, so none may change it.
    /// </summary>
    private static readonly DecorConfig Flowers = new()
    {
        NameKey = "#decor_flowers_1",
        Type = DecorType.Flower,
        Level = new[]
        {
            new DecorLevel { Template = "flowers_1", Scale = 0.8f, Level = 1, TotalMultiplier = 1.1f, Cost = 500 },
            new DecorLevel { Template = "flowers_2", Scale = 1.0f, Level = 2, TotalMultiplier = 1.2f, Cost = 5000 },
            new DecorLevel { Template = "flowers_3", Scale = 1.2f, Level = 3, TotalMultiplier = 1.5f, Cost = 50000 },
        },
    };

    private static readonly Vector3[] Spots = { new(-3f, 0f, 2f), new(3f, 0f, 2f) };

    private static (FrameLoop Loop, Decor Decor) Scene()
    {
        var loop = new FrameLoop(new FakeWallClock());
        // The room is moved along Z so that local and world positions differ; with the room at the
        // origin, a model placed by the wrong one would go unnoticed.
        var room = new SceneObject("Room") { LocalPosition = new Vector3(0, 0, 32.5f) };
        var set = new SceneObject("FlowersSet", room);
        foreach (var spot in Spots) new SceneObject("Placeholder", set) { LocalPosition = spot };
        var decor = set.AddComponent<Decor>();
        loop.Boot();
        // The configuration has to be loaded before any save, because a saved level is looked up
        // in, and limited by, the configured levels.
        decor.Load(Flowers);
        return (loop, decor);
    }

    /// <summary>
    /// At level 2 the bonus 1.2 comes from index 1, while the next bonus 1.5 and the price 50000
    /// come from index 2. Level 0 has the neutral bonus 1, and at level 3 nothing follows, so both
    /// next values are 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1.1f, 500, false)]
    [InlineData(1, 1.1f, 1.2f, 5000, false)]
    [InlineData(2, 1.2f, 1.5f, 50000, false)]
    [InlineData(3, 1.5f, 0f, 0, true)]
    public void Each_level_has_its_bonus_next_bonus_and_price(int level, float bonus, float next, double cost, bool max)
    {
        var (loop, decor) = Scene();
        for (int i = 0; i < level; i++) decor.Upgrade();
        Assert.Equal((level, bonus, next, cost, max), (decor.Level, decor.Bonus, decor.NextBonus, decor.CostNextLevel, decor.IsMaxLevel));
        Assert.Equal(3, decor.MaxLevel);
        loop.Shutdown();
    }

    [Fact]
    public void An_upgrade_at_the_last_level_changes_nothing()
    {
        var (loop, decor) = Scene();
        for (int i = 0; i < 3; i++) decor.Upgrade();
        loop.Tick(GameClock.FixedDeltaTime);
        // A copy of the list, so that the comparison below notices models that were removed or
        // built again by the extra upgrade.
        var models = decor.Owner.Children.ToList();

        decor.Upgrade();
        loop.Tick(GameClock.FixedDeltaTime);

        Assert.Equal(3, decor.Level);
        Assert.Equal(models, decor.Owner.Children);
        loop.Shutdown();
    }

    [Fact]
    public void A_saved_level_restores_the_model_on_every_placeholder_and_shows_the_set()
    {
        var (loop, decor) = Scene();
        decor.Load(new DecorSave(DecorType.Flower) { Level = 2 });
        loop.Tick(GameClock.FixedDeltaTime);

        Assert.True(decor.Owner.ActiveSelf);
        var models = decor.Owner.Children;
        Assert.Equal(Spots.Length, models.Count);
        for (int i = 0; i < Spots.Length; i++)
        {
            Assert.Equal("flowers_2", models[i].GetComponent<SpriteRenderer>().Sprite);
            // Model i stands where placeholder i stood, in world coordinates: Z is 32.5 + 2 = 34.5
            // for both spots.
            Assert.Equal(decor.Owner.Position + Spots[i], models[i].Position);
            Assert.Equal(new Vector3(1.0f), models[i].LocalScale);
        }

        decor.Upgrade();
        loop.Tick(GameClock.FixedDeltaTime);
        // An upgrade replaces the models and does not add to them, so the count stays at two.
        Assert.Equal(Spots.Length, decor.Owner.ChildCount);
        Assert.All(decor.Owner.Children, m => Assert.Equal("flowers_3", m.GetComponent<SpriteRenderer>().Sprite));
        Assert.All(decor.Owner.Children, m => Assert.Equal(new Vector3(1.2f), m.LocalScale));
        loop.Shutdown();
    }

    [Fact]
    public void A_set_not_bought_stays_hidden_with_its_placeholders()
    {
        var (loop, decor) = Scene();
        // A save without a level: the set is hidden, the bonus stays neutral and the placeholders
        // remain, ready for a later purchase.
        decor.Load(new DecorSave(DecorType.Flower));
        loop.Tick(GameClock.FixedDeltaTime);

        Assert.False(decor.Owner.ActiveSelf);
        Assert.Equal(1f, decor.Bonus);
        Assert.All(decor.Owner.Children, c => Assert.Equal("Placeholder", c.Name));
        loop.Shutdown();
    }

    [Fact]
    public void A_level_saved_beyond_the_configured_levels_shows_the_last_one()
    {
        var (loop, decor) = Scene();
        // Level 7 is cut down to 3, the number of configured levels, so bonus, model and the
        // maximum flag come from the last entry.
        decor.Load(new DecorSave(DecorType.Flower) { Level = 7 });
        loop.Tick(GameClock.FixedDeltaTime);

        Assert.Equal((3, 1.5f, true), (decor.Level, decor.Bonus, decor.IsMaxLevel));
        Assert.All(decor.Owner.Children, m => Assert.Equal("flowers_3", m.GetComponent<SpriteRenderer>().Sprite));
        loop.Shutdown();
    }
}
