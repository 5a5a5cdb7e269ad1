/*
 * Checks which open panel TopPanelCloser.CloseTop closes and by which route. Each test puts small
 * panels on three canvases of rising sort order, calls CloseTop once for each press of Esc, and
 * compares the returned object and the panels' counters. The result is the owner of the panel that
 * was closed, or null when none was. The panel classes differ in the way out they offer, so the
 * counters tell which route was taken.
 */
using System.Numerics;
using SnackStack.Desktop.Window;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Window;

public class TopPanelCloserTests : IDisposable
{
    /// <summary>A panel closed by its close button; the button's click is what closing settles.</summary>
    public sealed class ButtonPanel : Behaviour
    {
        public UiButton CloseButton;
        public int Hides;
        public void Hide() { Hides++; Owner.SetActive(false); }
    }

    /// <summary>
    /// Offers both ways out, so the two counters show which one is preferred: Close is expected to
    /// run and Hide is not.
    /// </summary>
    public sealed class ClosablePanel : Behaviour
    {
        public int Closes, Hides;
        public void Close() { Closes++; Owner.SetActive(false); }
        public void Hide() { Hides++; Owner.SetActive(false); }
    }

    public sealed class HidingPanel : Behaviour
    {
        public int Hides;
        public void Hide() { Hides++; Owner.SetActive(false); }
    }

    /// <summary>Named as the consent panel: accepting is its only way out.</summary>
    public sealed class GdprPanel : Behaviour
    {
        /// <summary>
        /// Hide is public here as on the other panels, so a count of zero shows that this panel is
        /// singled out, not that it lacks a way to close.
        /// </summary>
        public int Hides;
        public void Hide() { Hides++; Owner.SetActive(false); }
    }

    private readonly FrameLoop _loop;
    private readonly SceneObject _windows, _popups, _overlay;

    public TopPanelCloserTests()
    {
        _loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 20, 0, 0)));
        // CloseTop receives only the scene, never these canvases, so the tree built here is what
        // it has to search.
        var ui = new SceneObject("Interface", new SceneObject("Game"));
        _windows = UiFactory.Canvas("WindowCanvas", 20, ui);
        _popups = UiFactory.Canvas("PopupCanvas", 30, ui);
        _overlay = UiFactory.Canvas("OverlayCanvas", 40, ui);
        _loop.Boot();
    }

    public void Dispose() => _loop.Shutdown();

    private static T Panel<T>(SceneObject canvas, string name, bool open = true) where T : Behaviour, new()
    {
        var root = UiFactory.Stretch(name, canvas).Owner;
        var panel = root.AddComponent<T>();
        // A closed panel still has its component and its place under the canvas; only its active
        // state differs.
        root.SetActive(open);
        return panel;
    }

    private static ButtonPanel WithButton(SceneObject canvas, string name)
    {
        var p = Panel<ButtonPanel>(canvas, name);
        p.CloseButton = UiFactory.Button("Close", p.Owner, "X", new Vector2(1, 0), Vector2.Zero, new Vector2(100, 100), Color32.White);
        // Closing through the button raises ClickCount as well as Hides, whereas a direct call to
        // Hide would leave ClickCount at zero.
        p.CloseButton.OnClick.Add(p.Hide);
        return p;
    }

    [Fact]
    public void With_no_panel_open_nothing_happens()
    {
        // Neither an inactive panel nor an active child without a panel component counts as
        // something to close.
        Panel<HidingPanel>(_windows, "Closed", open: false);
        UiFactory.Stretch("Decoration", _popups);
        Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Null(TopPanelCloser.CloseTop(null));
    }

    [Fact]
    public void Each_press_closes_the_top_most_panel_first_overlay_then_popups_then_windows_last_child_first()
    {
        var window = Panel<HidingPanel>(_windows, "Shop");
        var lowerPopup = Panel<ClosablePanel>(_popups, "Reward");
        var topPopup = WithButton(_popups, "LevelUp");
        // This canvas is the highest, but its only panel is closed, so the first press has to go
        // on to the popups. There LevelUp comes before Reward because it was added later.
        var closedOverlay = Panel<HidingPanel>(_overlay, "Debug", open: false);

        Assert.Same(topPopup.Owner, TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Equal(1, topPopup.CloseButton.ClickCount);
        Assert.Same(lowerPopup.Owner, TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Equal((1, 0), (lowerPopup.Closes, lowerPopup.Hides));
        Assert.Same(window.Owner, TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Equal(1, window.Hides);
        Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Equal(0, closedOverlay.Hides);
    }

    [Fact]
    public void A_panel_whose_close_button_is_hidden_or_disabled_stays_open()
    {
        var panel = WithButton(_popups, "RateUs");
        var below = Panel<HidingPanel>(_windows, "Upgrades");
        panel.CloseButton.Owner.SetActive(false);
        // A panel with an unusable button ends the search: the result is null and the window below
        // stays open. The same holds for a hidden button and for a visible one that is not
        // interactable.
        Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
        panel.CloseButton.Owner.SetActive(true);
        panel.CloseButton.Interactable = false;
        Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(0, below.Hides);

        panel.CloseButton.Interactable = true;
        Assert.Same(panel.Owner, TopPanelCloser.CloseTop(GameScene.Current));
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void The_consent_panel_is_not_accepted_by_escape_and_a_fading_panel_is_passed_over()
    {
        var settings = Panel<HidingPanel>(_windows, "Settings");
        var consent = Panel<GdprPanel>(_overlay, "GdprPanel");
        // The consent panel blocks in the same way, so Settings stays open beneath it.
        Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Equal(0, consent.Hides);
        Assert.Equal(0, settings.Hides);

        // Once accepted the consent panel fades out, not interactable: Esc reaches what lies below.
        consent.Owner.AddComponent<FadeGroup>().Interactable = false;
        // A panel whose FadeGroup is not interactable is skipped, unlike one whose close button is
        // disabled, which blocks.
        Assert.Same(settings.Owner, TopPanelCloser.CloseTop(GameScene.Current));
        Assert.Equal(1, settings.Hides);
    }
}
