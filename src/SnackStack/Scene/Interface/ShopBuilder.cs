/*
 * Assembles the shop window and its result pop-ups in code as trees of UI objects, then connects
 * the ways to open them. InterfaceBuilder.BuildShop is the entry and ShopSceneBuilder.Build does
 * the work: the window goes on the Windows canvas, the pop-ups on the Popups canvas. Within the
 * window, one method per section creates the cards, attaches a slot component to each and fills it
 * with data and widgets, and ShopPanel receives the finished parts. Selling itself is left to
 * those slots and panels. ConfigManager and TopPanel are looked up once during the build, so they
 * have to be in the scene beforehand.
 */
using System.Globalization;
using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>
    /// Gives the partial hook of InterfaceBuilder its body. C# drops calls to a partial void method
    /// that has no body, so deleting this line would leave the shop unbuilt without a compile
    /// error.
    /// </summary>
    static partial void BuildShop(InterfaceCanvases c) => ShopSceneBuilder.Build(c);
}

/// <summary>
/// Builds the shop window (special offer, time warps, crystal packs, boosters) and its four result
/// pop-ups, and registers them for opening by name.
/// </summary>
public static class ShopSceneBuilder
{
    /// <summary>Width of the shop's column of cards; wider windows show more background at the sides.</summary>
    public const float ColumnWidth = 1000f;
    /// <summary>
    /// Height of the title bar. Together with WalletHeight it forms the top inset of the list, 170
    /// + 110 = 280, and the wallet strip is placed from the same two constants, so list and strip
    /// move together when either changes.
    /// </summary>
    private const float HeaderHeight = 170f;
    private const float WalletHeight = 110f;
    /// <summary>
    /// Added to the height of the cards to get a section's total height, and used again as the top
    /// offset of its cards. Time warp cards of 450 make a section of 550.
    /// </summary>
    private const float SectionTitleHeight = 100f;

    /// <summary>Time warps on sale: seconds of earnings and price in crystals.</summary>
    public static readonly (int Duration, int Cost)[] TimeWarps = { (3600, 80), (4 * 3600, 280), (12 * 3600, 720) };
    /// <summary>Crystal packs: crystals and the picture pile; the first is the daily free claim, the others are not sold.</summary>
    public static readonly (int Amount, int Gems)[] CrystalPacks = { (50, 1), (150, 3), (500, 5) };
    /// <summary>
    /// Feeds both the text line on the offer card and the slot's _hardCount, so the number the
    /// player reads and the number the slot holds cannot drift apart.
    /// </summary>
    public const int SpecialOfferCrystals = 100;

    private static readonly Color32 CardBody = new(255, 252, 244);
    private static readonly Color32 CardEdge = new(232, 196, 150);
    private static readonly Color32 OfferBody = new(140, 84, 220);
    private static readonly Color32 OfferEdge = new(98, 52, 170);
    private static readonly Color32 ShopBackground = new(255, 226, 178);
    /// <summary>
    /// The fourth component is the alpha: 44 of 255 is about 17 percent, which keeps the icons
    /// faint against the background colour.
    /// </summary>
    private static readonly Color32 Pattern = new(214, 140, 70, 44);
    private static readonly Color32 WalletPill = new(120, 70, 40, 150);
    private static readonly Color32 IconDisc = new(255, 236, 205);

    public static void Build(InterfaceCanvases c)
    {
        // Kept in a local because its two wallet labels are handed to the heads-up bar at the end.
        // The pop-ups need no such local, since they are reached through their static Instance.
        var shop = BuildShopPanel(c.Windows);
        BuildBoosterBought(c.Popups);
        BuildTimeWarpDone(c.Popups);
        BuildHardBought(c.Popups);
        BuildNotEnoughCrystals(c.Popups);

        // The lambdas look up Instance when they run, not while registering, so a name can be
        // registered whatever the state of the panel. If there is no panel at that moment, the
        // request does nothing.
        Register("shop", () => ShopPanel.Instance?.Show());
        Register("shop_offer", () => ShopPanel.Instance?.ShowSpecialOfferSlot());
        Register("shop_timewarps", () => ShopPanel.Instance?.ShowTimeWarpSlot());
        Register("shop_crystals", () => ShopPanel.Instance?.ShowHardSlot());
        Register("shop_boosters", () => ShopPanel.Instance?.ShowBoostersSlot());
        // This and the next two names open pop-ups with sample content, so they can be viewed
        // without buying: the booster of the first slot, the earnings of a 3600 second warp, and
        // the 50 crystals of the first pack.
        Register("booster_bought", ShowSampleBoosterBought);
        Register("time_warp_done", () => TimeWarpDonePanel.Instance?.Show(SampleWarpGold()));
        Register("crystals_received", () => HardBoughtPanel.Instance?.Show(CrystalPacks[0].Amount));
        Register("not_enough_crystals", () => NotEnoughCrystalsPanel.Instance?.Show());

        // Unlike the registered names, these links do not pass through OpenWhenStarted, so the
        // panel is asked to show in the same call.
        HudLinks.ShowShop = () => ShopPanel.Instance?.Show();
        HudLinks.ShowShopBoosters = () => ShopPanel.Instance?.ShowBoostersSlot();
        HudLinks.ShowShopSpecialOffer = () => ShopPanel.Instance?.ShowSpecialOfferSlot();

        // The heads-up bar keeps the wallet of the shop counting along with its own.
        var top = GameScene.Current?.FindBehaviour<TopPanel>();
        // Without a TopPanel in the scene the shop still gets built, but its two wallet labels are
        // not linked here. Building the heads-up bar after the shop would therefore leave the link
        // out.
        if (top != null)
        {
            top.ShopSoftCurrency = shop.SoftText;
            top.ShopHardCurrency = shop.CrystalsText;
        }
    }

    /// <summary>
    /// Registers an opener that waits for the game's first frame when asked before it (the command
    /// line opens panels right after boot), so the panel shows the loaded wallet, quests and offer.
    /// </summary>
    public static void Register(string name, Action open) => PanelOpener.Register(name, () => OpenWhenStarted(open));

    /// <summary>
    /// Runs the action in the same call when there is no LevelManager or the level has loaded.
    /// Otherwise it waits one frame and then runs the action without testing IsLoaded again.
    /// </summary>
    public static void OpenWhenStarted(Action open)
    {
        var level = SnackStack.Floor.LevelManager.Instance;
        if (level != null && !level.IsLoaded) Timers.AfterFrames(1, open);
        else open();
    }

    /// <summary>
    /// Each step tolerates a missing part: no shop panel, no slot list, an empty list or no
    /// matching configuration ends in a null config, and the pop-up is then shown with null instead
    /// of a Booster.
    /// </summary>
    private static void ShowSampleBoosterBought()
    {
        var slots = ShopPanel.Instance?.BoosterSlots;
        var config = slots != null && slots.Count > 0 ? BoosterShopSlot.FindConfig(slots[0].BoosterId) : null;
        BoosterBoughtPanel.Instance?.Show(config != null ? new Booster(config) : null);
    }

    /// <summary>
    /// Uses the duration of the first time warp, so the sample follows the TimeWarps table. The
    /// result is 0 when there is no LevelManager.
    /// </summary>
    private static double SampleWarpGold() =>
        SnackStack.Floor.LevelManager.Instance?.GetEarningsPetTime(TimeWarps[0].Duration) ?? 0;

    // ---------------------------------------------------------------- the shop window

    private static ShopPanel BuildShopPanel(SceneObject canvas)
    {
        // Children are created from back to front: backdrop, pattern, list, then header and
        // wallet. Keep this order when adding parts, as the pattern belongs behind the cards.
        var root = UiFactory.Stretch("ShopPanel", canvas).Owner;
        var backdrop = UiFactory.Stretch("Backdrop", root).Owner.AddComponent<UiImage>();
        backdrop.Color = ShopBackground;
        // The backdrop starts fully transparent and is handed to ShopPanel below, which holds the
        // reference needed to change its opacity.
        backdrop.Opacity = 0f;

        // A gentle pattern of coins, crystals and stars drifting behind the cards.
        var clip = UiFactory.Stretch("BackgroundClip", root).Owner;
        // With both axes and inertia off this view does not scroll. It wraps the pattern, whose
        // icons are spread over an area much wider than the card column.
        var clipScroll = clip.AddComponent<ScrollView>();
        clipScroll.Vertical = clipScroll.Horizontal = false;
        clipScroll.Inertia = false;
        var background = BuildPattern(clip);

        // The list.
        var scrollRt = UiFactory.Stretch("Scroll", root, 0, HeaderHeight + WalletHeight, 0, 0);
        var scroll = scrollRt.Owner.AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        var viewport = UiFactory.Stretch("Viewport", scrollRt.Owner);
        UiFactory.Stretch("Mask", viewport.Owner);
        scroll.Viewport = viewport;
        var content = new SceneObject("Content", viewport.Owner).AddComponent<RectTransform>();
        // Full width (the view clamps a narrower content to its left edge); each section centres its own column.
        content.AnchorMin = new Vector2(0, 0);
        // Anchored from the left to the right end of the top edge with a zero SizeDelta, so the
        // width follows the viewport. The height is not set here; it comes from FitContent on the
        // layout below.
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 36f;
        layout.Padding = new UiPadding(0, 30, 0, 80);
        layout.ChildAlignment = TextAlign.Top;
        // Stretches the sections to the width of the content, whatever width they were created
        // with. This is why Section places its parts in an inner column of fixed width.
        layout.ControlChildCrossSize = true;
        layout.FitContent = true;
        scroll.Content = content;

        // The layout stacks its children in the order they are added, so the order of these four
        // calls is the order of the sections from top to bottom.
        var offer = BuildSpecialOfferSection(content.Owner);
        var warps = BuildTimeWarpSection(content.Owner);
        var hard = BuildCrystalSection(content.Owner);
        var boosters = BuildBoosterSection(content.Owner);

        // Header: title and close button over the whole width, wallet strip below it.
        var header = UiFactory.Box("Header", root, Vector2.Zero, Vector2.Zero, new Vector2(0, HeaderHeight), UiStyle.Header, 0f);
        // The box was created with width 0. Spreading the anchors from 0 to 1 makes the width
        // equal to the parent's, and the zero pivot keeps the bar's top left corner at the origin.
        var hrt = header.GetComponent<RectTransform>();
        hrt.AnchorMax = new Vector2(1, 0);
        hrt.Pivot = Vector2.Zero;
        // Icon, title and close button sit in a centred column instead of at the window's edges,
        // so they stay near the cards in a wide window. The close button is anchored 75 in from
        // the column's right side, which is 530 - 75 = 455 from the middle.
        var headerColumn = UiFactory.Rect("Column", header.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060, HeaderHeight)).Owner;
        UiFactory.Icon("ShopIcon", headerColumn, "store", new Vector2(0.5f, 0.5f), new Vector2(-190, 0), new Vector2(110, 110));
        UiFactory.Title("Title", headerColumn, Localization.TextOr("#shop", "Shop"), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(420, 120), 84f);
        var close = UiFactory.Button("CloseButton", headerColumn, "X", new Vector2(1, 0.5f), new Vector2(-75, 0), new Vector2(120, 120), UiStyle.Red);
        close.SoundName = "Close";
        close.PlaysClickSound = false;
        var edge = UiFactory.Box("Edge", header.Owner, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(0, 8), UiStyle.HeaderDark, 0f);
        // Stretches the strip along the bottom of the header in the same way: width 0 plus the
        // full anchor span. At height 8 and offset -4 it lies just inside the bar's lower edge.
        var ert = edge.GetComponent<RectTransform>();
        ert.AnchorMin = new Vector2(0, 1);
        ert.AnchorMax = new Vector2(1, 1);

        var wallet = UiFactory.Rect("Wallet", root, new Vector2(0.5f, 0), new Vector2(0, HeaderHeight + WalletHeight * 0.5f), new Vector2(ColumnWidth, WalletHeight)).Owner;
        var soft = WalletChip(wallet, "SoftChip", UiStyle.GoldIcon, new Vector2(-190, 0));
        var crystals = WalletChip(wallet, "HardChip", UiStyle.CrystalIcon, new Vector2(190, 0));

        // Added once the parts exist, then given references to them. A new widget that the panel
        // has to drive needs its own assignment here, because the panel is handed its parts
        // instead of searching for them in this code.
        var panel = root.AddComponent<ShopPanel>();
        panel.Backdrop = backdrop;
        panel.CloseButton = close;
        panel.Scroll = scroll;
        panel.ContentPanel = layout;
        panel.SpecialOfferSlot = offer;
        panel.TimeWarpSlot = warps;
        panel.HardSlot = hard;
        panel.BoostersSlot = boosters;
        panel.Background = background;
        panel.CrystalsText = crystals;
        panel.SoftText = soft;
        return panel;
    }

    /// <summary>
    /// Returns the amount label, not the pill, because the label is what ShopPanel and the heads-up
    /// bar need in order to update the number. It reads "0" until one of them writes to it.
    /// </summary>
    private static UiLabel WalletChip(SceneObject parent, string name, string icon, Vector2 position)
    {
        var pill = UiFactory.Box(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(330, 84), WalletPill, 42f);
        pill.RaycastTarget = false;
        UiFactory.Icon("Icon", pill.Owner, icon, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(104, 104));
        var text = UiFactory.Label("Amount", pill.Owner, "0", new Vector2(0.5f, 0.5f), new Vector2(36, 0), new Vector2(220, 70), 50f, Color32.White, TextAlign.Center, true);
        text.OutlineColor = UiStyle.TextOutline;
        text.OutlineWidth = 3f;
        return text;
    }

    /// <summary>
    /// Icons on a lattice that one drift step maps onto itself, so the endless drift has no seam.
    /// The lattice steps are the drift (-153.6, 88.7) and a column step of (0, 177.4).
    /// </summary>
    private static RectTransform BuildPattern(SceneObject parent)
    {
        // The size of 10 by 10 does not affect the icons: they are anchored to the top left corner
        // and placed by absolute offsets, so they may lie far outside this rectangle.
        var rt = UiFactory.Rect("Background", parent, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Vector2.Zero);
        string[] kinds = { UiStyle.GoldIcon, UiStyle.CrystalIcon, "star" };
        var drift = new Vector2(-153.6f, 88.7f);
        var column = new Vector2(0, 177.4f);
        // The loop ranges are wider than needed and the bounds test below does the trimming.
        // Columns -11 to 0 survive, x from 1689.6 down to 0; in column 0 the rows -1 to 15 are
        // kept, y from -177.4 to 2661.
        for (int m = -20; m <= 20; m++)
        {
            for (int n = -25; n <= 25; n++)
            {
                var p = m * drift + n * column;
                if (p.X < -120 || p.X > 1800 || p.Y < -300 || p.Y > 2800) continue;
                // The picture depends on n alone, so a shift by one drift step, which changes only
                // m, puts the same picture on each spot. Adding 3 before the second remainder
                // keeps the index valid for negative rows: n = -1 gives -1, then 2, the star.
                var icon = UiFactory.Icon("P", rt.Owner, kinds[((n % 3) + 3) % 3], Vector2.Zero, p, new Vector2(64, 64));
                icon.Color = Pattern;
            }
        }
        return rt;
    }

    // ---------------------------------------------------------------- sections

    /// <summary>A section: an icon and title on top, its cards below.</summary>
    private static RectTransform Section(SceneObject content, string name, string icon, string title, float cardsHeight, out SceneObject cards)
    {
        // The explicit height is what the vertical layout stacks by, so cardsHeight has to cover
        // the full extent of the cards, with gaps between rows included.
        var rt = UiFactory.Rect(name, content, Vector2.Zero, Vector2.Zero, new Vector2(ColumnWidth, SectionTitleHeight + cardsHeight));
        // Anchored and pivoted at the top centre, this column keeps its fixed width in the middle
        // while the section around it is stretched.
        var column = UiFactory.Rect("Column", rt.Owner, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(ColumnWidth, SectionTitleHeight + cardsHeight), new Vector2(0.5f, 0)).Owner;
        var bar = UiFactory.Box("TitleBar", column, new Vector2(0, 0), new Vector2(260, SectionTitleHeight * 0.5f), new Vector2(520, 84), UiStyle.HeaderDark, 42f);
        bar.RaycastTarget = false;
        UiFactory.Icon("Icon", bar.Owner, icon, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(100, 100));
        var label = UiFactory.Title("Title", bar.Owner, title, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(400, 72), 52f);
        label.AutoShrink = true;
        // The zero pivot puts the container's origin at the top left, directly under the title.
        // Callers place their cards from (0, 0) in this space.
        var cardsRt = UiFactory.Rect("Cards", column, Vector2.Zero, new Vector2(0, SectionTitleHeight), new Vector2(ColumnWidth, cardsHeight), Vector2.Zero);
        cards = cardsRt.Owner;
        return rt;
    }

    /// <summary>
    /// The position is the card's top left corner, since anchor and pivot are both zero. The image
    /// is returned so that a caller can restyle it, as the special offer does with its own colours
    /// and outline.
    /// </summary>
    private static UiImage Card(string name, SceneObject parent, Vector2 topLeft, Vector2 size)
    {
        var rtCard = UiFactory.Rect(name, parent, Vector2.Zero, topLeft, size, Vector2.Zero);
        var img = rtCard.Owner.AddComponent<UiImage>();
        img.Color = CardBody;
        img.CornerRadius = UiStyle.Radius;
        img.Outline = CardEdge;
        img.OutlineWidth = 6f;
        return img;
    }

    /// <summary>A price button with a crystal in front of the amount; returns the button and its amount label.</summary>
    private static UiButton CrystalButton(SceneObject card, Vector2 anchor, Vector2 position, Vector2 size, out UiLabel amount)
    {
        var button = UiFactory.PriceButton("ButtonBuy", card, anchor, position, size, UiStyle.Green, UiStyle.CrystalIcon);
        // Relies on UiFactory.PriceButton naming its amount label "Text". If that name changes,
        // this lookup has to change with it.
        amount = button.Owner.Find("Text").GetComponent<UiLabel>();
        amount.FontSize = 56f;
        return button;
    }

    private static RectTransform BuildSpecialOfferSection(SceneObject content)
    {
        const float cardHeight = 560f;
        var section = Section(content, "SpecialOfferSlot", "gift", Localization.TextOr("#shop_special_offer", "Special offer"), cardHeight, out var cards);
        var card = Card("OfferCard", cards, Vector2.Zero, new Vector2(ColumnWidth, cardHeight));
        card.Color = OfferBody;
        card.Outline = OfferEdge;
        card.OutlineWidth = 8f;

        var topLeft = Vector2.Zero;
        var glow = UiFactory.Icon("Glow", card.Owner, "glow", topLeft, new Vector2(210, 230), new Vector2(420, 420));
        glow.Color = new Color32(255, 230, 120, 200);
        UiFactory.Icon("Gift", card.Owner, "gift_gold", topLeft, new Vector2(210, 230), new Vector2(300, 300));
        UiFactory.Icon("Sparkles", card.Owner, "sparkles", topLeft, new Vector2(330, 110), new Vector2(110, 110));
        var tag = UiFactory.Box("FreeTag", card.Owner, topLeft, new Vector2(120, 70), new Vector2(170, 74), UiStyle.Red, 37f);
        tag.Outline = Color32.White;
        tag.OutlineWidth = 4f;
        tag.RaycastTarget = false;
        UiFactory.Title("Text", tag.Owner, Localization.TextOr("#shop_free", "FREE"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 64), 42f);

        UiFactory.Title("Title", card.Owner, Localization.TextOr("#shop_special_offer_title", "Welcome Feast"), topLeft, new Vector2(690, 70), new Vector2(560, 90), 66f);
        // The booster lines are read from the configuration once, during the build. Without a
        // ConfigManager the card shows just the crystals and earnings lines.
        var config = GameScene.Current?.FindBehaviour<ConfigManager>();
        // Centre height of the next line, moved on by 72 for each line added. With both boosters
        // present the lines sit at 150, 222, 294 and 366, which leaves room for the button at 480.
        float y = 150f;
        OfferLine(card.Owner, UiStyle.CrystalIcon, "+" + SpecialOfferCrystals.ToString(CultureInfo.InvariantCulture) + " " + Localization.TextOr("#shop_crystals_word", "crystals"), y);
        y += 72f;
        var earnings = OfferLine(card.Owner, UiStyle.GoldIcon, Localization.TextOr("#shop_offer_earnings", "2h of earnings"), y);
        y += 72f;
        foreach (var id in new[] { BoosterController.FirstSpecialOfferId, BoosterController.SecondSpecialOfferId })
        {
            var kind = FindBooster(config, id);
            // Skipping before y is advanced means a missing booster leaves no gap; the next line
            // takes its place.
            if (kind == null) continue;
            OfferLine(card.Owner, string.IsNullOrEmpty(kind.Icon) ? "rocket" : kind.Icon, BoosterLine(kind), y);
            y += 72f;
        }

        var button = UiFactory.Button("ButtonClaim", card.Owner, Localization.TextOr("#shop_claim_free", "Claim for free"), topLeft, new Vector2(690, 480), new Vector2(540, 120), UiStyle.Yellow);
        var slot = card.Owner.AddComponent<SpecialOfferSlot>();
        slot.Button = button;
        slot._hardCount = SpecialOfferCrystals;
        // In seconds: 7200 is two hours, matching the fallback text "2h of earnings" above. Change
        // the two together, including the localized text.
        slot._timeWarpDuration = 7200;
        slot.EarningsLine = earnings;
        return section;
    }

    /// <summary>
    /// Wrapping is turned off because lines are 72 apart and a second row of text would run into
    /// the next one. The label is returned for the earnings line, whose text the slot gets hold of;
    /// the other callers ignore it.
    /// </summary>
    private static UiLabel OfferLine(SceneObject card, string icon, string text, float y)
    {
        UiFactory.Icon("LineIcon", card, icon, Vector2.Zero, new Vector2(460, y), new Vector2(66, 66));
        var label = UiFactory.Label("Line", card, text, Vector2.Zero, new Vector2(752, y), new Vector2(496, 64), 44f, Color32.White, TextAlign.Left, true);
        label.OutlineColor = OfferEdge;
        label.OutlineWidth = 3f;
        label.WordWrap = false;
        return label;
    }

    /// <summary>
    /// The invariant culture keeps the decimal sign of the multiplier the same on every system.
    /// Duration is in seconds and goes through the same helper as the cards, so times read alike
    /// across the shop.
    /// </summary>
    private static string BoosterLine(BoosterConfig kind) =>
        "x" + kind.Multiplier.ToString(CultureInfo.InvariantCulture) + " " + Localization.TextOr("#shop_income_for", "income for") + " " +
        Helper.ToSufficsString(TimeSpan.FromSeconds(kind.Duration));

    private static RectTransform BuildTimeWarpSection(SceneObject content)
    {
        const float cardHeight = 450f;
        var section = Section(content, "TimeWarpSlot", "hourglass", Localization.TextOr("#shop_time_warps", "Time warps"), cardHeight, out var cards);
        // Three cards and two gaps of 30 fill the column: (1000 - 60) / 3 is about 313.3. The 3 is
        // fixed here, so a fourth entry in TimeWarps would start at x = 1030, outside the column,
        // unless this formula changes too.
        float width = (ColumnWidth - 2 * 30f) / 3f;
        for (int i = 0; i < TimeWarps.Length; i++)
        {
            var (duration, cost) = TimeWarps[i];
            var card = Card("TimeWarp" + (i + 1), cards, new Vector2(i * (width + 30f), 0), new Vector2(width, cardHeight));
            var top = new Vector2(0.5f, 0);
            var disc = UiFactory.Box("Disc", card.Owner, top, new Vector2(0, 105), new Vector2(160, 160), IconDisc, 80f);
            disc.RaycastTarget = false;
            // Pictures are chosen by position in the table, not by duration, so reordering
            // TimeWarps leaves the pictures where they are. Entries from the third on get the
            // clock.
            UiFactory.Icon("Icon", disc.Owner, i == 0 ? "hourglass" : i == 1 ? "stopwatch" : "clock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            var durationText = UiFactory.Label("Duration", card.Owner, "", top, new Vector2(0, 225), new Vector2(width - 30, 70), 60f, UiStyle.Text, TextAlign.Center, true);
            var earnRow = UiFactory.Rect("Earnings", card.Owner, top, new Vector2(0, 290), new Vector2(width - 30, 56)).Owner;
            // Coin and amount as one group around the card's middle.
            var middle = new Vector2(0.5f, 0.5f);
            UiFactory.Icon("Coin", earnRow, UiStyle.GoldIcon, middle, new Vector2(-62, 0), new Vector2(52, 52));
            var earnings = UiFactory.Label("Amount", earnRow, "", middle, new Vector2(70, 0), new Vector2(190, 52), 42f, UiStyle.TextMuted, TextAlign.Left, true);
            var button = CrystalButton(card.Owner, top, new Vector2(0, 380), new Vector2(width - 50, 100), out var costText);
            var slot = card.Owner.AddComponent<TimeWarpShopSlot>();
            slot.Duration = duration;
            slot.Cost = cost;
            slot.CostText = costText;
            slot.BuyButton = button;
            slot.DurationText = durationText;
            slot.EarningsText = earnings;
            // Filled in now so the card reads right before its first frame.
            costText.Text = cost.ToString(CultureInfo.InvariantCulture);
            durationText.Text = Helper.ToSufficsString(TimeSpan.FromSeconds(duration));
        }
        return section;
    }

    private static RectTransform BuildCrystalSection(SceneObject content)
    {
        const float cardHeight = 450f;
        var section = Section(content, "HardSlot", UiStyle.CrystalIcon, Localization.TextOr("#shop_crystals", "Crystals"), cardHeight, out var cards);
        // Same division as for the time warps: it fits exactly three packs, so the length of
        // CrystalPacks and this formula belong together.
        float width = (ColumnWidth - 2 * 30f) / 3f;
        for (int i = 0; i < CrystalPacks.Length; i++)
        {
            var (amount, gems) = CrystalPacks[i];
            var card = Card("CrystalPack" + (i + 1), cards, new Vector2(i * (width + 30f), 0), new Vector2(width, cardHeight));
            var top = new Vector2(0.5f, 0);
            GemPile(card.Owner, gems, new Vector2(0, 110));
            var amountText = UiFactory.Label("Amount", card.Owner, amount.ToString(CultureInfo.InvariantCulture), top, new Vector2(0, 232), new Vector2(width - 30, 76), 66f, new Color32(52, 120, 210), TextAlign.Center, true);
            // Caption and button text are left empty here. Both widgets are passed to the slot,
            // which also knows whether its pack is the daily free one.
            var caption = UiFactory.Label("Caption", card.Owner, "", top, new Vector2(0, 298), new Vector2(width - 30, 48), 34f, UiStyle.TextMuted);
            caption.AutoShrink = true;
            var button = UiFactory.Button("ButtonBuy", card.Owner, "", top, new Vector2(0, 380), new Vector2(width - 50, 100), UiStyle.Green);
            var slot = card.Owner.AddComponent<HardCurrencyShopSlot>();
            slot.Amount = amount;
            // The free pack is identified by its index alone. Putting another entry first in
            // CrystalPacks makes that one the daily claim.
            slot.DailyFree = i == 0;
            slot.CaptionText = caption;
            slot.AmountText = amountText;
            slot.BuyButton = button;
        }
        return section;
    }

    /// <summary>One to five crystals heaped up, the biggest in front.</summary>
    private static void GemPile(SceneObject card, int gems, Vector2 centre)
    {
        // Offsets are relative to centre, with y growing downwards. Counts 1 and 3 have their own
        // layout and any other value takes the heap of five. The largest crystal comes last in
        // each list, because later icons are drawn over earlier ones.
        var top = new Vector2(0.5f, 0);
        (Vector2 at, float size)[] places = gems switch
        {
            1 => new[] { (Vector2.Zero, 150f) },
            3 => new[] { (new Vector2(-52, 18), 104f), (new Vector2(52, 18), 104f), (new Vector2(0, -14), 130f) },
            _ => new[]
            {
                (new Vector2(-80, 30), 92f), (new Vector2(80, 30), 92f), (new Vector2(-40, -36), 96f),
                (new Vector2(40, -36), 96f), (new Vector2(0, 16), 136f),
            },
        };
        // Created before the crystals so that it lies behind them.
        if (gems >= 5)
        {
            var glow = UiFactory.Icon("Glow", card, "glow", top, centre, new Vector2(260, 220));
            glow.Color = new Color32(120, 200, 255, 160);
        }
        for (int i = 0; i < places.Length; i++)
            UiFactory.Icon("Gem", card, UiStyle.CrystalIcon, top, centre + places[i].at, new Vector2(places[i].size, places[i].size));
    }

    private static RectTransform BuildBoosterSection(SceneObject content)
    {
        var config = GameScene.Current?.FindBehaviour<ConfigManager>();
        // The cards are fixed at build time from this list; later changes to the configuration do
        // not add or remove cards.
        var kinds = ShopBoosterKinds(config);
        const float cardHeight = 400f, gap = 30f;
        // Two cards per row, rounded up: 5 kinds give 3 rows and a height of 3 * 400 + 2 * 30 =
        // 1260. The minimum of 1 keeps the height positive when there are no kinds, as 0 rows
        // would give -30.
        int rows = Math.Max(1, (kinds.Count + 1) / 2);
        float height = rows * cardHeight + (rows - 1) * gap;
        var section = Section(content, "BoostersSlot", "rocket", Localization.TextOr("#shop_boosters", "Boosters"), height, out var cards);
        float width = (ColumnWidth - gap) / 2f;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            // The remainder picks the column and the integer division the row. With a width of
            // 485, the card at i = 3 goes to column 1, row 1, at (515, 430).
            var card = Card("Booster_" + kind.Id, cards, new Vector2((i % 2) * (width + gap), (i / 2) * (cardHeight + gap)), new Vector2(width, cardHeight));
            var topLeft = Vector2.Zero;
            var disc = UiFactory.Box("Disc", card.Owner, topLeft, new Vector2(120, 150), new Vector2(190, 190), IconDisc, 95f);
            disc.RaycastTarget = false;
            var icon = UiFactory.Icon("Icon", disc.Owner, string.IsNullOrEmpty(kind.Icon) ? "rocket" : kind.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
            var mult = UiFactory.Label("Multiplier", card.Owner, "", topLeft, new Vector2(340, 105), new Vector2(230, 100), 90f, UiStyle.HeaderDark, TextAlign.Center, true);
            mult.OutlineColor = Color32.White;
            mult.OutlineWidth = 4f;
            UiFactory.Label("Caption", card.Owner, Localization.TextOr("#shop_income_boost", "income boost"), topLeft, new Vector2(340, 175), new Vector2(240, 44), 36f, UiStyle.TextMuted);
            var timeRow = UiFactory.Rect("Time", card.Owner, topLeft, new Vector2(340, 232), new Vector2(230, 56)).Owner;
            UiFactory.Icon("Clock", timeRow, "stopwatch", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(52, 52));
            var duration = UiFactory.Label("Duration", timeRow, "", new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(160, 52), 44f, UiStyle.Text, TextAlign.Left, true);
            var button = CrystalButton(card.Owner, new Vector2(0.5f, 0), new Vector2(0, 335), new Vector2(width - 60, 100), out var costText);
            var slot = card.Owner.AddComponent<BoosterShopSlot>();
            slot.BoosterId = kind.Id;
            slot.CostText = costText;
            slot.Duration = duration;
            slot.BuyButton = button;
            slot.Icon = icon;
            slot.MultiplierText = mult;
            // Filled in now so the card reads right before its first frame.
            costText.Text = kind.Price.ToString(CultureInfo.InvariantCulture);
            duration.Text = Helper.ToSufficsString(TimeSpan.FromSeconds(kind.Duration));
            mult.Text = "x" + kind.Multiplier.ToString(CultureInfo.InvariantCulture);
        }
        return section;
    }

    /// <summary>The configured booster kinds sold in the shop: all but the video, gift and special-offer kinds.</summary>
    public static List<BoosterConfig> ShopBoosterKinds(ConfigManager config)
    {
        // Returns a new list on each call, in configuration order, and an empty one instead of
        // null when the manager or its configuration is missing, so callers can loop without a
        // check.
        var list = new List<BoosterConfig>();
        var all = config?.BoostersConfig?.BoosterConfigs;
        if (all == null) return list;
        foreach (var kind in all)
        {
            // A price of zero or less also excludes a kind, so giving a booster no price is enough
            // to keep it out of the shop.
            if (kind == null || kind.ByAd || kind.Price <= 0) continue;
            // These ids are excluded whatever their price or ByAd flag says, so a price set on a
            // gift or special-offer booster does not put it on sale.
            if (kind.Id == BoosterController.FirstGiftId || kind.Id == BoosterController.SecondGiftId ||
                kind.Id == BoosterController.FirstSpecialOfferId || kind.Id == BoosterController.SecondSpecialOfferId ||
                kind.Id == BoosterController.FirstAdId || kind.Id == BoosterController.SecondAdId) continue;
            list.Add(kind);
        }
        return list;
    }

    /// <summary>
    /// Returns the first kind with this id, or null when the configuration or the id is missing.
    /// Unlike ShopBoosterKinds it applies no sale filter, which is how the special offer finds
    /// boosters that are not sold.
    /// </summary>
    private static BoosterConfig FindBooster(ConfigManager config, string id)
    {
        var all = config?.BoostersConfig?.BoosterConfigs;
        if (all == null) return null;
        foreach (var kind in all)
            if (kind != null && kind.Id == id) return kind;
        return null;
    }

    // ---------------------------------------------------------------- result pop-ups

    private static readonly Vector2 ResultSize = new(860, 860);

    /// <summary>
    /// Shared start of the four pop-ups: same size, and a close button without its click sound.
    /// Wire completes the job once the panel component has been added.
    /// </summary>
    private static PanelFrame ResultFrame(SceneObject canvas, string name, string title)
    {
        var frame = PanelFrame.Create(name, canvas, title, ResultSize);
        frame.CloseButton.PlaysClickSound = false;
        return frame;
    }

    /// <summary>A big picture over a soft glow at the top of a result window.</summary>
    private static UiImage Hero(SceneObject content, string sprite, Color32 glow)
    {
        var g = UiFactory.Icon("Glow", content, "glow", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(360, 320));
        g.Color = glow;
        return UiFactory.Icon("Picture", content, sprite, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(240, 240));
    }

    /// <summary>
    /// Anchored to the bottom centre and raised by 80, so the button keeps its distance from the
    /// lower edge if ResultSize changes.
    /// </summary>
    private static UiButton WideButton(SceneObject content, string name, string caption, Color32 color) =>
        UiFactory.Button(name, content, caption, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(540, 130), color);

    private static void BuildBoosterBought(SceneObject canvas)
    {
        var f = ResultFrame(canvas, "BoosterBoughtPanel", Localization.TextOr("#shop_booster_bought", "Booster bought!"));
        // The rocket is a placeholder picture. The image and the empty description label are
        // handed to the panel, which is shown with a particular booster.
        var picture = Hero(f.Content, "rocket", new Color32(255, 210, 90, 200));
        var description = UiFactory.Label("Description", f.Content, "", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(760, 70), 52f, UiStyle.Text, TextAlign.Center, true);
        UiFactory.Label("Hint", f.Content, Localization.TextOr("#shop_booster_bought_hint", "It waits in your inventory until you start it."),
            new Vector2(0.5f, 0), new Vector2(0, 410), new Vector2(720, 100), 38f, UiStyle.TextMuted);
        var go = WideButton(f.Content, "GoToButton", Localization.TextOr("#shop_to_inventory", "Open inventory"), UiStyle.Blue);
        var panel = f.Root.AddComponent<BoosterBoughtPanel>();
        Wire(panel, f);
        panel.GoToButton = go;
        panel.BoosterImage = picture;
        panel.DescriptionText = description;
    }

    private static void BuildTimeWarpDone(SceneObject canvas)
    {
        var f = ResultFrame(canvas, "TimeWarpDonePanel", Localization.TextOr("#shop_time_warp_done", "Time warp!"));
        Hero(f.Content, "hourglass_done", new Color32(255, 220, 120, 200));
        // The type argument decides which panel component lands on the frame; layout and wiring
        // are shared with the crystals pop-up.
        BuildAmountPanel<TimeWarpDonePanel>(f, Localization.TextOr("#shop_time_warp_earned", "Your restaurant earned"), UiStyle.GoldIcon, new Color32(214, 140, 20));
    }

    private static void BuildHardBought(SceneObject canvas)
    {
        var f = ResultFrame(canvas, "HardBoughtPanel", Localization.TextOr("#shop_crystals_received", "Crystals received!"));
        var pileRoot = UiFactory.Rect("Pile", f.Content, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(300, 260)).Owner;
        var glow = UiFactory.Icon("Glow", pileRoot, "glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 320));
        glow.Color = new Color32(120, 200, 255, 180);
        // GemPile anchors to the top of its parent, whereas the glow is anchored to the middle. An
        // offset of 130, half the root's height of 260, brings the two centres together.
        GemPile(pileRoot, 3, new Vector2(0, 130));
        BuildAmountPanel<HardBoughtPanel>(f, Localization.TextOr("#shop_crystals_added", "Added to your wallet"), UiStyle.CrystalIcon, new Color32(52, 120, 210));
    }

    /// <summary>The caption, the amount with its currency icon and the closing button under a result picture.</summary>
    private static void BuildAmountPanel<T>(PanelFrame f, string caption, string icon, Color32 color) where T : ShopAmountPanel<T>, new()
    {
        UiFactory.Label("Caption", f.Content, caption, new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(720, 60), 44f, UiStyle.TextMuted);
        var amount = AmountRow(f.Content, icon, color, out var iconRt);
        var ok = WideButton(f.Content, "OkButton", Localization.TextOr("#shop_great", "Great!"), UiStyle.Green);
        // T is the concrete panel type, which the self-referencing constraint requires, so that
        // Wire and the amount fields work on it without a cast.
        var panel = f.Root.AddComponent<T>();
        Wire(panel, f);
        panel.AmountText = amount;
        panel.AmountIcon = iconRt;
        // The wide button runs the panel's own OnCloseButton, so closing through it follows the
        // panel's handler and needs no code of its own here.
        UiButton.BindQuiet(ok, panel.OnCloseButton);
    }

    private static void BuildNotEnoughCrystals(SceneObject canvas)
    {
        var f = ResultFrame(canvas, "NotEnoughCrystalsPanel", Localization.TextOr("#shop_not_enough", "Not enough crystals"));
        Hero(f.Content, UiStyle.CrystalIcon, new Color32(120, 200, 255, 150));
        UiFactory.Icon("Question", f.Content, "question", new Vector2(0.5f, 0), new Vector2(130, 90), new Vector2(110, 110));
        UiFactory.Label("Text", f.Content, Localization.TextOr("#shop_not_enough_descr", "You need more crystals for this. Pick up a free pack in the shop!"),
            new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(720, 150), 44f, UiStyle.Text);
        var go = WideButton(f.Content, "GoToButton", Localization.TextOr("#shop_get_crystals", "Get crystals"), UiStyle.Green);
        // This pop-up has no amount to show, so it skips BuildAmountPanel and passes its button to
        // the panel as GoToButton, like the booster pop-up.
        var panel = f.Root.AddComponent<NotEnoughCrystalsPanel>();
        Wire(panel, f);
        panel.GoToButton = go;
    }

    /// <summary>
    /// Returns the label and, through iconRt, the icon's rectangle, since the amount panels take
    /// both. The "0" is the text until a panel writes the real amount.
    /// </summary>
    private static UiLabel AmountRow(SceneObject content, string icon, Color32 color, out RectTransform iconRt)
    {
        var row = UiFactory.Rect("AmountRow", content, new Vector2(0.5f, 0), new Vector2(0, 410), new Vector2(700, 100)).Owner;
        iconRt = UiFactory.Icon("Icon", row, icon, new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(96, 96)).GetComponent<RectTransform>();
        var amount = UiFactory.Label("AmountText", row, "0", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(520, 96), 80f, color, TextAlign.Center, true);
        amount.OutlineColor = Color32.White;
        amount.OutlineWidth = 4f;
        return amount;
    }

    /// <summary>
    /// Hands the frame's common parts to a result panel. Each pop-up builder has to call it after
    /// adding its component, otherwise the panel has no references to its close button, backdrop
    /// and window.
    /// </summary>
    private static void Wire<T>(ShopResultPanel<T> panel, PanelFrame f) where T : ShopResultPanel<T>
    {
        panel.CloseButton = f.CloseButton;
        panel.Backdrop = f.Backdrop;
        panel.Window = f.Window;
    }
}
