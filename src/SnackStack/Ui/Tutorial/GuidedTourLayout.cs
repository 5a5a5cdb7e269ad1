/*
 * Builds the tour's objects under the heads-up canvas and hands them to a GuidedTour, whose Start
 * hides pointer and bubble and wires the two buttons.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui.Tutorial;

/// <summary>Builds the first minute's pointer and bubble over the heads-up, under every window.</summary>
public static class GuidedTourLayout
{
    public static readonly Vector2 BubbleSize = new(760, 300);

    /// <param name="hud">The heads-up's canvas: the tour is drawn over the heads-up and under the windows.</param>
    public static GuidedTour Build(SceneObject hud, SceneObject[] panelCanvases)
    {
        var root = UiFactory.Stretch("GuidedTour", hud).Owner;
        var tour = root.AddComponent<GuidedTour>();
        tour.PanelCanvases = panelCanvases;

        // The zero anchor matters: GuidedTour.Place writes canvas coordinates straight into
        // AnchoredPosition, for the bubble too.
        var pointer = UiFactory.Icon("Pointer", root, "hand", Vector2.Zero, Vector2.Zero, new Vector2(120, 120));
        pointer.RaycastTarget = false;
        tour.Pointer = pointer.GetComponent<RectTransform>();

        var bubble = UiFactory.Box("Bubble", root, Vector2.Zero, Vector2.Zero, BubbleSize, UiStyle.PanelBody, UiStyle.Radius);
        bubble.Outline = UiStyle.Header;
        bubble.OutlineWidth = 8f;
        // Taps must pass through to the chef or coin underneath; only the two buttons take them.
        bubble.RaycastTarget = false;
        tour.Bubble = bubble.GetComponent<RectTransform>();
        var text = UiFactory.Label("Text", bubble.Owner, "", Vector2.Zero, Vector2.Zero, Vector2.One, UiStyle.BodySize, UiStyle.Text, TextAlign.Center, true);
        // The bottom inset of 112 keeps the text clear of the buttons: 88 high and centred 62
        // above the edge, they reach up to 106.
        text.GetComponent<RectTransform>().SetStretch(30, 22, 30, 112);
        tour.Text = text;
        tour.SkipButton = UiFactory.Button("Skip", bubble.Owner, Localization.TextOr("#tour_skip", "Skip"), new Vector2(0, 1), new Vector2(150, -62), new Vector2(240, 88), UiStyle.Red);
        // GuidedTour.Begin hides this button on the Chef and Tip steps, which end by the player's
        // own tap.
        tour.NextButton = UiFactory.Button("Next", bubble.Owner, Localization.TextOr("#tour_next", "Got it"), new Vector2(1, 1), new Vector2(-150, -62), new Vector2(240, 88), UiStyle.Green);
        return tour;
    }
}
