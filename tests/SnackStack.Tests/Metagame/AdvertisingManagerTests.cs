/*
 * Drives an AdvertisingManager with scripted ad providers and checks which reward actions run,
 * what is logged, how often videos are loaded and which analytics lines appear. Tests get the
 * manager from Ads, which hands it a provider and then boots the frame loop. InstantAdsProvider
 * reports a preset outcome within the show call, while ManualAdsProvider keeps the listener until
 * the test calls Finish. The log event and the game options are static, so the constructor points
 * them at this test and Dispose puts them back.
 */
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;
using Placement = SnackStack.Metagame.AdvertisingManager.AdvPlacement;

namespace SnackStack.Tests.Metagame;

public class AdvertisingManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder, the captured
    /// log and the loop start fresh each time.
    /// </summary>
    private readonly string _folder = TestGame.CreateTempFolder();
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly FrameLoop _loop;

    public AdvertisingManagerTests()
    {
        Log.ToConsole = false;
        Log.Written += OnLog;
        _loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 20, 0, 0, DateTimeKind.Local)));
        GameOptions.Current = new GameOptions { Headless = true, DataFolder = _folder };
    }

    public void Dispose()
    {
        // The event is static: without this the finished instance would stay referenced and go on
        // collecting lines from later tests.
        Log.Written -= OnLog;
        _loop.Shutdown();
        GameOptions.Current = new GameOptions();
        // An IOException while deleting, such as a file still held open, must not turn a passed
        // test into a failed one; other exception types still surface.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));

    /// <summary>
    /// The provider is assigned before Boot and the first Tick, so start-up already talks to the
    /// fake. Loads made during start-up are therefore counted by the time this returns.
    /// </summary>
    private AdvertisingManager Ads(IAdsProvider provider)
    {
        var ads = new SceneObject("AdvertisingManager").AddComponent<AdvertisingManager>();
        ads.Provider = provider;
        _loop.Boot();
        _loop.Tick(GameClock.FixedDeltaTime);
        return ads;
    }

    /// <summary>Holds each show until the test reports its outcome, as a real video would.</summary>
    private sealed class ManualAdsProvider : IAdsProvider
    {
        public IAdsShowListener Listener;
        public string Placement;
        public int Loads;
        public bool ShowsInBackground => false;
        public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) => listener.OnInitializationComplete();
        /// <summary>
        /// Counts the request and never answers the listener, so with this provider no load is ever
        /// reported as finished.
        /// </summary>
        public void Load(string placementId, IAdsLoadListener listener) => Loads++;
        /// <summary>
        /// A later show overwrites the listener and placement of an earlier one, so Finish reports
        /// to the most recent show.
        /// </summary>
        public void Show(string placementId, IAdsShowListener listener) { Placement = placementId; Listener = listener; }
        /// <summary>
        /// Needs a Show first: until then Listener is null and the call throws.
        /// </summary>
        public void Finish(AdShowCompletionState state) => Listener.OnShowComplete(Placement, state);
    }

    [Fact]
    public void Two_rewarded_requests_in_a_row_run_only_the_second_action_once()
    {
        var provider = new ManualAdsProvider();
        var ads = Ads(provider);
        int first = 0, second = 0;

        ads.ShowRewarded(() => first++, Placement.FirstAdBooster);
        ads.ShowRewarded(() => second++, Placement.SecondAdBooster);
        provider.Finish(AdShowCompletionState.Completed);
        // The first report has used up the pending action, so this repeated one finds nothing to
        // run and second stays at 1.
        provider.Finish(AdShowCompletionState.Completed);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal("rewardedVideo", provider.Placement);
        Assert.False(ads.HasPendingReward);
    }

    /// <summary>
    /// Just the Completed row pays. The other three log at Warning or Error level, pay nothing and
    /// leave the reward pending.
    /// </summary>
    [Theory]
    [InlineData(InstantAdOutcome.Completed, 1, LogLevel.Info, "Video completed - Offer a reward to the player")]
    [InlineData(InstantAdOutcome.Skipped, 0, LogLevel.Warning, "Video was skipped - Do NOT reward the player")]
    [InlineData(InstantAdOutcome.Unknown, 0, LogLevel.Error, "Video failed to show")]
    [InlineData(InstantAdOutcome.Failed, 0, LogLevel.Error, "AdvertisingManager::OnShowFailure: placement: rewardedVideo")]
    public void Only_a_video_watched_to_the_end_pays(InstantAdOutcome outcome, int rewards, LogLevel level, string line)
    {
        var provider = new InstantAdsProvider { Outcome = outcome };
        var ads = Ads(provider);
        // Start-up has already loaded videos, so the test measures the increase from here and not
        // the total.
        int loadsBefore = provider.Loads;
        int paid = 0;

        ads.ShowRewarded(() => paid++, Placement.OfflineBonus);

        Assert.Equal(rewards, paid);
        // Matching the start of the line leaves room for details after it, such as what follows
        // the placement in the failure message.
        Assert.Contains(_log, l => l.Level == level && l.Text.StartsWith(line, StringComparison.Ordinal));
        // One show leads to two more loads in all four cases, so a failed video does not leave the
        // manager without a next one.
        Assert.Equal(loadsBefore + 2, provider.Loads);
        Assert.Equal(outcome != InstantAdOutcome.Completed, ads.HasPendingReward);
    }

    [Fact]
    public void A_skipped_video_keeps_the_reward_pending_until_a_newer_request_replaces_it()
    {
        var provider = new ManualAdsProvider();
        var ads = Ads(provider);
        int first = 0, second = 0;

        ads.ShowRewarded(() => first++, Placement.MegaFood);
        provider.Finish(AdShowCompletionState.Skipped);
        Assert.True(ads.HasPendingReward);
        ads.ShowRewarded(() => second++, Placement.Boar);
        provider.Finish(AdShowCompletionState.Completed);

        // The newer request replaces the skipped one and does not queue behind it: one completed
        // video gives 0 for first and 1 for second.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Every_request_reports_its_placement_name_whatever_the_outcome()
    {
        // With Skipped no video completes, so the analytics lines checked below cannot depend on a
        // reward being paid.
        var provider = new InstantAdsProvider { Outcome = InstantAdOutcome.Skipped };
        var ads = Ads(provider);

        ads.ShowRewarded(() => { }, Placement.CustomerUpgrade);
        ads.ShowSkippable(Placement.ForcedSkippable);

        Assert.Equal("video", provider.LastShownPlacement);
        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsMarlo.FileName));
        // The analytics file holds one JSON object per line. Filtering by event name ignores other
        // events, and comparing the sequence also proves one report per request, in request order.
        Assert.Equal(new[] { "CustomerUpgrade", "ForcedSkippable" },
            lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                 .Where(e => e.GetProperty("event").GetString() == "AdWatched")
                 .Select(e => e.GetProperty("parameters").GetProperty("adPlacement").GetString()));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_video_that_leaves_the_game_tells_the_level_manager_its_return_is_no_offline_period(bool showsInBackground, bool flagged)
    {
        // Created before Ads boots the loop, so the level manager goes through the same boot as
        // the ad manager and exists when the first video is shown.
        var level = new SceneObject("LevelManager").AddComponent<SnackStack.Floor.LevelManager>();
        var ads = Ads(new InstantAdsProvider { ShowsInBackground = showsInBackground });

        ads.ShowRewarded(() => { }, Placement.LevelUpBonus);
        Assert.Equal(flagged, level._adsWasShown);
        // Cleared between the two calls so that the skippable video has to set the flag itself and
        // cannot pass on what the rewarded one left.
        level._adsWasShown = false;
        ads.ShowSkippable(Placement.ForcedSkippable);
        Assert.Equal(flagged, level._adsWasShown);
    }

    [Fact]
    public void A_failed_start_is_logged_and_a_return_from_the_background_loads_again()
    {
        var provider = new InstantAdsProvider { InitializationError = "INTERNAL_ERROR" };
        Ads(provider);
        Assert.Contains(_log, l => l.Level == LogLevel.Error &&
            l.Text == "AdvertisingManager::OnInitializationFailed: error: INTERNAL_ERROR; message: initialization refused");
        Assert.Equal(0, provider.Loads);

        // Going to the background loads nothing; coming back does, which gives the manager another
        // chance after the refused start: 0 loads before, 2 after.
        _loop.SetPaused(true);
        Assert.Equal(0, provider.Loads);
        _loop.SetPaused(false);
        Assert.Equal(2, provider.Loads);
    }
}
