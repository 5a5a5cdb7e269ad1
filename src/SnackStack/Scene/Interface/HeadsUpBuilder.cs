/*
 * Builds the heads-up layer over the restaurant: two shelves, a top panel, a left and a right
 * column and a notice bar, all under one "HeadsUp" object. BuildHeadsUp runs the helpers in turn;
 * each creates its widgets and hands them to the component that will drive them, then BuildHeadsUp
 * gives the panels' rectangles to HudArrangement. Object names serve as lookup keys, both here and
 * in Build, which later finds "HeadsUp" to attach the table strip and the guided tour. Anchors run
 * from (0, 0) at the top left to (1, 1) at the bottom right, so a larger Y is lower.
 */
using System.Numerics;
using SnackStack.Platform;
using SnackStack.Ui;
using SnackStack.Ui.Notice;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>Distance of the heads-up panels from the screen's edges.</summary>
    private const float HudMargin = 30f;
    /// <summary>
    /// Size of the right column's two buttons. Their holders are HudButton + 44 = 194 high, which
    /// leaves 44 spare beyond the button itself.
    /// </summary>
    private const float HudButton = 150f;
    /// <summary>
    /// Where both side columns start. The top panel is 280 high, so 300 leaves a gap of 20 under
    /// it.
    /// </summary>
    private const float HudColumnTop = 300f;
    /// <summary>
    /// The side columns are drawn smaller than the top bar so they stay in the strips outside the
    /// seats: the chefs at the ends of the table and their upgrade arrows remain in sight and tappable.
    /// </summary>
    public const float HudColumnScale = 0.8f;

    /// <summary>
    /// Build calls this before the other groups, so nothing here may count on their panels existing
    /// yet. The arrangement component is added first and its fields are filled in as the panels are
    /// made; its strip and cards come last, from ArrangeStrip.
    /// </summary>
    static partial void BuildHeadsUp(InterfaceCanvases c)
    {
        // The settings and rate-us panels are reached straight away; the other groups set their own links.
        HudLinks.ShowSettings = () => SettingsPanel.Instance?.Show();
        // Both links read Instance when they are invoked, not here. That lets the settings group
        // be built later, and a link does nothing while its panel is missing.
        HudLinks.ShowRateUs = () => RateUsPanel.Instance?.Show();
        // Build and ArrangeStrip look this name up with null-tolerant calls, so renaming it would
        // raise no error: the strip and the tour's level bar would just stay unset.
        var hud = UiFactory.Stretch("HeadsUp", c.Hud).Owner;
        var arrangement = hud.AddComponent<HudArrangement>();
        // The shelves are created before the panels that stand on them, and take their heights
        // from the arrangement's own phone bands so the two agree.
        arrangement.TopShelf = Shelf("TopShelf", hud, new Vector2(0, 0), HudArrangement.PhoneTopBand);
        arrangement.BottomShelf = Shelf("BottomShelf", hud, new Vector2(0, 1), HudArrangement.PhoneBottomBand);
        var top = BuildTopPanel(hud);
        var left = BuildLeftPanel(hud);
        BuildRightPanel(hud);
        arrangement.Notice = BuildNoticeBar(hud);
        arrangement.TopPanel = top.GetComponent<RectTransform>();
        arrangement.LeftPanel = left.GetComponent<RectTransform>();
        // BuildRightPanel returns nothing, so its panel is fetched by the name given there.
        arrangement.RightPanel = hud.Find("RightPanel").GetComponent<RectTransform>();
        // These names must match the pills made in BuildTopPanel, and their order is that of
        // WideTopPositions below: SoftPill goes with (70, 40), HardPill with (70, 150), and so on.
        // The step of 110 leaves 18 between pills that are 92 high. Adding or moving an entry
        // means changing both lists.
        string[] items = { "SoftPill", "HardPill", "LevelPanel", "ProductionPill" };
        arrangement.TopItems = new RectTransform[items.Length];
        for (int i = 0; i < items.Length; i++) arrangement.TopItems[i] = top.Owner.Find(items[i]).GetComponent<RectTransform>();
        // In a wide window the amounts stand one below the other in the left column.
        arrangement.WideTopPositions = new[]
        {
            new Vector2(HudMargin + 40, 40), new Vector2(HudMargin + 40, 150), new Vector2(HudMargin + 40, 260), new Vector2(HudMargin + 40, 370),
        };
    }

    /// <summary>A dark pill with an icon and one line of text, for the messages of <see cref="PlayerNotice"/>.</summary>
    private static RectTransform BuildNoticeBar(SceneObject hud)
    {
        // Anchor and pivot are both bottom centre, so the bar's lower edge rests on the screen's
        // bottom edge. The NoticeBar component sits on this outer object and everything visible is
        // under Body, so Body can be hidden without switching off the object that holds the
        // component.
        var rt = UiFactory.Rect("NoticeBar", hud, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 110), new Vector2(0.5f, 1f));
        var bar = rt.Owner.AddComponent<NoticeBar>();
        var body = UiFactory.Stretch("Body", rt.Owner).Owner;
        var group = body.AddComponent<FadeGroup>();
        // The group, the pill and the icon all give up raycasts, so a notice does not swallow taps
        // meant for what lies beneath it.
        group.BlocksRaycasts = false;
        var pill = UiFactory.Stretch("Pill", body).Owner.AddComponent<UiImage>();
        pill.Color = NoticeFill;
        // Half of the bar's height of 110, which makes the ends fully round.
        pill.CornerRadius = 55f;
        pill.Outline = HudWidgets.Gold;
        pill.OutlineWidth = 5f;
        pill.RaycastTarget = false;
        var icon = UiFactory.Icon("Icon", body, "bell", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(72, 72));
        icon.RaycastTarget = false;
        var text = HudWidgets.Text("Text", body, "", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(750, 84), 40f, TextAlign.Left, new Vector2(0, 0.5f));
        text.MinFontSize = 32f;
        // Replaces the fixed box with insets of 120 left, 13 top, 30 right and 13 bottom. At 900
        // by 110 that gives the same 750 by 84, but the text now follows the bar if its size
        // changes.
        text.GetComponent<RectTransform>().SetStretch(120, 13, 30, 13);
        bar.Text = text;
        bar.Group = group;
        bar.Body = body;
        return rt;
    }

    /// <summary>
    /// Alpha 235 of 255 lets a little of the scene show through.
    /// </summary>
    private static readonly Color32 NoticeFill = new(46, 28, 18, 235);

    /// <summary>
    /// The wooden shelf the heads-up stands on in the phone layout, along the top or the bottom edge;
    /// it takes the taps that land on it, so they never reach the floor.
    /// </summary>
    private static SceneObject Shelf(string name, SceneObject hud, Vector2 edge, float height)
    {
        var rt = UiFactory.Rect(name, hud, edge, Vector2.Zero, new Vector2(0, height), edge);
        // Both anchors share the edge's Y while X runs from 0 to 1, so the shelf spans the full
        // width and its size of 0 adds nothing to that. With edge (0, 1) the pivot is at the
        // bottom too, so the height grows upwards from the screen's edge.
        rt.AnchorMin = edge;
        rt.AnchorMax = new Vector2(1, edge.Y);
        var img = rt.Owner.AddComponent<UiImage>();
        img.Color = ShelfWood;
        // The rim goes on the side facing the middle of the screen: 1 - edge.Y is 1, the lower
        // side, for the top shelf and 0, the upper side, for the bottom one.
        var rim = UiFactory.Rect("Rim", rt.Owner, new Vector2(0, 1 - edge.Y), Vector2.Zero, new Vector2(0, 10), new Vector2(0, 1 - edge.Y));
        rim.AnchorMax = new Vector2(1, 1 - edge.Y);
        rim.Owner.AddComponent<UiImage>().Color = ShelfRim;
        return rt.Owner;
    }

    private static readonly Color32 ShelfWood = new(120, 74, 44);
    private static readonly Color32 ShelfRim = new(74, 42, 24);

    /// <summary>Gold, crystals, level with its bar, production and the settings gear, along the top edge.</summary>
    private static TopPanel BuildTopPanel(SceneObject hud)
    {
        var rt = UiFactory.Rect("TopPanel", hud, Vector2.Zero, Vector2.Zero, new Vector2(0, 280), Vector2.Zero);
        // Stretches the panel across the screen's width, so children anchored left or right keep
        // to their own edge at any width.
        rt.AnchorMax = new Vector2(1, 0);
        var obj = rt.Owner;
        var top = obj.AddComponent<TopPanel>();
        var topLeft = Vector2.Zero;
        var leftMiddle = new Vector2(0, 0.5f);

        // Gold: coin overlapping the pill's left end.
        var gold = HudWidgets.Pill("SoftPill", obj, topLeft, new Vector2(HudMargin + 40, 40), new Vector2(340, 92), Vector2.Zero);
        // The text starts 78 in from the pill's left end, clear of the coin, which is centred at 6
        // and reaches 6 + 59 = 65.
        top.SoftCurrency = HudWidgets.Text("SoftCurrency", gold.Owner, "0", leftMiddle, new Vector2(78, 0), new Vector2(240, 80), 54f, TextAlign.Left, leftMiddle);
        UiFactory.Icon("CoinIcon", gold.Owner, UiStyle.GoldIcon, leftMiddle, new Vector2(6, 0), new Vector2(118, 118));

        // Crystals, with a "+" that opens the shop.
        var hard = HudWidgets.Pill("HardPill", obj, topLeft, new Vector2(HudMargin + 460, 40), new Vector2(300, 92), Vector2.Zero);
        top.HardCurrency = HudWidgets.Text("HardCurrency", hard.Owner, "0", leftMiddle, new Vector2(78, 0), new Vector2(150, 80), 54f, TextAlign.Left, leftMiddle);
        UiFactory.Icon("GemIcon", hard.Owner, UiStyle.CrystalIcon, leftMiddle, new Vector2(6, 0), new Vector2(112, 112));
        var plus = UiFactory.Button("ShopButton", hard.Owner, "+", new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(74, 74), UiStyle.Green);
        // Half of the button's size of 74, which turns it into a circle.
        plus.Owner.GetComponent<UiImage>().CornerRadius = 37f;
        plus.Owner.Find("Text").GetComponent<UiLabel>().FontSize = 64f;
        plus.OnClick.Add(OpenShopFromHud);

        // Level badge: a star, the caption, and the bar that turns into the level-up button.
        var level = HudWidgets.Pill("LevelPanel", obj, topLeft, new Vector2(HudMargin + 40, 156), new Vector2(560, 92), Vector2.Zero);
        top.LevelText = HudWidgets.Text("LevelText", level.Owner, "Level 1", leftMiddle, new Vector2(78, 0), new Vector2(190, 72), 44f, TextAlign.Left, leftMiddle);
        UiFactory.Icon("StarIcon", level.Owner, "glowing_star", leftMiddle, new Vector2(4, 0), new Vector2(120, 120));
        var barParent = UiFactory.Rect("ProgressBar", level.Owner, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(270, 44), new Vector2(1, 0.5f)).Owner;
        top.ProgressbarParent = barParent;
        top.ProgressBarFill = UiFactory.ProgressBar("Track", barParent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 44), UiStyle.Yellow);
        // ProgressBar returns the fill, so the track behind it is reached as the fill's parent.
        var track = top.ProgressBarFill.Owner.Parent.GetComponent<UiImage>();
        track.Color = new Color32(24, 12, 6, 210);
        track.Outline = HudWidgets.PillEdge;
        track.OutlineWidth = 3f;
        // Laid over the progress bar's place: the bar covers 24 to 294 from the pill's right end
        // and the button 13 to 303. It is switched off below, so the bar is what shows at first.
        var levelUp = UiFactory.Button("LevelUpButton", level.Owner, "", new Vector2(1, 0.5f), new Vector2(-158, 0), new Vector2(290, 84), UiStyle.Green);
        var levelUpText = levelUp.Owner.Find("Text").GetComponent<UiLabel>();
        levelUpText.Text = Localization.TextOr("#hud_level_up", "Level up!");
        var levelUpRt = levelUpText.GetComponent<RectTransform>();
        // Shifted right and narrowed to leave the button's left end to the arrow.
        levelUpRt.AnchoredPosition = new Vector2(22, 0);
        levelUpRt.SizeDelta = new Vector2(210, 70);
        levelUpText.FontSize = 44f;
        UiFactory.Icon("Arrow", levelUp.Owner, "arrow_up", leftMiddle, new Vector2(42, 0), new Vector2(60, 60));
        levelUp.Owner.SetActive(false);
        top.LeveUpButton = levelUp;

        // Production per second.
        var production = HudWidgets.Pill("ProductionPill", obj, topLeft, new Vector2(HudMargin + 640, 166), new Vector2(260, 72), Vector2.Zero);
        UiFactory.Icon("CoinsIcon", production.Owner, "money_wings", leftMiddle, new Vector2(38, 0), new Vector2(62, 62));
        top.ProductionText = HudWidgets.Text("ProductionText", production.Owner, "+0/s", leftMiddle, new Vector2(76, 0), new Vector2(170, 60), 40f, TextAlign.Left, leftMiddle);
        top.ProductionText.Color = new Color32(190, 255, 140);

        // Settings gear at the right edge.
        var settings = HudWidgets.RoundButton("SettingsButton", obj, "gear", UiStyle.HeaderDark, null, 112f, new Vector2(1, 0), new Vector2(-HudMargin - 72, 36));
        top.SettingsButton = settings;
        return top;
    }

    /// <summary>
    /// Reads ShowShop at the moment of the press, so the link can be set after this button has been
    /// built.
    /// </summary>
    private static void OpenShopFromHud() => HudLinks.Run(HudLinks.ShowShop, "shop");

    /// <summary>The window buttons, the free video boosters and double coins, down the left edge.</summary>
    private static LeftPanel BuildLeftPanel(SceneObject hud)
    {
        var rt = UiFactory.Rect("LeftPanel", hud, Vector2.Zero, new Vector2(HudMargin - 10, HudColumnTop), new Vector2(200, 1300), Vector2.Zero);
        var obj = rt.Owner;
        // The pivot is the top left corner, so scaling shrinks the column towards it and the start
        // at (20, 300) holds. The 200 by 1300 box then covers 160 by 1040.
        obj.LocalScale = new Vector3(HudColumnScale, HudColumnScale, 1f);
        // The layout stacks the children, so the order in which the buttons are created below is
        // their order down the column.
        var layout = obj.AddComponent<VerticalLayout>();
        layout.Spacing = 26f;
        layout.ChildAlignment = TextAlign.Top;
        var left = obj.AddComponent<LeftPanel>();

        var upgrades = HudWidgets.RoundButton("UpgradesButton", obj, "hamster", UiStyle.Header, Localization.TextOr("#hud_upgrades", "Upgrades"));
        var face = upgrades.Owner.Find("Face");
        left._customerIcon = face.Find("Icon").GetComponent<UiImage>();
        // Anchor (1, 1) is the lower right corner of the face, and the negative offsets pull the
        // badge inwards.
        HudWidgets.Badge("UpBadge", face, "arrow_up", new Vector2(1, 1), new Vector2(-14, -14), 56f, UiStyle.Green);
        UiFactory.Marker(upgrades.Owner, new Vector2(-34, 14));
        left._upgradesButton = upgrades;

        var inventory = HudWidgets.RoundButton("InventoryButton", obj, "rocket", UiStyle.Purple, Localization.TextOr("#hud_boosters", "Boosters"));
        face = inventory.Owner.Find("Face");
        var idle = face.Find("Icon").GetComponent<UiImage>();
        // The badge hangs on the rocket icon rather than on the face, so it disappears together
        // with the icon's object. Note that _plusIcon below holds the rocket, not this badge.
        HudWidgets.Badge("PlusBadge", idle.Owner, "plus", new Vector2(1, 1), new Vector2(-4, -4), 52f, UiStyle.Green);
        left._plusIcon = idle;
        // The second look of the same button, for a running booster: flame, multiplier and timer
        // are grouped over the face, so one switch shows or hides them together. It starts hidden,
        // with the idle icon showing.
        var running = UiFactory.Stretch("BoosterIcon", face).Owner;
        UiFactory.Icon("Flame", running, "lightning", new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(64, 64));
        left._textMultiplier = HudWidgets.Text("Multiplier", running, "x1", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(140, 52), 50f);
        left._textMultiplier.Color = HudWidgets.Gold;
        var timerPill = HudWidgets.Pill("TimerPill", running, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(150, 46));
        timerPill.Color = HudWidgets.TimerFill;
        left._timerText = HudWidgets.Text("Timer", timerPill.Owner, "0s", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 40), HudWidgets.CaptionSize);
        running.SetActive(false);
        left._boosterIcon = running;
        UiFactory.Marker(inventory.Owner, new Vector2(-34, 14));
        left._inventoryButton = inventory;

        var quests = HudWidgets.RoundButton("QuestsButton", obj, "scroll", UiStyle.Blue, Localization.TextOr("#hud_quests", "Quests"));
        UiFactory.Marker(quests.Owner, new Vector2(-34, 14));
        left._questButton = quests;

        left._firstAdPanel = VideoBoosterButton("FirstAdButton", obj, Localization.TextOr("#hud_free_boost", "Free boost"));
        left._secondAdPanel = VideoBoosterButton("SecondAdButton", obj, Localization.TextOr("#hud_more_boost", "More time"));

        BuildDoubleCoinsButton(obj);
        return left;
    }

    /// <summary>
    /// Returns the button switched off, so it stays unseen until its object is activated. The
    /// caller keeps the reference in LeftPanel for that.
    /// </summary>
    private static UiButton VideoBoosterButton(string name, SceneObject parent, string caption)
    {
        var button = HudWidgets.RoundButton(name, parent, "lightning", UiStyle.Purple, caption);
        HudWidgets.Badge("VideoBadge", button.Owner.Find("Face"), UiStyle.VideoIcon, new Vector2(1, 1), new Vector2(-12, -12), 60f, UiStyle.Purple);
        button.Owner.SetActive(false);
        return button;
    }

    /// <summary>
    /// Puts the DoubleCoinsButton component on the button's own object and gives it the parts it
    /// works with, so BuildLeftPanel can ignore the returned value.
    /// </summary>
    private static DoubleCoinsButton BuildDoubleCoinsButton(SceneObject parent)
    {
        var button = HudWidgets.RoundButton("DoubleCoinsButton", parent, UiStyle.GoldIcon, HudWidgets.GoldDark, Localization.TextOr("#hud_double_coins", "Double coins"));
        var face = button.Owner.Find("Face");
        var x2 = HudWidgets.Text("X2", face, "x2", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(130, 80), 66f);
        x2.OutlineColor = new Color32(150, 70, 0, 230);
        x2.OutlineWidth = 6f;
        // Top corner: the timer takes the bottom of the disc.
        var badge = HudWidgets.Badge("VideoBadge", face, UiStyle.VideoIcon, new Vector2(1, 0), new Vector2(-12, 12), 60f, UiStyle.Purple);
        var timerPill = HudWidgets.Pill("TimerPill", face, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(136, 46));
        timerPill.Color = HudWidgets.TimerFill;
        var timer = HudWidgets.Text("Timer", timerPill.Owner, "0:00", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(126, 40), HudWidgets.CaptionSize);
        var component = button.Owner.AddComponent<DoubleCoinsButton>();
        component.Button = button;
        component.VideoBadge = badge.Owner;
        component.TimerText = timer;
        // The timer shows on the pill; the label itself stays on and the pill follows it.
        timerPill.Owner.SetActive(false);
        // The label is a child of this pill, so the time cannot be seen until the pill is switched
        // on, whatever the label's own state.
        component.TimerHolder = timerPill.Owner;
        return component;
    }

    /// <summary>The special offer (from level 5) and the moneybox, down the right edge.</summary>
    private static void BuildRightPanel(SceneObject hud)
    {
        // Mirrors the left column: 20 in from the right edge, with the pivot at the top right so
        // that scaling shrinks it towards that side.
        var rt = UiFactory.Rect("RightPanel", hud, new Vector2(1, 0), new Vector2(-HudMargin + 10, HudColumnTop), new Vector2(200, 900), new Vector2(1, 0));
        var obj = rt.Owner;
        obj.LocalScale = new Vector3(HudColumnScale, HudColumnScale, 1f);
        var layout = obj.AddComponent<VerticalLayout>();
        layout.Spacing = 26f;
        layout.ChildAlignment = TextAlign.Top;

        // The right panel looks for "SpecialOffer" directly under it and its button under its second child.
        var spacer = UiFactory.Rect("Top", obj, Vector2.Zero, Vector2.Zero, new Vector2(180, 0)).Owner;
        spacer.GetComponent<RectTransform>().SizeDelta = new Vector2(180, 0);
        var offer = UiFactory.Rect("SpecialOffer", obj, Vector2.Zero, Vector2.Zero, new Vector2(180, HudButton + 44)).Owner;
        var offerButton = HudWidgets.RoundButton("SpecialOfferIcon", offer, "gift_gold", UiStyle.Red, Localization.TextOr("#hud_special_offer", "Offer"),
            HudButton, new Vector2(0.5f, 0), Vector2.Zero);
        var sale = UiFactory.Box("Sale", offerButton.Owner.Find("Face"), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(120, 44), UiStyle.Red, 22f);
        sale.RaycastTarget = false;
        HudWidgets.Text("Text", sale.Owner, Localization.TextOr("#hud_sale", "SALE"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 40), HudWidgets.CaptionSize);
        offer.SetActive(false);
        // Added only after the offer and its button exist, so the component's lookups find them
        // whenever they run.
        obj.AddComponent<RightPanel>();

        // Moneybox: the holder stays active; its "Icon" is what shows and hides.
        var holder = UiFactory.Rect("Moneybox", obj, Vector2.Zero, Vector2.Zero, new Vector2(180, HudButton + 44)).Owner;
        var icon = HudWidgets.RoundButton("Icon", holder, "piggy_bank", UiStyle.Blue, null, HudButton, new Vector2(0.5f, 0), Vector2.Zero);
        var amountPill = HudWidgets.Pill("AmountPill", icon.Owner, new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(150, 50));
        UiFactory.Icon("Gem", amountPill.Owner, UiStyle.CrystalIcon, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(50, 50));
        var amount = HudWidgets.Text("Amount", amountPill.Owner, "0", new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(96, 44), HudWidgets.CaptionSize);
        // The component lives on the holder, so hiding Icon does not switch off the object it sits
        // on.
        var moneybox = holder.AddComponent<MoneyboxIcon>();
        moneybox.AmountText = amount;
        moneybox.MoneyboxButton = icon;
        // Only the face is handed over as Piggy. The amount pill hangs on the button's own object,
        // so moving or scaling the face leaves the amount where it is.
        moneybox.Piggy = icon.Owner.Find("Face");
        moneybox.Icon = icon.Owner;
    }
}
