/*
 * Lays out the booster window as a tree of scene objects and hands the parts that change later to
 * the InventoryWindow it returns. Build creates the frame, the scrolling list with a running and a
 * stored group, and the two buttons below it, but no booster rows. It passes CreateRow on as
 * BoosterSlotPrototype, and InventoryWindow calls that for each row it needs on a repaint, then
 * fills the row through BoosterSlot. Positions count down from the top, so an anchor with y = 1
 * and a negative offset lies above the bottom edge.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Builds the inventory window: a cream window with the running boosters (and their total) at
/// the top, the stored boosters below, and at the bottom the free video booster and the way to
/// the shop. Rows are white cards with the booster's picture, its multiplier and its time.
/// </summary>
public static class InventoryWindowLayout
{
    public static readonly Vector2 WindowSize = new(1000, 1640);
    public const float RowHeight = 170f;
    /// <summary>
    /// Width of cards, headers and hint texts. With the list's padding of 16 on either side it
    /// takes 940 of the window's 1000.
    /// </summary>
    private const float InnerWidth = 908f;

    private static readonly Color32 CardColor = new(255, 253, 248);
    /// <summary>
    /// Stored and running rows share one card: this colour lies on HeaderBack, which covers
    /// RunningBack until BoosterSlot hides it for a running booster.
    /// </summary>
    private static readonly Color32 StoredBack = new(255, 226, 150);
    private static readonly Color32 RunningBack = new(200, 238, 176);
    private static readonly Color32 TotalColor = new(255, 176, 40);

    public static InventoryWindow Build(SceneObject canvas)
    {
        var frame = PanelFrame.Create("InventoryWindow", canvas, Localization.TextOr("#inventory", "Boosters"), WindowSize);
        var content = frame.Content;

        // The bottom margin of 330 equals InventoryWindow.ListBottomWithOffer and clears both
        // buttons: the upper one reaches 236 + 70 = 306 above the edge. Repaint then sets 330 or
        // 170 depending on the offer, so change these numbers together with the button positions.
        var list = UiFactory.VerticalList("List", content, 0, 0, 0, 330, 18f);
        var listBack = list.Owner.AddComponent<UiImage>();
        listBack.Color = UiStyle.PanelInset;
        listBack.CornerRadius = UiStyle.Radius;
        var layout = list.Content.GetComponent<VerticalLayout>();
        layout.Padding = new UiPadding(16, 16, 16, 24);
        var rows = list.Content.Owner;

        // The layout stacks children in the order they are created, so the order of these calls is
        // the order on screen: header, group, hint, and the same again for stored boosters.
        var activeHeader = SectionHeader(rows, "ActiveHeader", Localization.TextOr("#active_boosters", "Running now"), "stopwatch");
        // Hangs on the header's right end: centred 120 from the edge and 230 wide, it starts at
        // 908 - 235 = 673, clear of the header text that ends at 84 + 560 = 644.
        var total = UiFactory.Box("TotalMultiplier", activeHeader, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(230, 70), TotalColor, 35f);
        total.Outline = new Color32(214, 120, 20);
        total.OutlineWidth = 4f;
        total.RaycastTarget = false;
        UiFactory.Title("Text", total.Owner, InventoryWindow.TotalText(1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 60), UiStyle.BodySize);
        // Hidden until UpdateTotalMultiplier finds a running booster; the "x1" text is replaced
        // then.
        total.Owner.SetActive(false);

        var active = Group(rows, "ActiveBoosters");
        // A sibling of the group, not a child, so clearing the rows leaves it alone;
        // InventoryWindow only switches it on and off.
        var noActive = UiFactory.Label("NoActiveBoosters", rows, Localization.TextOr("#no_active_boosters", "No booster is running. Start one below!"),
            Vector2.Zero, Vector2.Zero, new Vector2(InnerWidth, 96), UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Center);

        SectionHeader(rows, "StoredHeader", Localization.TextOr("#stored_boosters", "Your boosters"), "package");
        var stored = Group(rows, "InventoryBoosters");
        var noStored = UiFactory.Label("NoInventoryBoosters", rows, Localization.TextOr("#no_stored_boosters", "Nothing stored yet. Boosters bought in the shop wait here."),
            Vector2.Zero, Vector2.Zero, new Vector2(InnerWidth, 110), UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Center);

        // The free video booster and the way to the shop sit under the list.
        var ads = UiFactory.Button("AdsFreeBooster", content, "", new Vector2(0.5f, 1), new Vector2(0, -236), new Vector2(880, 140), UiStyle.Purple);
        // The caption starts empty and is written on a repaint that has an offer. It is looked up
        // by the child name "Text" and moved right to make room for the icon, which ends at 90 +
        // 48 = 138.
        var adsCaption = ads.Owner.Find("Text").GetComponent<UiLabel>();
        var adsRect = adsCaption.GetComponent<RectTransform>();
        adsRect.AnchoredPosition = new Vector2(60, 0);
        adsRect.SizeDelta = new Vector2(700, 110);
        UiFactory.Icon("Icon", ads.Owner, UiStyle.VideoIcon, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(96, 96));
        // Stays hidden until a repaint finds that a rewarded video can be shown and no ad booster
        // is running.
        ads.Owner.SetActive(false);

        var shop = UiFactory.Button("ToTheShop", content, Localization.TextOr("#to_the_shop", "Get more in the shop"), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(880, 124), UiStyle.Blue);
        var shopCaption = shop.Owner.Find("Text").GetComponent<RectTransform>();
        shopCaption.AnchoredPosition = new Vector2(50, 0);
        shopCaption.SizeDelta = new Vector2(700, 100);
        UiFactory.Icon("Icon", shop.Owner, "shopping_cart", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(84, 84));
        // ToTheShopButton binds the click itself in Start; its BackgroundButton stays null, which
        // it allows.
        shop.Owner.AddComponent<ToTheShopButton>().ToShopButton = shop;

        // The component sits on the frame's root, so hiding its Owner hides backdrop and window
        // together. CloseButton must be set before OnRegistered runs, because that is where its
        // click is bound.
        var window = frame.Root.AddComponent<InventoryWindow>();
        window.ActiveBoostersContainer = active;
        window.InventoryBoostersContainer = stored;
        window.CloseButton = frame.CloseButton;
        window.BoosterSlotPrototype = CreateRow;
        window.NoActiveBoostersText = noActive.Owner;
        window.NoInventoryBoostersText = noStored.Owner;
        window.AdsFreeBooster = ads;
        window.AdsFreeBoosterText = adsCaption;
        window._totalMultiplier = total.Owner;
        window.Window = frame.Window;
        window.Backdrop = frame.Backdrop;
        window.Scroll = list;
        // The rectangle of the scroll view itself, not of its content: changing its bottom margin
        // resizes the visible area.
        window.ListArea = list.GetComponent<RectTransform>();
        return window;
    }

    private static SceneObject SectionHeader(SceneObject parent, string name, string text, string icon)
    {
        var row = UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(InnerWidth, 84));
        UiFactory.Icon("Icon", row.Owner, icon, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(60, 60));
        var label = UiFactory.Label("Text", row.Owner, text, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(560, 70),
            UiStyle.BodySize, UiStyle.Text, TextAlign.Left, true);
        // Pivot at the left middle makes x = 84 the text's left edge, 14 past the icon, which ends
        // at 40 + 30 = 70.
        label.GetComponent<RectTransform>().Pivot = new Vector2(0, 0.5f);
        return row.Owner;
    }

    private static SceneObject Group(SceneObject parent, string name)
    {
        // Starts with no height; FitContent makes the group grow with its rows, so an empty group
        // adds no card space to the list.
        var rt = UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(InnerWidth, 0));
        var layout = rt.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAlign.Top;
        layout.ControlChildCrossSize = true;
        layout.FitContent = true;
        return rt.Owner;
    }

    /// <summary>A new booster row under <paramref name="parent"/> (inactive until the window shows it).</summary>
    public static BoosterSlot CreateRow(SceneObject parent)
    {
        var card = UiFactory.Box("BoosterSlot", parent, Vector2.Zero, Vector2.Zero, new Vector2(InnerWidth, RowHeight), CardColor, 30f);
        card.Outline = UiStyle.PanelEdge;
        card.OutlineWidth = 4f;
        card.RaycastTarget = false;
        // CreateBoosterSlot switches the row on; any other caller has to do so itself.
        card.Owner.SetActive(false);

        var back = UiFactory.Box("IconBack", card.Owner, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(150, 140), RunningBack, 26f);
        back.RaycastTarget = false;
        // BoosterSlot finds this object by HeaderBackName, so the name must stay that constant. It
        // has the same size as the back it covers, and the icon is added after it to be drawn on
        // top.
        var headerBack = UiFactory.Box(BoosterSlot.HeaderBackName, back.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 140), StoredBack, 26f);
        headerBack.RaycastTarget = false;
        var icon = UiFactory.Icon("Icon", back.Owner, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108, 108));

        // A circle, its radius being half of 62, over the upper right corner of the picture's
        // back. BoosterSlot shows it only for a count of two or more.
        var amount = UiFactory.Box("AmountText", card.Owner, new Vector2(0, 0), new Vector2(160, 26), new Vector2(62, 62), UiStyle.Red, 31f);
        amount.RaycastTarget = false;
        amount.Outline = Color32.White;
        amount.OutlineWidth = 4f;
        // The count is drawn on its own red badge: the label and the badge are one object.
        var amountLabel = amount.Owner.AddComponent<UiLabel>();
        amountLabel.FontSize = UiStyle.SmallSize;
        amountLabel.Bold = true;
        amountLabel.Color = UiStyle.TextOnColor;
        amountLabel.Alignment = TextAlign.Center;

        // Name on top; under it the multiplier and the time left.
        var name = UiFactory.Label("NameText", card.Owner, "", new Vector2(0, 0), new Vector2(200, 20), new Vector2(420, 64),
            UiStyle.BodySize + 2, UiStyle.Text, TextAlign.Left, true);
        name.Bold = true;
        name.GetComponent<RectTransform>().Pivot = Vector2.Zero;
        var multiplier = UiFactory.Label("MultiplierText", card.Owner, "", new Vector2(0, 0), new Vector2(200, 94), new Vector2(190, 60),
            UiStyle.BodySize + 4, UiStyle.HeaderDark, TextAlign.Left, true);
        multiplier.Bold = true;
        multiplier.GetComponent<RectTransform>().Pivot = Vector2.Zero;
        // Centred at y = 124, the middle line of the multiplier (94 + 30) and the duration (98 +
        // 26), so the three read as one line.
        UiFactory.Icon("Clock", card.Owner, "stopwatch", new Vector2(0, 0), new Vector2(412, 124), new Vector2(44, 44));
        var duration = UiFactory.Label("DurationText", card.Owner, "", new Vector2(0, 0), new Vector2(444, 98), new Vector2(260, 52),
            UiStyle.SmallSize + 2, UiStyle.Text, TextAlign.Left, true);
        duration.GetComponent<RectTransform>().Pivot = Vector2.Zero;

        var action = UiFactory.Button("ActionButton", card.Owner, Localization.TextOr("#activate", "Use"), new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(236, 104), UiStyle.Green);
        // Running rows keep it hidden; SetInventory shows it and binds the click for stored ones.
        action.Owner.SetActive(false);

        var slot = card.Owner.AddComponent<BoosterSlot>();
        slot.Icon = icon;
        slot.AmountText = amountLabel;
        slot.DurationText = duration;
        slot.MultiplierText = multiplier;
        slot.NameText = name;
        slot.ActionButton = action;
        return slot;
    }
}
