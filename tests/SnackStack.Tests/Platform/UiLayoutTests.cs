/*
 * Checks where interface elements end up on the canvas and how coloured text is split into runs.
 * Rectangles are worked out from anchors, pivot, offset, size and parents whenever GetCanvasRect
 * is called, while layouts write the positions of their children, either on Rebuild or once a
 * frame. The expected numbers assume a reference canvas of 1080 by 1920 with y growing downwards.
 * The markup tests need no canvas or frame loop.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class RectTransformTests : UiTest
{
    /// <summary>
    /// With equal anchors, the left edge is anchor * parent width + position - pivot * width: 540 +
    /// 0 - 100 = 440 in the first row. With stretched anchors the size delta is added to the
    /// parent's size: 1080 - 40 = 1040 wide, and the left edge is 540 - 10 - 520 = 10.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta → canvas rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new UiRect(440, 910, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), new UiRect(10, 20, 200, 100) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new UiRect(870, 1810, 200, 100) },
        { new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 40), new(300, 80), new UiRect(390, 40, 300, 80) },
        // stretched: inset 10 left, 20 top, 30 right, 40 bottom
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, -10), new(-40, -60), new UiRect(10, 20, 1040, 1860) },
        // stretched across the top band, 150 high
        { Vector2.Zero, new(1, 0), new(0.5f, 0f), Vector2.Zero, new(0, 150), new UiRect(0, 0, 1080, 150) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rectangle_follows_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var canvas = NewCanvas();
        var o = new SceneObject("E", canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = size;

        Assert.Equal(expected, rt.GetCanvasRect(new Vector2(1080, 1920)));
    }

    [Fact]
    public void Stretch_margins_and_nested_parents_compose()
    {
        var canvas = NewCanvas();
        var panel = new SceneObject("Panel", canvas);
        // Margins go left, top, right, bottom, so the panel is 1080 - 10 - 30 = 1040 wide and 1920
        // - 20 - 40 = 1860 high. The row then adds its own 5 to the panel's corner.
        panel.AddComponent<RectTransform>().SetStretch(10, 20, 30, 40);
        var row = Box("Row", panel, 5, 5, 100, 50);

        Assert.Equal(new UiRect(10, 20, 1040, 1860), panel.GetComponent<RectTransform>().GetCanvasRect());
        Assert.Equal(new UiRect(15, 25, 100, 50), row.GetComponent<RectTransform>().GetCanvasRect());
    }

    [Fact]
    public void Scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        var canvas = NewCanvas();
        var panel = new SceneObject("Panel", canvas) { LocalScale = new Vector3(0.5f, 0.5f, 1) };
        panel.AddComponent<RectTransform>().SetFixed(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = Box("Child", panel, 0, 0, 100, 100);

        // Half of 400 is 200, centred on (540, 960), which gives the corner (440, 860). The child
        // keeps to that corner and is halved as well.
        Assert.Equal(new UiRect(440, 860, 200, 200), panel.GetComponent<RectTransform>().GetCanvasRect());
        Assert.Equal(new UiRect(440, 860, 50, 50), child.GetComponent<RectTransform>().GetCanvasRect());

        // A scale of zero must collapse the child to zero width rather than yield NaN.
        panel.LocalScale = Vector3.Zero;      // a panel opening from nothing
        Assert.Equal(0f, child.GetComponent<RectTransform>().GetCanvasRect().Width);
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920, 0.5f)]
    [InlineData(1280, 960, 2560, 1920, 0.5f)]     // wide: more width, full reference height
    [InlineData(540, 1260, 1080, 2520, 0.5f)]     // tall: more height
    [InlineData(1080, 1440, 1440, 1920, 0.75f)]   // wide at full size: the height decides
    public void The_canvas_always_holds_the_reference_rectangle(float w, float h, float cw, float ch, float scale)
    {
        // The scale is the smaller of w / 1080 and h / 1920, and the canvas is the play area
        // divided by it. For 1080 by 1440 that is min(1, 0.75) = 0.75, giving 1440 by 1920, so the
        // reference area fits and the spare room goes to the other axis.
        UiScreen.SetPlayArea(w, h);
        Assert.Equal(scale, UiScreen.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), UiScreen.CanvasSize);
        Assert.True(UiScreen.CanvasSize.X >= 1080 && UiScreen.CanvasSize.Y >= 1920);
        Assert.Equal(new Vector2(w / 2, h / 2), UiScreen.CanvasToPixels(UiScreen.CanvasSize / 2));
    }
}

/// <summary>
/// Checks stacking and alignment of children, through a direct Rebuild in one test and through the
/// frame loop in the other.
/// </summary>
public sealed class LayoutTests : UiTest
{
    [Fact]
    public void A_vertical_layout_stacks_active_children_with_spacing_and_padding_and_fits_its_content()
    {
        var canvas = NewCanvas();
        var list = Box("List", canvas, 0, 0, 600, 10, image: false);
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        // Padding goes left, top, right, bottom. The children become 600 - 5 - 5 = 590 wide and
        // the first starts at y 20.
        layout.Padding = new UiPadding(5, 20, 5, 15);
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        var a = Box("A", list, 0, 0, 100, 100);
        var hidden = Box("Hidden", list, 0, 0, 100, 500);
        // An inactive child takes neither height nor spacing: B follows A directly at 20 + 100 +
        // 10 = 130.
        hidden.SetActive(false);
        var b = Box("B", list, 0, 0, 100, 50);
        b.GetComponent<RectTransform>().Pivot = new Vector2(0.5f, 0.5f);   // pivots do not move the slot
        var c = Box("C", list, 0, 0, 100, 70);

        layout.Rebuild();

        Assert.Equal(new UiRect(5, 20, 590, 100), a.GetComponent<RectTransform>().GetCanvasRect());
        Assert.Equal(new UiRect(5, 130, 590, 50), b.GetComponent<RectTransform>().GetCanvasRect());
        Assert.Equal(new UiRect(5, 190, 590, 70), c.GetComponent<RectTransform>().GetCanvasRect());
        // Fitting replaces the initial height of 10 with padding, children and gaps, 275 in total.
        Assert.Equal(20 + 100 + 10 + 50 + 10 + 70 + 15, list.GetComponent<RectTransform>().SizeDelta.Y);
    }

    /// <summary>
    /// Two children of 100 and a gap of 100 form a group 300 wide, leaving 700 spare across and 200
    /// - 120 = 80 spare down. Centring takes half of each, bottom right takes everything.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Center, 350f, 40f)]
    [InlineData(TextAlign.BottomRight, 700f, 80f)]
    public void A_horizontal_layout_aligns_the_row_as_a_group(TextAlign align, float firstX, float y)
    {
        var canvas = NewCanvas();
        var row = Box("Row", canvas, 0, 0, 1000, 200, image: false);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Spacing = 100;
        layout.ChildAlignment = align;
        var a = Box("A", row, 0, 0, 100, 120);
        var b = Box("B", row, 0, 0, 100, 120);

        Loop.RunFrames(1);                    // layouts also run every frame

        Assert.Equal(new UiRect(firstX, y, 100, 120), a.GetComponent<RectTransform>().GetCanvasRect());
        Assert.Equal(new UiRect(firstX + 200, y, 100, 120), b.GetComponent<RectTransform>().GetCanvasRect());
    }
}

public sealed class TextMarkupTests
{
    /// <summary>
    /// Expected strings join the runs with a bar; a coloured run prints its colour as eight hex
    /// digits and a colon before the text. Six-digit colours gain FF for alpha, and a nested close
    /// returns to the outer colour. A tag that cannot be read stays visible as text, though its
    /// closing tag is still dropped.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("Earn <color=#FFCC00>100</color> gold", "Earn |#FFCC00FF:100| gold")]
    [InlineData("<color=#FF0000>red <color=#00FF00>green</color> red</color>", "#FF0000FF:red |#00FF00FF:green|#FF0000FF: red")]
    [InlineData("<color=#11223344>see-through", "#11223344:see-through")]            // unclosed: to the end
    [InlineData("a</color>b", "a|b")]                                                 // stray close dropped
    [InlineData("<color=red>x</color>", "<color=red>x")]                             // not a colour: shown
    [InlineData("<b>bold</b> 2 < 3", "<b>bold</b> 2 < 3")]
    [InlineData("<color=#FF0000", "<color=#FF0000")]
    [InlineData("<color=\"#0000FF\">q</color>", "#0000FFFF:q")]
    public void Colour_markup_becomes_runs(string text, string expected)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(text, runs);
        Assert.Equal(expected, string.Join("|", runs));
    }

    [Fact]
    public void A_label_keeps_its_plain_text_and_reparses_only_on_change()
    {
        var label = new UiLabel { Text = "Level <color=#FFFFFF>5</color>" };
        Assert.Equal("Level 5", label.PlainText);
        var first = label.Runs[1].Text;
        label.Text = "Level <color=#FFFFFF>5</color>";
        // Compares identity rather than equality, since a second parse would also produce an equal
        // string.
        Assert.Same(first, label.Runs[1].Text);
        // Null is stored as an empty string, so readers of Text need no null check, and the old
        // runs are cleared.
        label.Text = null;
        Assert.Equal("", label.Text);
        Assert.Empty(label.Runs);
    }
}
