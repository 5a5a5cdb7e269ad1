using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui;

/// <summary>
/// The whole game for the heads-up and progress panels, with instant videos whose outcome a test
/// chooses. The floor is paused so no customer pays while a test counts gold.
/// </summary>
public sealed class HudGame : IDisposable
{
    public readonly TestGame Game;

    public HudGame(bool pauseFloor = true)
    {
        HudLinks.Clear();
        Game = new TestGame(beforeBoot: AddMissingServices);
        if (pauseFloor) LevelManager.Instance.Pause = true;
    }

    /// <summary>The ads and sound services, when the scene does not make them itself.</summary>
    private static void AddMissingServices(SceneObject root)
    {
        if (GameScene.Current.FindBehaviour<AdvertisingManager>() != null) return;
        MetagameBuilder.BuildServices(root.Find("Services"), GameOptions.Current);
    }

    public PlayerData Player => PlayerData.Instance;
    public TopPanel Top => TopPanel.Instance;
    public LeftPanel Left => LeftPanel.Instance;
    public LevelManager Level => LevelManager.Instance;

    /// <summary>The video provider, with the outcome of the next videos.</summary>
    public InstantAdsProvider Ads
    {
        get
        {
            if (AdvertisingManager.Instance.Provider is not InstantAdsProvider instant)
                AdvertisingManager.Instance.Provider = instant = new InstantAdsProvider();
            return instant;
        }
    }

    public void VideosEnd(InstantAdOutcome outcome) => Ads.Outcome = outcome;

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);
    public void RunFrames(int frames) => Game.RunFrames(frames);

    public void Restart(TimeSpan away = default, bool pauseFloor = true)
    {
        Game.Restart(away);
        if (pauseFloor) LevelManager.Instance.Pause = true;
    }

    /// <summary>Finds an object under the interface by path from the game's root.</summary>
    public SceneObject Find(string path) => Game.Root.Find(path);

    public void Dispose()
    {
        HudLinks.Clear();
        Game.Dispose();
    }
}
