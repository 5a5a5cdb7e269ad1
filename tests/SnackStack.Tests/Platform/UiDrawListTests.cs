/*
 * Builds small canvases, runs a frame, and checks the flat list that UiDrawList.Collect fills for
 * drawing. One test covers order and which objects are left out, the other the colour and clip
 * rectangle that reach an item from its ancestors.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class UiDrawListTests : UiTest
{
    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_depth_first()
    {
        // Created first but given the highest sort order, so its popup must come last. The two
        // canvases at 0 tie and keep their creation order.
        var top = NewCanvas("Top", 10);
        var main = NewCanvas("Main", 0);
        var same = NewCanvas("SameOrderLater", 0);
        var panel = Box("Panel", main, 0, 0, 500, 500);
        Box("PanelChild", panel, 0, 0, 10, 10);
        Box("Second", main, 0, 0, 10, 10);
        Box("Popup", top, 0, 0, 10, 10);
        Box("Other", same, 0, 0, 10, 10);
        var off = Box("Off", main, 0, 0, 10, 10);
        off.SetActive(false);
        Box("Hidden", main, 0, 0, 10, 10).GetComponent<UiImage>().Visible = false;
        Loop.RunFrames(1);

        var items = new List<UiDrawItem>();
        UiDrawList.Collect(items);

        Assert.Equal(new[] { "Panel", "PanelChild", "Second", "Other", "Popup" }, items.Select(i => i.Object.Name));
    }

    [Fact]
    public void Fade_groups_button_tints_and_scroll_clips_reach_the_items()
    {
        var canvas = NewCanvas();
        var panel = Box("Panel", canvas, 0, 0, 500, 500);
        panel.AddComponent<FadeGroup>().Alpha = 0.5f;
        var b = ButtonBox("Button", panel, 0, 0, 100, 100);
        b.Interactable = false;
        b.DisabledColor = new Color32(128, 128, 128, 255);
        // The viewport spans y 600 to 700. Row covers 650 to 750, so it is kept with the whole
        // viewport as its clip, while FarRow starts at 900 and is dropped.
        var view = Box("View", canvas, 0, 600, 200, 100);
        view.AddComponent<ScrollView>().Content = Box("Content", view, 0, 0, 200, 400, image: false).GetComponent<RectTransform>();
        Box("Row", view.Find("Content"), 0, 50, 200, 100);
        Box("FarRow", view.Find("Content"), 0, 300, 200, 100);        // entirely below the viewport
        Loop.RunFrames(1);

        var items = new List<UiDrawItem>();
        UiDrawList.Collect(items);
        var button = items.Single(i => i.Object.Name == "Button");
        var row = items.Single(i => i.Object.Name == "Row");

        // The grey is the disabled tint; the group changes only alpha, 255 * 0.5 = 127.5, rounded
        // to 128.
        Assert.Equal(new Color32(128, 128, 128, 128), button.Color);
        Assert.True(row.HasClip);
        Assert.Equal(new UiRect(0, 600, 200, 100), row.Clip);
        Assert.DoesNotContain(items, i => i.Object.Name == "FarRow");
    }
}
