/*
 * Drives the interface with a simulated pointer and wheel and checks what buttons, scroll views
 * and switches make of it. Point sets the pointer position and button state, Tap presses and
 * releases at one place, and both take effect through the frame loop. Input is the system under
 * test: it finds the element under the pointer, decides between click and drag, and reports what
 * the interface left for the world. Coordinates are canvas units from the top left, with y growing
 * downwards.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class UiInputTests : UiTest
{
    /// <summary>
    /// The middle of the button that the tap test places at (100, 100) with size 100 by 100. Its
    /// 300 by 300 covers start at the origin, so they contain this point too.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 150);

    /// <summary>
    /// Ways to disturb the button under the tap. Some must stop the click, while others look like
    /// an obstacle but must let it through.
    /// </summary>
    public enum Blocker
    {
        None,
        NotInteractable,
        GroupNotInteractable,
        Inactive,
        CoveredByLaterSibling,
        CoveredByHigherCanvas,
        CoverThatLetsHitsThrough,
        CoverWithoutHits,
        ClippedByScrollView,
        HiddenGraphicCover,
    }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.NotInteractable, false)]
    [InlineData(Blocker.GroupNotInteractable, false)]
    [InlineData(Blocker.Inactive, false)]
    [InlineData(Blocker.CoveredByLaterSibling, false)]
    [InlineData(Blocker.CoveredByHigherCanvas, false)]
    [InlineData(Blocker.CoverThatLetsHitsThrough, true)]
    [InlineData(Blocker.CoverWithoutHits, true)]
    [InlineData(Blocker.ClippedByScrollView, false)]
    [InlineData(Blocker.HiddenGraphicCover, true)]
    public void A_tap_clicks_the_top_most_interactable_button(Blocker blocker, bool clicks)
    {
        // Order 5 puts this canvas below the covers that are placed on a canvas with order 10.
        var canvas = NewCanvas("Main", 5);
        // Has no image, so it gives the tap nothing to hit and serves purely as a parent to
        // disable, deactivate or add covers to.
        var holder = Box("Holder", canvas, 0, 0, 1080, 1920, image: false);
        var button = ButtonBox("Button", holder, 100, 100, 100, 100);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        switch (blocker)
        {
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.GroupNotInteractable: holder.AddComponent<FadeGroup>().Interactable = false; break;
            case Blocker.Inactive: holder.SetActive(false); break;
            case Blocker.CoveredByLaterSibling: Box("Cover", holder, 0, 0, 300, 300); break;
            case Blocker.CoveredByHigherCanvas: Box("Cover", NewCanvas("Top", 10), 0, 0, 300, 300); break;
            case Blocker.CoverThatLetsHitsThrough:
                // The cover is on top and has an image, but its group opts out of hit testing, so
                // the tap goes on to the canvas below.
                Box("Cover", NewCanvas("Top", 10), 0, 0, 300, 300).AddComponent<FadeGroup>().BlocksRaycasts = false;
                break;
            case Blocker.CoverWithoutHits: Box("Cover", holder, 0, 0, 300, 300).GetComponent<UiImage>().RaycastTarget = false; break;
            case Blocker.HiddenGraphicCover: Box("Cover", holder, 0, 0, 300, 300).GetComponent<UiImage>().Visible = false; break;
            case Blocker.ClippedByScrollView:
            {
                // The button sits in the content below the 50-unit-high viewport, so it is cut away.
                var view = Box("View", canvas, 100, 0, 100, 50);
                var scroll = view.AddComponent<ScrollView>();
                var content = Box("Content", view, 0, 0, 100, 400, image: false);
                scroll.Content = content.GetComponent<RectTransform>();
                button.GameObject.SetParent(content, false);
                // The content starts at (100, 0), so the button is back at (100, 100) and still
                // under the tap. The viewport ends at y 50, which leaves clipping as the one
                // reason for the missed click.
                button.GetComponent<RectTransform>().AnchoredPosition = new Vector2(0, 100);
                break;
            }
        }

        Tap(Centre);

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal(clicks ? 1 : 0, button.ClickCount);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button_and_plays_the_click_sound()
    {
        var canvas = NewCanvas();
        var a = ButtonBox("A", canvas, 0, 0, 100, 100);
        var b = ButtonBox("B", canvas, 200, 0, 100, 100);
        var sounds = new List<string>();
        // The hook is static, so it is cleared in the finally block; otherwise it would go on
        // collecting sounds from later tests.
        UiButton.ClickSound = x => sounds.Add(x.SoundName);
        try
        {
            Point(new Vector2(50, 50), true);
            Point(new Vector2(250, 50), false);       // released over another button
            Assert.Equal(0, a.ClickCount + b.ClickCount);

            b.SoundName = "Close";
            Tap(new Vector2(250, 50));
            Assert.Equal(1, b.ClickCount);
            // A single entry also proves that the press released over the wrong button made no
            // sound.
            Assert.Equal(new[] { "Close" }, sounds);
        }
        finally { UiButton.ClickSound = null; }
    }

    [Fact]
    public void Button_states_follow_hover_press_and_interactable()
    {
        var canvas = NewCanvas();
        var b = ButtonBox("B", canvas, 0, 0, 100, 100);
        Loop.RunFrames(1);
        Assert.Equal(ButtonState.Normal, b.State);

        Point(new Vector2(50, 50), false);
        Assert.Equal(ButtonState.Highlighted, b.State);
        Assert.Equal(b.HighlightedColor, b.CurrentTint);

        Point(new Vector2(50, 50), true);
        Assert.Equal(ButtonState.Pressed, b.State);

        Point(new Vector2(500, 500), true);           // dragged off while held
        // While the pointer is held, the pressed button stays highlighted even with the pointer
        // elsewhere; it returns to normal on release.
        Assert.Equal(ButtonState.Highlighted, b.State);

        Point(new Vector2(500, 500), false);
        Assert.Equal(ButtonState.Normal, b.State);

        b.Interactable = false;
        // No frame runs after Interactable changes, so state and tint must follow at once.
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(b.DisabledColor, b.CurrentTint);
    }

    [Fact]
    public void Taps_outside_the_interface_pass_through_to_the_world()
    {
        var canvas = NewCanvas();
        ButtonBox("B", canvas, 0, 0, 100, 100);
        var passed = new List<Vector2>();
        Input.TapPassedThrough += p => passed.Add(p);

        // Press and release are separate steps here because the flags are read while the pointer
        // is down.
        Point(new Vector2(50, 50), true);
        Assert.True(Input.PointerOverUi);
        Assert.True(Input.PressStartedOverUi);
        Point(new Vector2(50, 50), false);

        Point(new Vector2(600, 900), true);
        Assert.False(Input.PointerOverUi);
        Assert.False(Input.PressStartedOverUi);
        Point(new Vector2(600, 900), false);

        Assert.Equal(new[] { new Vector2(600, 900) }, passed);
        // Asks about a given point, not the current pointer, which is still at (600, 900). The
        // second point lies on the canvas but below the button, so a bare canvas does not count as
        // interface.
        Assert.True(Input.IsOverUi(new Vector2(10, 10)));
        Assert.False(Input.IsOverUi(new Vector2(10, 200)));
    }

    [Fact]
    public void The_interface_takes_the_pointer_before_other_input_systems()
    {
        var canvas = NewCanvas();
        ButtonBox("B", canvas, 0, 0, 100, 100);
        bool seenOverUi = false;
        // The callback reads the flag during its own tick. With a single frame run, it sees true
        // only if the interface handled the pointer earlier in that same frame.
        Loop.AddInputSystem(new WorldTaps(() => seenOverUi = UiInput.Instance.PointerOverUi));
        Input.SetPointer(new Vector2(50, 50), true);
        Loop.RunFrames(1);
        Assert.True(seenOverUi);
    }

    /// <summary>
    /// Wraps a delegate as a frame system, so a test can look at state from inside the loop instead
    /// of after it.
    /// </summary>
    private sealed class WorldTaps : IFrameSystem
    {
        private readonly Action _a;
        public WorldTaps(Action a) { _a = a; }
        public void Tick(float deltaTime) => _a();
    }
}

/// <summary>
/// Covers scrolling by wheel, drag and normalized position. The fields are empty until Build runs,
/// so each test calls it first.
/// </summary>
public sealed class ScrollViewTests : UiTest
{
    private ScrollView _scroll;
    private RectTransform _content;
    private UiButton _row;

    // A 400-high viewport at (0, 100) showing a 1000-high content: 600 units to scroll.
    private void Build(bool inertia = true)
    {
        var canvas = NewCanvas();
        var view = Box("View", canvas, 0, 100, 500, 400);
        _scroll = view.AddComponent<ScrollView>();
        _scroll.Inertia = inertia;
        _content = Box("Content", view, 0, 0, 500, 1000, image: false).GetComponent<RectTransform>();
        _scroll.Content = _content;
        _row = ButtonBox("Row", _content.GameObject, 0, 0, 500, 100);
        Loop.RunFrames(1);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_both_ends()
    {
        Build();
        Assert.Equal(new Vector2(0, 600), _scroll.ScrollRange);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);

        Input.SetPointer(new Vector2(250, 300), false);
        Input.AddWheel(-2);
        Loop.RunFrames(1);
        Assert.True(Input.WheelConsumed);
        // Two notches moved 240 units, so one is worth 120. Negative notches go towards the end of
        // the content.
        Assert.Equal(240f, _scroll.ScrollOffset.Y);

        // Fifty notches would be 6000 units, far past the range, so the offset has to stop at 600.
        Input.AddWheel(-50);
        Loop.RunFrames(1);
        Assert.Equal(600f, _scroll.ScrollOffset.Y);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition);

        Input.AddWheel(80);
        Loop.RunFrames(1);
        Assert.Equal(0f, _scroll.ScrollOffset.Y);

        Input.SetPointer(new Vector2(800, 300), false);       // outside: the wheel is the world's
        Input.AddWheel(-1);
        Loop.RunFrames(1);
        Assert.False(Input.WheelConsumed);
        Assert.Equal(0f, _scroll.ScrollOffset.Y);
    }

    [Fact]
    public void A_drag_on_a_row_scrolls_instead_of_clicking_it_and_glides_after_release()
    {
        Build();
        int clicks = 0;
        _row.OnClick.AddListener(() => clicks++);

        var from = new Vector2(250, 150);
        Point(from, true);
        // Ten steps of 20 units upwards. The pointer ends at y -50, outside the viewport that
        // begins at 100, so a drag once begun must keep hold of its view.
        for (int i = 1; i <= 10; i++) Point(from + new Vector2(0, -20 * i), true);
        // The full 200 units arrive, so no distance is lost to telling a drag from a tap.
        Assert.Equal(200f, _scroll.ScrollOffset.Y, 3);             // the content follows the pointer
        Assert.Same(_scroll, Input.DraggedScrollView);
        Point(from + new Vector2(0, -200), false);

        Assert.Equal(0, clicks);
        float afterDrag = _scroll.ScrollOffset.Y;
        // Velocity has the sign of the pointer's movement: dragging up is negative although the
        // offset grows.
        Assert.True(_scroll.Velocity.Y < 0);

        Run(3);
        Assert.True(_scroll.ScrollOffset.Y > afterDrag);             // inertia carried it further
        Assert.InRange(_scroll.ScrollOffset.Y, 0f, 600f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);                 // and it came to rest

        // Back to the top, which puts the row under the tap point again.
        _scroll.VerticalNormalizedPosition = 1f;
        Tap(new Vector2(250, 150));                                   // a tap without moving still clicks
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_past_the_end_clamps()
    {
        // Inertia is off so that no glide follows the release and the velocity must be zero
        // straight away.
        Build(inertia: false);
        DragBy(new Vector2(250, 450), new Vector2(0, -1500), 5);
        Assert.Equal(600f, _scroll.ScrollOffset.Y);
        DragBy(new Vector2(250, 150), new Vector2(0, 1500), 5);
        Assert.Equal(0f, _scroll.ScrollOffset.Y);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    /// <summary>
    /// The scale is inverted, offset = (1 - normalized) * 600, so 1 is the top and 0 the end. NaN
    /// needs its own care, because comparisons with it are false and an ordinary clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 300f)]
    [InlineData(0f, 600f)]
    [InlineData(1f, 0f)]
    [InlineData(1.05f, 0f)]
    [InlineData(-3f, 600f)]
    [InlineData(float.NaN, 0f)]
    public void The_normalized_position_maps_onto_the_range_and_is_clamped(float normalized, float offset)
    {
        Build();
        _scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(offset, _scroll.ScrollOffset.Y, 3);
    }

    [Fact]
    public void The_normalized_position_can_be_tweened_and_content_that_shrinks_is_pulled_back()
    {
        Build();
        var changes = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(changes.Add);
        _scroll.DoVerticalNormalizedPos(0f, 0.2f).SetEase(Ease.Linear);
        Run(0.1);
        // Half way the position is 0.5, an offset of 300; the margin of 50 allows for frame steps.
        Assert.InRange(_scroll.ScrollOffset.Y, 250f, 350f);
        Run(0.2);
        Assert.Equal(600f, _scroll.ScrollOffset.Y, 3);
        Assert.NotEmpty(changes);

        // The range shrinks to 700 - 400 = 300, so the old offset of 600 is out of bounds and the
        // next frame must pull it in.
        _content.SizeDelta = new Vector2(500, 700);                   // fewer rows now
        Loop.RunFrames(1);
        Assert.Equal(300f, _scroll.ScrollOffset.Y, 3);
    }
}

/// <summary>
/// Covers the split between the switch's value, which changes at once, and its knob, which follows
/// over time.
/// </summary>
public sealed class UiSwitchTests : UiTest
{
    [Fact]
    public void A_tap_flips_the_switch_and_the_knob_glides_to_its_side()
    {
        var canvas = NewCanvas();
        var o = Box("Switch", canvas, 0, 0, 200, 100);
        var knob = Box("Knob", o, 0, 0, 80, 80).GetComponent<RectTransform>();
        var sw = o.AddComponent<UiSwitch>();
        sw.Knob = knob;
        sw.Background = o.GetComponent<UiImage>();
        var changes = new List<bool>();
        sw.OnValueChanged.AddListener(changes.Add);
        Loop.RunFrames(1);
        Assert.Equal(sw.KnobOffPosition, knob.AnchoredPosition);
        Assert.Equal(sw.OffColor, sw.Background.Color);

        Tap(new Vector2(100, 50));
        Assert.True(sw.IsOn);
        Assert.NotEqual(sw.KnobOnPosition, knob.AnchoredPosition);   // still gliding
        Run(0.3);
        Assert.Equal(sw.KnobOnPosition, knob.AnchoredPosition);
        Assert.Equal(sw.OnColor, sw.Background.Color);

        // Without animation the knob must be in place before another frame runs, and without
        // notification the list keeps just the entry from the tap.
        sw.SetIsOn(false, animate: false, notify: false);
        Assert.Equal(sw.KnobOffPosition, knob.AnchoredPosition);
        Assert.Equal(new[] { true }, changes);
    }
}
