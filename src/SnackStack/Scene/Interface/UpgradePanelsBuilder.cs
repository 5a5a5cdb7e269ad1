/*
 * Builds the two upgrade panels in code: a strip of three table cards on the heads-up canvas and a
 * chef window on the windows canvas. BuildUpgradePanels starts both builds and then registers how
 * each panel is opened by key. Each build method creates boxes, labels and buttons through
 * UiFactory, adds the panel's component and stores the created parts in that component's fields.
 * The openers keep no reference to what was built; they look up the panel's static Instance when
 * called. Positions are offsets from an anchor, with y growing downwards, so an anchor y of 1 is
 * the lower edge.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

/// <summary>The table upgrade strip over the floor and the chef panel.</summary>
public static partial class InterfaceBuilder
{
    /// <summary>
    /// The body of a partial method: were it removed, calls to it would compile to nothing and
    /// neither panel nor its opener would exist. The returned panels are dropped here because later
    /// access goes through their Instance.
    /// </summary>
    static partial void BuildUpgradePanels(InterfaceCanvases c)
    {
        UpgradePanelsLayout.BuildTablePanel(c.Hud);
        UpgradePanelsLayout.BuildChefPanel(c.Windows);
        // The openers take no arguments and may be called at any time, so each one copes with its
        // panel or the level not being there yet.
        PanelOpener.Register("chef", UpgradePanelsLayout.OpenFirstChef);
        PanelOpener.Register("table", UpgradePanelsLayout.PulseTablePanel);
    }
}

/// <summary>Builds the table and chef panels with the children their components use.</summary>
public static class UpgradePanelsLayout
{
    /// <summary>
    /// The sizes depend on each other. StripHeight is CardHeight plus a margin of 12 above and
    /// below (262 + 24 = 286), and the strip's width is three cards plus two gaps of 16. The 12 and
    /// the 16 are written out again in BuildTablePanel and BuildCard, so change them together.
    /// </summary>
    public const float CardWidth = 336f;
    public const float CardHeight = 262f;
    public const float StripHeight = 286f;

    private static readonly Color32 WarmInset = new(255, 236, 205);
    private static readonly Color32 RowInset = new(250, 238, 216);
    private static readonly Color32 PortraitRing = new(255, 214, 150);
    /// <summary>
    /// The alpha of 170 leaves the card visible through its lock overlay.
    /// </summary>
    private static readonly Color32 Dim = new(40, 28, 18, 170);
    private static readonly Color32 EmptyBadge = new(150, 128, 104, 90);
    private static readonly Color32 Gold = new(255, 190, 40);
    private static readonly Color32 Done = new(120, 196, 92);
    private static readonly Color32 Locked = new(196, 186, 172);
    private static readonly Color32 RankInset = new(240, 228, 255);

    /// <summary>Opens the chef panel on the ground floor's first chef (for screenshots and developers).</summary>
    public static void OpenFirstChef() => OpenFirstChef(false);

    /// <summary>
    /// Does the work of the public overload. The flag limits the wait to a single retry: the second
    /// pass comes in with true and can only show a chef or log the warning, so a level that never
    /// loads can't keep this rescheduling itself.
    /// </summary>
    private static void OpenFirstChef(bool retried)
    {
        var level = LevelManager.Instance;
        // The current room wins, and the first room in the list is used only when there is no
        // current one. With no level or no rooms the result is null, which the next line carries
        // on into a null chef list instead of throwing.
        var room = level?.CurrentRoom ?? (level != null && level.Rooms.Count > 0 ? level.Rooms[0] : null);
        var chefs = room?.Table?.Chefs;
        // The panel itself must exist as well as a chef. If the level is already loaded and either
        // is missing, waiting would not help, so the method goes straight to the warning.
        if (chefs != null && chefs.Count > 0 && ChefUpgradePanel.Instance != null)
        {
            ChefUpgradePanel.Instance.Show(chefs[0]);
            return;
        }
        // Asked for before the first frame: the chefs are made when the level loads.
        if (!retried && level != null && !level.IsLoaded)
        {
            Timers.AfterFrames(1, () => OpenFirstChef(true));
            return;
        }
        Log.Warning("No chef to show in the chef panel");
    }

    /// <summary>The table strip is always there; "opening" it rebinds and pulses it.</summary>
    public static void PulseTablePanel() => TableUpgradePanel.Instance?.InitializeButtons();

    // ---- table upgrade strip ------------------------------------------------------------------

    public static TableUpgradePanel BuildTablePanel(SceneObject canvas)
    {
        // The holder scales the strip with the heads-up's columns in wide windows (the strip's own scale is its panel's).
        var holder = UiFactory.Stretch("TableStrip", canvas).Owner;
        // Anchor and pivot are both at the bottom centre, so the strip's lower edge sits 18 above
        // the canvas's lower edge and a change of height grows it upwards. The width comes to 3 ×
        // 336 + 2 × 16 = 1040.
        var strip = UiFactory.Rect("TableUpgradePanel", holder, new Vector2(0.5f, 1f), new Vector2(0, -18),
            new Vector2(3 * CardWidth + 2 * 16, StripHeight), new Vector2(0.5f, 1f));
        var panel = strip.Owner.AddComponent<TableUpgradePanel>();
        // The index passed to BuildCard sets the card's column, and the order of the Add calls
        // sets its place in UpgradeButtons. Keep the two in step when adding or moving a card.
        panel.UpgradeButtons.Add(BuildCard(strip.Owner, 0, "Speed", Localization.TextOr("#table_speed", "Speed"), "fast_forward", "x"));
        panel.UpgradeButtons.Add(BuildCard(strip.Owner, 1, "Price", Localization.TextOr("#table_price", "Dish price"), "money_bag", "x"));
        panel.UpgradeButtons.Add(BuildCard(strip.Owner, 2, "Seats", Localization.TextOr("#table_seats", "Seats"), "chair", ""));
        // Hung from the strip's upper right corner; the negative y puts it 34 above the top edge,
        // clear of the cards.
        BuyModePill.Build(strip.Owner, new Vector2(1, 0), new Vector2(-85, -34));
        return panel;
    }

    private static TableUpgradeButton BuildCard(SceneObject strip, int index, string name, string title, string icon, string valuePrefix)
    {
        // Centres the middle card: indexes 0, 1 and 2 give x = -352, 0 and 352. This holds for
        // exactly three cards; a fourth would land at 704, outside the strip.
        float x = -(CardWidth + 16) + index * (CardWidth + 16);
        var card = UiFactory.Box(name + "Upgrade", strip, new Vector2(0.5f, 1f), new Vector2(x, -CardHeight / 2 - 12),
            new Vector2(CardWidth, CardHeight), UiStyle.PanelBody, 34);
        card.Outline = UiStyle.PanelEdge;
        card.OutlineWidth = 6;

        // A corner radius of half the side (46 of 92) turns the box into a circle. The portrait,
        // plate and pips use the same trick, so resize and radius go together.
        var badge = UiFactory.Box("IconBack", card.Owner, new Vector2(0, 0), new Vector2(62, 60), new Vector2(92, 92), WarmInset, 46);
        badge.RaycastTarget = false;
        UiFactory.Icon("Icon", badge.Owner, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        var titleLabel = UiFactory.Label("Title", card.Owner, title, new Vector2(0, 0), new Vector2(220, 36), new Vector2(200, 44),
            UiStyle.SmallSize - 4, UiStyle.TextMuted, TextAlign.Left);
        titleLabel.AutoShrink = true;
        if (!string.IsNullOrEmpty(valuePrefix))
            UiFactory.Label("Prefix", card.Owner, valuePrefix, new Vector2(0, 0), new Vector2(136, 90), new Vector2(28, 50),
                UiStyle.SmallSize, UiStyle.Text, TextAlign.Right, true);
        // The left edge of the number. With a prefix it starts at 152, just after the prefix's own
        // right edge at 150; without one it moves back to 120, in line with the title. The label
        // is placed by its centre, hence the added 85, half of its 170 width.
        float valueLeft = string.IsNullOrEmpty(valuePrefix) ? 120 : 152;
        var value = UiFactory.Label("ValueText", card.Owner, "-", new Vector2(0, 0), new Vector2(valueLeft + 85, 86),
            new Vector2(170, 66), 56, UiStyle.Text, TextAlign.Left, true);

        var button = UiFactory.PriceButton("UpgradeButton", card.Owner, new Vector2(0.5f, 1f), new Vector2(0, -72),
            new Vector2(CardWidth - 36, 112), PanelTexts.EnableColor, UiStyle.GoldIcon);
        // The tint carries the affordable state; disabled only greys it slightly, it does not fade it out.
        button.DisabledColor = new Color32(236, 236, 236);

        // Has the button's exact position and size, so the card keeps its shape when the top level
        // is reached. It starts hidden, as does the lock overlay below.
        var complete = UiFactory.Box("CompleteOverlay", card.Owner, new Vector2(0.5f, 1f), new Vector2(0, -72),
            new Vector2(CardWidth - 36, 112), Gold, UiStyle.ButtonRadius);
        complete.Outline = new Color32(200, 130, 20);
        complete.OutlineWidth = 5;
        UiFactory.Title("Text", complete.Owner, Localization.TextOr("#max", "MAX"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 90), 58);
        complete.Owner.SetActive(false);

        // Stretched over the whole card, not just the button, so its radius repeats the card's 34
        // to keep the corners aligned.
        var locked = UiFactory.Stretch("LockOverlay", card.Owner).Owner.AddComponent<UiImage>();
        locked.Color = Dim;
        locked.CornerRadius = 34;
        UiFactory.Icon("Lock", locked.Owner, "lock", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(110, 110));
        locked.Owner.SetActive(false);

        var b = card.Owner.AddComponent<TableUpgradeButton>();
        b.ValueText = value;
        // Relies on PriceButton naming its caption child "Text"; without that child this chain
        // fails with a null reference while the interface is being built.
        b.UpgradeText = button.Owner.Find("Text").GetComponent<UiLabel>();
        b.UpgradeButton = button;
        // Centred 2 below the button's top edge and 40 high, so the level counter straddles that
        // edge near the right corner.
        b.LevelsText = UiFactory.Title("Levels", button.Owner, "", new Vector2(1, 0), new Vector2(-52, 2), new Vector2(96, 40), 30);
        b.CompleteOverlay = complete.Owner;
        b.LockOverlay = locked.Owner;
        return b;
    }

    // ---- chef panel ---------------------------------------------------------------------------

    public static ChefUpgradePanel BuildChefPanel(SceneObject canvas)
    {
        // The title is left empty because the frame's title label becomes ChefName further down
        // and is filled with the shown chef's name.
        var frame = PanelFrame.Create("ChefUpgradePanel", canvas, "", new Vector2(1000, 1640));
        // The component is added before its parts exist and its fields are filled one by one
        // below, so nothing that runs during AddComponent can rely on them.
        var panel = frame.Root.AddComponent<ChefUpgradePanel>();
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
        panel.CloseButton = frame.CloseButton;
        panel.ChefName = frame.Title;
        var content = frame.Content;

        // Portrait, speciality and rank.
        var ring = UiFactory.Box("Portrait", content, new Vector2(0, 0), new Vector2(140, 140), new Vector2(260, 260), PortraitRing, 130);
        ring.Outline = UiStyle.PanelEdge;
        ring.OutlineWidth = 8;
        ring.RaycastTarget = false;
        var inner = UiFactory.Box("Inner", ring.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(224, 224), UiStyle.PanelBody, 112);
        inner.RaycastTarget = false;
        panel.ChefImage = UiFactory.Icon("ChefImage", inner.Owner, "cook", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(184, 184));

        panel.ChefSpecialization = UiFactory.Label("ChefSpecialization", content, "", new Vector2(0, 0), new Vector2(605, 52),
            new Vector2(590, 64), UiStyle.BodySize, UiStyle.Text, TextAlign.Left, true);
        panel.RankHint = UiFactory.Label("RankTitle", content, Localization.TextOr("#chef_rank", "Rank"), new Vector2(0, 0), new Vector2(605, 122),
            new Vector2(590, 44), UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Left);
        var badges = UiFactory.Rect("BadgePanel", content, new Vector2(0, 0), new Vector2(470, 210), new Vector2(340, 110)).Owner.AddComponent<BadgePanel>();
        for (int i = 0; i < BadgePanel.Slots; i++)
        {
            // Stars are 112 apart, starting at 55. Three fit the 340 wide panel, with the last
            // centred at 279; a fourth at 391 would stick out.
            var at = new Vector2(55 + i * 112, 55);
            var empty = UiFactory.Icon("EmptyBudge" + i, badges.Owner, "star", new Vector2(0, 0), at, new Vector2(96, 96));
            empty.Color = EmptyBadge;
            var filled = UiFactory.Icon("Budge" + i, badges.Owner, "star", new Vector2(0, 0), at, new Vector2(96, 96));
            // The empty and the filled star of a slot share one spot and are added in the same
            // pass, so index i means the same slot in both lists.
            badges.EmptyBudges.Add(empty);
            badges.Budges.Add(filled);
        }
        panel.BadgePanel = badges;
        BuyModePill.Build(content, new Vector2(1, 0), new Vector2(-95, 210));

        // The four dishes.
        for (int i = 0; i < ChefUpgradePanel.DishesPerMenu; i++)
            panel.FoodPanels.Add(BuildFoodRow(content, i, new Vector2(0, 300 + i * 198)));

        // The foot: hire box or rank-up box.
        panel.UnlockPanel = BuildUnlockBox(content);
        // Takes the same place and size as the hire box. The hire box is left active and this one
        // hidden, so the two don't overlap before a chef is shown.
        panel.RangUpChefPanel = BuildRankUpBox(content);
        return panel;
    }

    /// <summary>
    /// Takes the row's top left corner, unlike the UiFactory calls, which place by centre. The
    /// caller steps rows by 198 and a row is 184 high, leaving a gap of 14.
    /// </summary>
    private static FoodPanel BuildFoodRow(SceneObject content, int index, Vector2 topLeft)
    {
        // Adding half the row's size (470, 92) turns the corner into the centre: the first row's
        // corner (0, 300) becomes (470, 392).
        var row = UiFactory.Box("FoodPanel" + index, content, new Vector2(0, 0), topLeft + new Vector2(470, 92), new Vector2(940, 184), RowInset, 30);
        row.RaycastTarget = false;
        var food = row.Owner.AddComponent<FoodPanel>();

        var plate = UiFactory.Box("Plate", row.Owner, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(148, 148), Color32.White, 74);
        plate.Outline = UiStyle.PanelEdge;
        plate.OutlineWidth = 5;
        plate.RaycastTarget = false;
        food.FoodImage = UiFactory.Icon("FoodImage", plate.Owner, "plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112));

        food.FoodName = UiFactory.Label("FoodName", row.Owner, "", new Vector2(0, 0), new Vector2(355, 52), new Vector2(330, 58),
            UiStyle.BodySize, UiStyle.Text, TextAlign.Left, true);
        food.FoodLevel = UiFactory.Label("FoodLevel", row.Owner, "", new Vector2(0, 0), new Vector2(585, 52), new Vector2(120, 52),
            UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Right, true);
        UiFactory.Icon("Coin", row.Owner, UiStyle.GoldIcon, new Vector2(0, 0), new Vector2(212, 126), new Vector2(44, 44));
        food.FoodPrice = UiFactory.Label("FoodPrice", row.Owner, "", new Vector2(0, 0), new Vector2(350, 126), new Vector2(220, 50),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Left);
        // The off colour is read from the component, so FoodPanel must already be on the row.
        // Space is tight: pip p is centred at 508 + 34p, so five pips end at 657, while the button
        // area starts at 673. A sixth would run under it.
        for (int p = 0; p < FoodPanel.MaxFoodLevel; p++)
        {
            var pip = UiFactory.Box("Pip" + p, row.Owner, new Vector2(0, 0), new Vector2(508 + p * 34, 126), new Vector2(26, 26), food.PipOffColor, 13);
            pip.RaycastTarget = false;
            food.LevelPips.Add(pip);
        }

        // Shared by the upgrade button, the done box and the locked box, which are alternative
        // faces of one spot; swapping them never shifts the row.
        var buttonSize = new Vector2(250, 146);
        var buttonAt = new Vector2(-142, 0);
        var button = UiFactory.Button("UpgradeButton", row.Owner, "", new Vector2(1, 0.5f), buttonAt, buttonSize, food.EnableColor);
        button.DisabledColor = new Color32(236, 236, 236);
        // The button is made with an empty caption and its own text child is reused as the upper
        // line, moved 34 above the middle. That leaves the lower half for the coin and price, both
        // 26 below it.
        var title = button.Owner.Find("Text").GetComponent<UiLabel>();
        var trt = title.GetComponent<RectTransform>();
        trt.AnchoredPosition = new Vector2(0, -34);
        trt.SizeDelta = new Vector2(220, 48);
        title.FontSize = UiStyle.SmallSize;
        food.ButtonTitleLevel = title;
        UiFactory.Icon("Coin", button.Owner, UiStyle.GoldIcon, new Vector2(0, 0.5f), new Vector2(44, 26), new Vector2(46, 46));
        food.UpgradePrice = UiFactory.Title("UpgradePrice", button.Owner, "", new Vector2(0.5f, 0.5f), new Vector2(24, 26), new Vector2(170, 56), 46);
        food.UpgradeButton = button;

        var done = UiFactory.Box("DoneButton", row.Owner, new Vector2(1, 0.5f), buttonAt, buttonSize, Done, UiStyle.ButtonRadius);
        done.RaycastTarget = false;
        UiFactory.Icon("Check", done.Owner, "check", new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(66, 66));
        UiFactory.Title("Text", done.Owner, Localization.TextOr("#done", "Done"), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(220, 46), UiStyle.SmallSize);
        food.DoneButton = done.Owner;

        var locked = UiFactory.Box("LockedButton", row.Owner, new Vector2(1, 0.5f), buttonAt, buttonSize, Locked, UiStyle.ButtonRadius);
        locked.RaycastTarget = false;
        UiFactory.Icon("Lock", locked.Owner, "lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        food.LockedButton = locked.Owner;
        // Only the locked face is switched off here.
        locked.Owner.SetActive(false);
        return food;
    }

    private static UnlockChefPanel BuildUnlockBox(SceneObject content)
    {
        var box = UiFactory.Box("UnlockPanel", content, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(940, 236), WarmInset, 30);
        box.Outline = UiStyle.PanelEdge;
        box.OutlineWidth = 5;
        var unlock = box.Owner.AddComponent<UnlockChefPanel>();
        UiFactory.Label("Hint", box.Owner, Localization.TextOr("#hire_chef", "Hire this chef to cook here"), new Vector2(0.5f, 0), new Vector2(0, 40),
            new Vector2(880, 50), UiStyle.SmallSize, UiStyle.TextMuted);

        // PriceButton lays out a coin and a price for the full width. Both are moved and resized
        // below to make room for the "Hire" caption, which takes 25 to 215 of the 560 wide button.
        var button = UiFactory.PriceButton("UnlockButton", box.Owner, new Vector2(0.5f, 1f), new Vector2(0, -82), new Vector2(560, 128),
            unlock.EnableColor, UiStyle.GoldIcon);
        button.DisabledColor = new Color32(236, 236, 236);
        unlock.UnlockButton = button;
        unlock.PriceText = button.Owner.Find("Text").GetComponent<UiLabel>();
        var priceRt = unlock.PriceText.GetComponent<RectTransform>();
        priceRt.AnchoredPosition = new Vector2(110, 0);
        priceRt.SizeDelta = new Vector2(240, 100);
        var coinRt = button.Owner.Find("Icon").GetComponent<RectTransform>();
        coinRt.AnchoredPosition = new Vector2(260, 0);
        coinRt.SizeDelta = new Vector2(84, 84);
        UiFactory.Title("Caption", button.Owner, Localization.TextOr("#hire", "Hire"), new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(190, 100), UiStyle.ButtonTextSize + 4);

        // Stands in the hire button's exact place and size, showing a lock and LevelText instead
        // of a price; hidden at first.
        var lockPanel = UiFactory.Box("LockPanel", box.Owner, new Vector2(0.5f, 1f), new Vector2(0, -82), new Vector2(560, 128), Locked, UiStyle.ButtonRadius);
        UiFactory.Icon("Lock", lockPanel.Owner, "lock", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(84, 84));
        unlock.LevelText = UiFactory.Title("LevelText", lockPanel.Owner, "", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(420, 100), 54);
        unlock.LockPanel = lockPanel.Owner;
        lockPanel.Owner.SetActive(false);
        return unlock;
    }

    private static RangUpPanel BuildRankUpBox(SceneObject content)
    {
        // Shares the anchor, offset and size of the box in BuildUnlockBox; move or resize both
        // together, or the foot will jump between chefs.
        var box = UiFactory.Box("RangUpPanel", content, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(940, 236), RankInset, 30);
        box.Outline = new Color32(190, 160, 240);
        box.OutlineWidth = 5;
        var rank = box.Owner.AddComponent<RangUpPanel>();
        UiFactory.Icon("Star", box.Owner, "glowing_star", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96));
        UiFactory.Label("Title", box.Owner, Localization.TextOr("#rangup_title", "Next rank"), new Vector2(0, 0), new Vector2(290, 44),
            new Vector2(280, 48), UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Left, true);
        rank.RandUpText = UiFactory.Label("RandUpText", box.Owner, "", new Vector2(0, 0), new Vector2(290, 110), new Vector2(280, 60),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Left, true);
        rank.SpeedUpText = UiFactory.Label("SpeedUpText", box.Owner, "", new Vector2(0, 0), new Vector2(290, 174), new Vector2(280, 60),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Left, true);

        // Measured from the box's right edge: this button spans 430 to 660 and the crystal one 680
        // to 910 of the 940 width. The labels end at exactly 430, so widening either side makes
        // them collide.
        var byAd = UiFactory.Button("RangUpByAd", box.Owner, Localization.TextOr("#rangup_now", "Rank up"), new Vector2(1, 0.5f), new Vector2(-395, 0),
            new Vector2(230, 170), UiStyle.Purple);
        var ads = UiFactory.Icon("AdsIcon", byAd.Owner, UiStyle.VideoIcon, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(52, 52));
        rank.RangUpByAd = byAd;
        rank.AdsIcon = ads;

        var byHard = UiFactory.PriceButton("RangUpByHard", box.Owner, new Vector2(1, 0.5f), new Vector2(-145, 0), new Vector2(230, 170),
            UiStyle.Blue, UiStyle.CrystalIcon);
        // The standard price layout is tightened for a button only 230 wide, again finding the
        // parts by the child names "Text" and "Icon".
        var hardText = byHard.Owner.Find("Text").GetComponent<RectTransform>();
        hardText.AnchoredPosition = new Vector2(34, 0);
        hardText.SizeDelta = new Vector2(130, 110);
        var hardIcon = byHard.Owner.Find("Icon").GetComponent<RectTransform>();
        hardIcon.AnchoredPosition = new Vector2(56, 0);
        hardIcon.SizeDelta = new Vector2(80, 80);
        rank.RangUpByHard = byHard;
        box.Owner.SetActive(false);
        return rank;
    }
}
