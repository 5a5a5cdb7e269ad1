/*
 * Runs a sponsor break through a booted frame loop and checks what its listener hears: a start,
 * then one ending. The constructor sets the options and the play area before Boot and ticks once,
 * so each test begins on a running loop; Dispose shuts that loop down before it deletes the temp
 * folder. Tests move the countdown on by ticking the loop or running it for a number of seconds,
 * and they press buttons through the shared UiInput pointer. The later tests cover overlapping
 * shows, reward payment, a destroyed overlay and unusable countdown lengths.
 */
using System.Numerics;
using SnackStack.Desktop.Ads;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Window;

public class SponsorBreakTests : IDisposable
{
    /// <summary>
    /// Writes every callback into one list in the order of arrival, so a single comparison checks
    /// the order, the number and the placement of the calls. An unexpected extra call fails the
    /// test too.
    /// </summary>
    private sealed class Outcomes : IAdsShowListener
    {
        public readonly List<string> Calls = new();
        public void OnShowStart(string placementId) => Calls.Add("start " + placementId);
        public void OnShowClick(string placementId) => Calls.Add("click " + placementId);
        public void OnShowComplete(string placementId, AdShowCompletionState state) => Calls.Add(state + " " + placementId);
        /// <summary>
        /// Keeps only the error code, so the entry reads "failure ALREADY_SHOWING" and carries no
        /// placement.
        /// </summary>
        public void OnShowFailure(string placementId, string error, string message) => Calls.Add("failure " + error);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case its own data
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snack-sponsor-" + Guid.NewGuid().ToString("N"));
    private readonly FrameLoop _loop;

    public SponsorBreakTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_folder);
        // Current is static and outlives a test, so it is replaced here before the loop is built
        // and booted.
        GameOptions.Current = new GameOptions { DataFolder = _folder };
        _loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 20, 0, 0)));
        UiScreen.SetPlayArea(540, 960);
        _loop.Boot();
        _loop.Tick(GameClock.FixedDeltaTime);
    }

    public void Dispose()
    {
        _loop.Shutdown();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>Presses and releases the pointer over a button, as the mouse does.</summary>
    private void ClickWithPointer(UiButton button)
    {
        var centre = button.GetComponent<RectTransform>().GetCanvasRect().Center;
        // Press and release get a tick each, so the pointer is down in one frame and up in the
        // next.
        UiInput.Instance.SetPointer(centre, true);
        _loop.Tick(GameClock.FixedDeltaTime);
        UiInput.Instance.SetPointer(centre, false);
        _loop.Tick(GameClock.FixedDeltaTime);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2.5f)]
    public void Waiting_out_the_countdown_completes_once_and_removes_the_card(float seconds)
    {
        var provider = new SponsorBreakProvider(seconds);
        var outcomes = new Outcomes();
        provider.Show("rewardedVideo", outcomes);
        Assert.True(provider.IsShowing);
        Assert.True(provider.Overlay.Owner.ActiveInHierarchy);
        Assert.Equal(new[] { "start rewardedVideo" }, outcomes.Calls);

        // Stops 0.2 s before the end. The label must still say 1 second, so the time left is
        // rounded up, and the bar is nearly full: 4.8 / 5 = 0.96, or 2.3 / 2.5 = 0.92.
        _loop.RunSeconds(seconds - 0.2);
        Assert.True(provider.IsShowing);
        Assert.Contains("1 second", provider.Overlay.CountdownLabel.Text);
        Assert.InRange(provider.Overlay.CountdownBar.FillAmount, 0.9f, 1f);

        _loop.RunSeconds(0.5);
        Assert.False(provider.IsShowing);
        Assert.False(provider.Overlay.Owner.ActiveInHierarchy);
        // Runs for longer than another whole countdown, which would bring out a second completion.
        _loop.RunSeconds(seconds + 1);
        Assert.Equal(new[] { "start rewardedVideo", "Completed rewardedVideo" }, outcomes.Calls);
    }

    [Fact]
    public void The_skip_button_takes_a_real_pointer_click_and_reports_skipped()
    {
        var provider = new SponsorBreakProvider();
        var outcomes = new Outcomes();
        provider.Show("video", outcomes);
        _loop.RunSeconds(1);
        ClickWithPointer(provider.Overlay.SkipButton);

        Assert.False(provider.IsShowing);
        // One second plus six is past the five-second default, so a countdown still running after
        // the skip would add a Completed entry.
        _loop.RunSeconds(6);
        Assert.Equal(new[] { "start video", "Skipped video" }, outcomes.Calls);
        Assert.False(provider.Skip());
    }

    [Fact]
    public void The_card_takes_every_tap_while_it_shows_and_sits_above_the_overlay_canvas()
    {
        var overlay = SnackStack.Ui.UiFactory.Canvas("OverlayCanvas", 40);
        // The button is large enough to lie under the tap at (40, 40) as well; otherwise a click
        // count of zero would prove nothing.
        var under = SnackStack.Ui.UiFactory.Button("Under", overlay, "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920), Color32.White);
        var provider = new SponsorBreakProvider();
        provider.Show("video", null);
        _loop.Tick(GameClock.FixedDeltaTime);

        // Anywhere on screen, even outside the card, the press lands on the break.
        UiInput.Instance.SetPointer(new Vector2(40, 40), true);
        _loop.Tick(GameClock.FixedDeltaTime);
        UiInput.Instance.SetPointer(new Vector2(40, 40), false);
        _loop.Tick(GameClock.FixedDeltaTime);
        Assert.Equal(0, under.ClickCount);
        Assert.True(provider.IsShowing);
        Assert.True(SponsorBreak.SortOrder > 40);
    }

    [Fact]
    public void A_second_show_while_one_is_on_screen_fails_without_touching_the_first()
    {
        var provider = new SponsorBreakProvider(3f);
        var first = new Outcomes();
        var second = new Outcomes();
        provider.Show("rewardedVideo", first);
        // The refusal goes to the second listener only, and the first countdown is not restarted:
        // its 3 seconds end within the 4 that follow.
        provider.Show("video", second);
        _loop.RunSeconds(4);
        Assert.Equal(new[] { "start rewardedVideo", "Completed rewardedVideo" }, first.Calls);
        Assert.Equal(new[] { "failure ALREADY_SHOWING" }, second.Calls);

        // Once the first is over, the card can be shown again and counts from the start.
        provider.Show("video", second);
        _loop.RunSeconds(2);
        Assert.True(provider.IsShowing);
        _loop.RunSeconds(1.5);
        // Only the last entry is compared, because this listener still holds its earlier failure.
        Assert.Equal("Completed video", second.Calls[^1]);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_rewarded_request_is_paid_only_when_the_break_is_watched_to_the_end(bool skip, int rewards)
    {
        var provider = new SponsorBreakProvider();
        var ads = new SceneObject("AdvertisingManager").AddComponent<AdvertisingManager>();
        ads.Provider = provider;
        _loop.Tick(GameClock.FixedDeltaTime);
        int paid = 0;
        ads.ShowRewarded(() => paid++, AdvertisingManager.AdvPlacement.OfflineBonus);
        Assert.Equal(0, paid);
        _loop.RunSeconds(2);
        if (skip) ClickWithPointer(provider.Overlay.SkipButton);
        // Two seconds plus five outlast the default countdown in both cases, so a missing reward
        // comes from the skip and not from a break that is still running.
        _loop.RunSeconds(5);
        Assert.Equal(rewards, paid);
        Assert.False(provider.ShowsInBackground);
    }

    [Fact]
    public void Ending_the_scene_under_a_break_reports_it_skipped()
    {
        var provider = new SponsorBreakProvider();
        var outcomes = new Outcomes();
        provider.Show("video", outcomes);
        // The overlay's object goes away without a call to Skip, yet the listener must still hear
        // an ending.
        SceneObject.Destroy(provider.Overlay.Owner);
        _loop.Tick(GameClock.FixedDeltaTime);
        Assert.Equal(new[] { "start video", "Skipped video" }, outcomes.Calls);
        Assert.False(provider.IsShowing);
    }

    /// <summary>
    /// NaN needs its own case: every ordered comparison with it is false, so a plain "seconds &lt;=
    /// 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_countdown_setting_that_is_not_a_positive_time_falls_back_to_five_seconds(float seconds) =>
        Assert.Equal(SponsorBreakProvider.DefaultSeconds, new SponsorBreakProvider(seconds).Seconds);
}
