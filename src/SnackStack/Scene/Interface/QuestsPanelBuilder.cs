/*
 * Builds the quests window and supplies the method that makes its rows. The interface builder's
 * partial method passes the canvases on to QuestsSceneBuilder.Build, which creates the frame, the
 * scrolling list and the hidden note for an empty list, then hands them to the QuestsPanel
 * component. No row is made at that point: BuildRow is stored in the panel as a delegate that
 * creates a row under a given parent and returns its QuestSlot with the references filled in. The
 * window opens by the name "quests" or through HudLinks.
 */
using System.Numerics;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    static partial void BuildQuestsPanel(InterfaceCanvases c) => QuestsSceneBuilder.Build(c);
}

/// <summary>Builds the quests window and the template of its rows.</summary>
public static class QuestsSceneBuilder
{
    public static readonly Vector2 WindowSize = new(1000, 1560);
    /// <summary>
    /// The row's children sit at fixed offsets that suit this height; the progress bar, for one, is
    /// measured from the top and ends at 193. Lowering the height means moving them too.
    /// </summary>
    public const float RowHeight = 230f;

    private static readonly Color32 RowBody = new(255, 252, 244);
    private static readonly Color32 RowEdge = new(232, 196, 150);
    private static readonly Color32 IconDisc = new(255, 228, 190);

    public static void Build(InterfaceCanvases c)
    {
        var f = PanelFrame.Create("QuestsPanel", c.Windows, Localization.TextOr("#quests", "Quests"), WindowSize);
        f.CloseButton.PlaysClickSound = false;
        f.TitleIcon("scroll", 110);

        var list = UiFactory.VerticalList("List", f.Content, 0, 0, 0, 0, 24f);
        // Lies over the same content area as the list and starts inactive, so the two do not show
        // together until the panel receives this object and switches it on.
        var empty = UiFactory.Rect("EmptyNote", f.Content, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(800, 400)).Owner;
        UiFactory.Icon("Trophy", empty, "trophy", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(200, 200));
        UiFactory.Label("Text", empty, Localization.TextOr("#quests_all_done", "Every quest is complete. Well done, chef!"),
            new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(780, 140), 46f, UiStyle.TextMuted);
        empty.SetActive(false);

        var panel = f.Root.AddComponent<QuestsPanel>();
        panel.ContentContainer = list.Content;
        panel.Scroll = list;
        panel.CloseButton = f.CloseButton;
        panel.Backdrop = f.Backdrop;
        panel.Window = f.Window;
        panel.EmptyNote = empty;
        // Assigns the method itself, not a finished row, so each call gives a new, independent
        // row.
        panel._prototype = BuildRow;

        ShopSceneBuilder.Register("quests", () => QuestsPanel.Instance?.Show());
        HudLinks.ShowQuests = () => QuestsPanel.Instance?.Show();
    }

    /// <summary>One quest row: picture, text, progress bar with "3/10", and the collect button with the reward.</summary>
    public static QuestSlot BuildRow(SceneObject parent)
    {
        var row = UiFactory.Rect("QuestSlot", parent, Vector2.Zero, Vector2.Zero, new Vector2(940, RowHeight), Vector2.Zero).Owner;
        var body = row.AddComponent<UiImage>();
        body.Color = RowBody;
        body.CornerRadius = UiStyle.Radius;
        body.Outline = RowEdge;
        body.OutlineWidth = 6f;
        // With hits switched off for the body, a press on the plain part of a row goes through to
        // what lies behind it.
        body.RaycastTarget = false;

        var left = new Vector2(0, 0.5f);
        // The radius is half the side, which makes a circle. It covers x 25 to 185 of the row,
        // leaving 220 to 660 for the name and bar and 700 to 920 for the button.
        var disc = UiFactory.Box("IconDisc", row, left, new Vector2(105, 0), new Vector2(160, 160), IconDisc, 80f);
        disc.RaycastTarget = false;
        var icon = UiFactory.Icon("Icon", disc.Owner, "scroll", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112));
        var badge = UiFactory.Icon("Done", disc.Owner, "check_mark", new Vector2(1, 0), new Vector2(-14, 18), new Vector2(64, 64)).Owner;
        // Centred 6 above the disc's lower edge and 44 high, so the pill sticks out 16 below the
        // disc and still ends inside the row, at 211 of 230.
        var tierPill = UiFactory.Box("Tier", disc.Owner, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(150, 44), UiStyle.Header, 22f);
        tierPill.RaycastTarget = false;
        var tier = HudWidgets.Text("TierText", tierPill.Owner, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 40), 32f);

        var name = UiFactory.Label("NameText", row, "", new Vector2(0, 0), new Vector2(440, 70), new Vector2(440, 100), 42f, UiStyle.Text, TextAlign.Left, true);
        name.AutoShrink = true;
        var fill = UiFactory.ProgressBar("ProgressBar", row, new Vector2(0, 0), new Vector2(440, 165), new Vector2(440, 56), UiStyle.Yellow);
        // Attached to the parent of the fill, so the count stays centred on the whole bar however
        // much of it is filled.
        var progress = UiFactory.Title("ProgressText", fill.Owner.Parent, "0/0", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 50), 38f);

        // Set 22 below the row's middle to make room for the caption: the button covers y 77 to
        // 197 and the caption 18 to 62.
        var button = UiFactory.PriceButton("RewardButton", row, new Vector2(1, 0.5f), new Vector2(-130, 22), new Vector2(220, 120), UiStyle.Green, UiStyle.CrystalIcon);
        var reward = button.Owner.Find("Text").GetComponent<UiLabel>();
        reward.FontSize = 52f;
        var caption = UiFactory.Label("Caption", row, Localization.TextOr("#quests_collect", "Collect"), new Vector2(1, 0), new Vector2(-130, 40), new Vector2(220, 44), 34f, UiStyle.Green, TextAlign.Center, true);
        caption.Bold = true;

        var slot = row.AddComponent<QuestSlot>();
        slot.NameText = name;
        slot.RewardText = reward;
        slot.ProgressText = progress;
        slot.ProgressBar = fill;
        slot.RewardButton = button;
        slot.EnableColor = UiStyle.Green;
        // A quiet pill in the row's own colours until the reward can be collected.
        slot.DisableColor = UiStyle.PanelInset;
        slot.CollectCaption = caption.Owner;
        slot.TierText = tier;
        slot.Icon = icon;
        slot.DoneBadge = badge;
        slot.Body = body;
        // The slot gets the same colour the body was built with; keep both on RowBody so that the
        // slot's idea of the normal colour matches what is drawn.
        slot.BodyColor = RowBody;
        return slot;
    }
}
