/*
 * Creates the scene objects of the upgrades window in code and hands their references to the
 * components that drive them. Build makes the frame, tabs and list once, then wires them into an
 * UpgradesWindow. It makes no cards itself: it gives the window two card builders, which the
 * window calls each time it fills a tab. Both builders assemble a card from the same private
 * helpers and return it inactive, for the window to initialise and then show. The class keeps only
 * constants, so everything that changes lives in the window, tab and slot components.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Builds the upgrades window in the game's style: a tall cream window with an orange header,
/// three pill tabs under it, the tab's sub-title and a scrolling list of slot cards. Each card has
/// a round portrait, the name, a row of stars, the bonus text and the price button on the right.
/// </summary>
public static class UpgradesWindowLayout
{
    public static readonly Vector2 WindowSize = new(1000, 1720);
    /// <summary>
    /// Name, stars and bonus hang from the card's top edge at fixed offsets: 22 to 82, 86 to 136
    /// and 142 to 232. That leaves 18 units free in 250. The portrait and price button are anchored
    /// to the middle instead, so they move against the text when this height changes.
    /// </summary>
    public const float SlotHeight = 250f;
    public const float StarSize = 46f;

    private static readonly Color32 CardColor = new(255, 253, 248);
    private static readonly Color32 PortraitColor = new(252, 226, 190);
    private static readonly Color32 DoneColor = new(255, 196, 52);
    private static readonly Color32 LockedColor = new(196, 186, 176);

    public static UpgradesWindow Build(SceneObject canvas)
    {
        var frame = PanelFrame.Create("UpgradesWindow", canvas, Localization.TextOr("#customers_managment", "Customers"), WindowSize);
        var content = frame.Content;

        // The row gets no layout here; each tab is placed by its own x offset. The window can
        // therefore reorder the tabs as siblings to bring the chosen one to the front without
        // moving them sideways.
        var tabsRow = UiFactory.Rect("Tabs", content, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(940, 124));
        // Tabs are 296 wide and 312 apart, which leaves gaps of 16. The outer edges fall at 460
        // either side of the centre, inside the row's 470.
        var common = BuildTab(tabsRow.Owner, "CommonTab", UpgradeTabType.Common, "cat_face", Localization.TextOr("#common_tab", "Common"), -312);
        var epic = BuildTab(tabsRow.Owner, "EpicTab", UpgradeTabType.Epic, "unicorn", Localization.TextOr("#epic_tab", "Epic"), 0);
        var decor = BuildTab(tabsRow.Owner, "DecorTab", UpgradeTabType.Decor, "decor_flowers_5", Localization.TextOr("#decor", "Decor"), 312);

        // Empty here because the window writes the sub-title whenever it fills a tab.
        var description = UiFactory.Label("TabDescription", content, "", new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(900, 56),
            UiStyle.SmallSize + 4, UiStyle.TextMuted, TextAlign.Center, true);

        // The sub-title is centred at 166 and 56 tall, so it ends at 194; the top inset of 204
        // starts the list 10 units below it.
        var list = UiFactory.VerticalList("List", content, 0, 204, 0, 0, 20f);
        var listBack = list.Owner.AddComponent<UiImage>();
        listBack.Color = UiStyle.PanelInset;
        listBack.CornerRadius = UiStyle.Radius;
        var layout = list.Content.GetComponent<VerticalLayout>();
        // With 16 on each side, a card of 908 takes up 940, the same width as the tabs row. Change
        // the card width and this padding together.
        layout.Padding = new UiPadding(16, 16, 16, 16);

        // Added while the window object is inactive: it registers, hides itself and waits for Show.
        var window = frame.Root.AddComponent<UpgradesWindow>();
        window.ContentContainer = list.Content.Owner;
        window.Scroll = list;
        window.CloseButton = frame.CloseButton;
        // The frame's own title doubles as the tab header, so the text given to the frame is
        // replaced each time a tab is filled.
        window.TabHeaderText = frame.Title;
        window.TabDescriptionText = description;
        window.Window = frame.Window;
        window.Backdrop = frame.Backdrop;
        // The window moves each tab in this list to sibling index 0 in turn, so the resting order
        // is the reverse: decor, epic, common.
        window._upgradeTabs.Add(common);
        window._upgradeTabs.Add(epic);
        window._upgradeTabs.Add(decor);
        // The window calls these with its ContentContainer as the parent, so the cards land in the
        // scrolling list.
        window.CustomerSlotTemplate = CreateCustomerSlot;
        window.DecorSlotTemplate = CreateDecorSlot;
        // Registration initialises only the tabs already listed at that moment, and a tab without
        // its window ignores content requests. Repeating the call is harmless: it sets the
        // reference again, while the click listener is added once.
        for (int i = 0; i < window._upgradeTabs.Count; i++) window._upgradeTabs[i].Initialize(window);
        return window;
    }

    private static UpgradeWindowTab BuildTab(SceneObject parent, string name, UpgradeTabType type, string icon, string caption, float x)
    {
        var pill = UiFactory.Box(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(296, 112), UiStyle.PanelInset, 56f);
        pill.Outline = UiStyle.PanelEdge;
        pill.OutlineWidth = 5f;
        var button = pill.Owner.AddComponent<UiButton>();
        button.TargetGraphic = pill;
        var image = UiFactory.Icon("Icon", pill.Owner, icon, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(72, 72));
        var label = UiFactory.Label("Description", pill.Owner, caption, new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(176, 80),
            UiStyle.SmallSize + 4, UiStyle.Text, TextAlign.Left, true).WithPivot(new Vector2(0, 0.5f));
        label.OutlineWidth = 3f;
        var marker = UiFactory.Marker(pill.Owner, new Vector2(-14, 12), 50f);
        marker.SetActive(false);
        // The tab binds once, using the Marker and TabButton it has at that moment. Both must be
        // set before its first Awake, Start or Initialize, or the click would never be connected.
        var tab = pill.Owner.AddComponent<UpgradeWindowTab>();
        tab.Icon = image;
        tab.Marker = marker;
        tab.TabButton = button;
        tab.Description = label;
        tab.Type = type;
        tab.Background = pill;
        return tab;
    }

    /// <summary>A new customer slot card under <paramref name="parent"/>.</summary>
    public static CustomerUpgradeSlot CreateCustomerSlot(SceneObject parent)
    {
        var card = Card("CustomerSlot", parent);
        var slot = card.Owner.AddComponent<CustomerUpgradeSlot>();
        // The lock badge is kept by the slot, unlike on a decor card, where it is switched off at
        // once.
        var (icon, lockIcon) = Portrait(card.Owner);
        slot.Icon = icon;
        slot.LockIcon = lockIcon;
        slot.NameText = NameLabel(card.Owner);
        slot.StarsContainer = Stars(card.Owner, out slot.StarObject);
        slot.BonusText = BonusLabel(card.Owner);
        slot.ButtonHeaderText = UiFactory.Label("ButtonHeader", card.Owner, "", new Vector2(1, 0.5f), new Vector2(-152, -70), new Vector2(272, 48),
            UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Center, true);
        slot.UpgradeButton = PriceButton(card.Owner);
        slot.EnableColor = Color32.White;
        return slot;
    }

    /// <summary>A new decor slot card under <paramref name="parent"/>.</summary>
    public static DecorUpgradeSlot CreateDecorSlot(SceneObject parent)
    {
        var card = Card("DecorSlot", parent);
        var slot = card.Owner.AddComponent<DecorUpgradeSlot>();
        var (icon, lockIcon) = Portrait(card.Owner);
        // Portrait makes a lock badge for both card kinds; a decor slot is given no reference to
        // it, so it has to be hidden here.
        lockIcon.Owner.SetActive(false);
        slot.Icon = icon;
        slot.NameText = NameLabel(card.Owner);
        slot.StarsContainer = Stars(card.Owner, out slot.StarObject);
        slot.BonusText = BonusLabel(card.Owner);
        slot.ButtonHeaderText = UiFactory.Label("ButtonHeader", card.Owner, "", new Vector2(1, 0.5f), new Vector2(-152, -70), new Vector2(272, 48),
            UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Center, true);
        slot.UpgradeButton = PriceButton(card.Owner);
        return slot;
    }

    private static UiImage Card(string name, SceneObject parent)
    {
        var card = UiFactory.Box(name, parent, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(908, SlotHeight), CardColor, 30f);
        card.Outline = UiStyle.PanelEdge;
        card.OutlineWidth = 4f;
        // The card's background takes no pointer hits, leaving them to the list behind it.
        card.RaycastTarget = false;
        // Inactive until the window has initialised it.
        card.Owner.SetActive(false);
        return card;
    }

    /// <summary>
    /// Returns the badge's disc, not the lock drawing inside it, so switching that object off hides
    /// both. Corner radii are half the box size (98 of 196, 38 of 76), which makes the boxes round;
    /// resize them together.
    /// </summary>
    private static (UiImage icon, UiImage lockIcon) Portrait(SceneObject card)
    {
        var ring = UiFactory.Box("Portrait", card, new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(196, 196), PortraitColor, 98f);
        ring.Outline = UiStyle.PanelEdge;
        ring.OutlineWidth = 5f;
        ring.RaycastTarget = false;
        // Has no picture yet; the portrait depends on what the slot is initialised with.
        var icon = UiFactory.Icon("Icon", ring.Owner, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        var lockBack = UiFactory.Box("LockIcon", ring.Owner, new Vector2(1, 1), new Vector2(-22, -22), new Vector2(76, 76), UiStyle.Text, 38f);
        lockBack.RaycastTarget = false;
        lockBack.Outline = Color32.White;
        lockBack.OutlineWidth = 4f;
        UiFactory.Icon("Lock", lockBack.Owner, "lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        return (icon, lockBack);
    }

    private static UiLabel NameLabel(SceneObject card) =>
        UiFactory.Label("Name", card, "", new Vector2(0, 0), new Vector2(246, 22), new Vector2(360, 60),
            UiStyle.BodySize + 2, UiStyle.Text, TextAlign.Left, true)
            .WithPivot(Vector2.Zero);

    private static UiLabel BonusLabel(SceneObject card)
    {
        var label = UiFactory.Label("Bonus", card, "", new Vector2(0, 0), new Vector2(246, 142), new Vector2(356, 90),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Left, true).WithPivot(Vector2.Zero);
        label.MinFontSize = 24f;
        return label;
    }

    /// <summary>
    /// Returns the row and, through the out parameter, one star to copy. The template sits inside
    /// the row but stays inactive, so it does not show as a star itself.
    /// </summary>
    private static SceneObject Stars(SceneObject card, out UiImage template)
    {
        var row = UiFactory.Rect("Stars", card, new Vector2(0, 0), new Vector2(246, 86), new Vector2(390, StarSize + 4), Vector2.Zero);
        var layout = row.Owner.AddComponent<HorizontalLayout>();
        layout.Spacing = 6f;
        layout.ChildAlignment = TextAlign.Left;
        template = UiFactory.Icon("StarTemplate", row.Owner, "star", Vector2.Zero, Vector2.Zero, new Vector2(StarSize, StarSize));
        template.Owner.SetActive(false);
        return row.Owner;
    }

    /// <summary>
    /// Stacks four faces of equal size in one holder: price, video, locked and done. The last three
    /// start switched off, so a new button shows only the price face.
    /// </summary>
    private static CustomerUpgradeButton PriceButton(SceneObject card)
    {
        var size = new Vector2(272, 112);
        // Centred 152 from the right edge and 272 wide, the button spans 620 to 892 on a 908 card,
        // clear of the name, which ends at 606.
        var holder = UiFactory.Rect("UpgradeButton", card, new Vector2(1, 0.5f), new Vector2(-152, 22), size);
        var upgrade = UiFactory.PriceButton("Upgrade", holder.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, size, UiStyle.Green, UiStyle.GoldIcon);
        upgrade.DisabledColor = Color32.White;
        var ads = UiFactory.PriceButton("Ads", holder.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, size, UiStyle.Purple, UiStyle.VideoIcon);
        ads.Owner.SetActive(false);

        var locked = UiFactory.Box("Locked", holder.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, size, LockedColor, UiStyle.ButtonRadius);
        locked.Outline = new Color32(0, 0, 0, 40);
        locked.OutlineWidth = 5f;
        UiFactory.Icon("Lock", locked.Owner, "lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        locked.Owner.SetActive(false);

        var done = UiFactory.Box("Done", holder.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, size, DoneColor, UiStyle.ButtonRadius);
        done.Outline = new Color32(214, 140, 20);
        done.OutlineWidth = 5f;
        UiFactory.Icon("Check", done.Owner, "check_mark", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(64, 64));
        UiFactory.Title("Text", done.Owner, Localization.TextOr("#max_level", "MAX"), new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(170, 90), UiStyle.ButtonTextSize);
        done.Owner.SetActive(false);

        var button = holder.Owner.AddComponent<CustomerUpgradeButton>();
        button.UpgradeButton = upgrade;
        button.AdsButton = ads;
        // These lookups rely on the child names "Icon" and "Text" that UiFactory.PriceButton gives
        // its parts; renaming them there breaks the wiring here.
        button.CurrencyImage = upgrade.Owner.Find("Icon").GetComponent<UiImage>();
        button.PriceText = upgrade.Owner.Find("Text").GetComponent<UiLabel>();
        button.AdsText = ads.Owner.Find("Text").GetComponent<UiLabel>();
        button.LockedButton = locked.Owner;
        button.DoneButton = done.Owner;
        button.EnableColor = UiStyle.Green;
        button.DisableColor = UiStyle.Grey;
        return button;
    }

    /// <summary>
    /// Makes a label's offset mean its pivot point instead of its centre, and returns the label for
    /// chaining. The bonus label, 356 wide at 246, then runs from 246 to 602; centred on 246 it
    /// would start at 68 and cover the portrait.
    /// </summary>
    private static UiLabel WithPivot(this UiLabel label, Vector2 pivot)
    {
        label.GetComponent<RectTransform>().Pivot = pivot;
        return label;
    }
}
