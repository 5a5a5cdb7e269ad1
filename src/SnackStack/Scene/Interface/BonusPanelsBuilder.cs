/*
 * Builds the floating bonus button on the HUD, and the bonus offer and surprise gift windows on
 * the popup canvas, then registers keys that open them on demand. BuildBonusPanels is the entry
 * point: it runs the three builders, each of which creates the graphics and hands the parts to a
 * panel component that drives them later. The builders' return values are dropped there, and the
 * openers reach the button and the offer through their static Instance when they run. Openers pass
 * through AfterGameStart because they need a loaded level. SparkleOrbit and RewardRow are shared
 * pieces of layout, and positions are canvas units measured from an anchor on the parent.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y running down from the top, so this is the middle
    /// of the top edge and a positive y offset moves an element down.
    /// </summary>
    private static readonly Vector2 BonusTop = new(0.5f, 0f);
    private static readonly Vector2 BonusCentre = new(0.5f, 0.5f);
    /// <summary>
    /// Shrinks the holder and so everything in it: the 280-unit button root covers 196 canvas units
    /// on screen.
    /// </summary>
    private const float BonusButtonScale = 0.7f;
    /// <summary>Centre of the bonus button from the right edge and the top, in canvas units.</summary>
    private const float BonusButtonFromRight = 120f;
    private const float BonusButtonTop = 800f;
    private static readonly Color32 BonusGlow = new(255, 214, 90, 120);
    /// <summary>A sunburst behind a bonus or a gift, tinted in the reward's gold.</summary>
    private const string RaysIcon = "rays";
    private static readonly Color32 BonusRingTrack = new(70, 38, 18, 190);
    private static readonly Color32 BonusRingFill = new(255, 196, 40);
    private static readonly Color32 BonusGold = new(232, 150, 20);

    /// <summary>
    /// Canvases must exist before this runs, as the builders attach to them at once. The openers
    /// read Instance inside their lambdas, so registering them does not depend on a panel being
    /// ready yet.
    /// </summary>
    static partial void BuildBonusPanels(InterfaceCanvases c)
    {
        BuildBonusButton(c.Hud);
        BuildAskBonusPanel(c.Popups);
        BuildGiftWindow(c.Popups);

        PanelOpener.Register("bonus", () => AfterGameStart(() => AskBonusPanel.Instance?.Show(BonusType.MegaFood)));
        PanelOpener.Register("piggy", () => AfterGameStart(() => AskBonusPanel.Instance?.Show(BonusType.Boar)));
        PanelOpener.Register("bonusbutton", () => AfterGameStart(() =>
            BonusPanel.Instance?.StartBonusPanel(LevelManager.BonusOfferDuration, BonusType.MegaFood)));
        // The three gift keys differ just in the fixed roll passed to the reward table, in place
        // of a random one. Which reward a roll gives is decided by the gift controller, so changes
        // to its ranges can change what these keys show.
        PanelOpener.Register("gift", () => AfterGameStart(() => OpenSampleGift(0.05f)));
        PanelOpener.Register("giftgold", () => AfterGameStart(() => OpenSampleGift(0.35f)));
        PanelOpener.Register("giftgems", () => AfterGameStart(() => OpenSampleGift(0.75f)));
    }

    /// <summary>The level and its gift rewards exist once the game's first frame ran.</summary>
    private static void AfterGameStart(Action open)
    {
        // A missing LevelManager gives null, which fails the comparison with true and counts as
        // not loaded. The wait is a single frame with no second check, so the action can still
        // meet a missing object; that is why callers use null-conditional calls or return early.
        if (LevelManager.Instance?.IsLoaded == true) open();
        else Timers.AfterFrames(1, open);
    }

    /// <summary>Opens the gift window as a tap on a gift would, with the reward drawn at <paramref name="roll"/>.</summary>
    private static void OpenSampleGift(float roll)
    {
        // Checked before the gift is created, so no gift object is left behind when there is no
        // controller to fill it.
        var rewards = LevelManager.Instance?.GiftController;
        if (rewards == null) return;
        // The pattern also rejects null, so a failed creation ends here quietly.
        if (Gift.Create() is not Gift gift) return;
        // The reward has to be in place before OnClick, which acts on the gift as a tap would.
        gift._reward = rewards.GetReward(roll);
        gift.OnClick();
    }

    // ---- the floating bonus button --------------------------------------------------------

    /// <summary>
    /// The bonus button at the screen's right edge: a soft glow with sparkles wheeling around it, a
    /// ring that drains, the dish or the piggy on a white disc and a "Bonus!" tag.
    /// </summary>
    private static BonusPanel BuildBonusButton(SceneObject hud)
    {
        // Drawn smaller under the right column (the button's own scale is its pulse), so it stays
        // in the strip outside the seats and never covers the right-hand chef.
        var holder = UiFactory.Stretch("BonusHolder", hud);
        // Scaling works around the pivot, so the top-right corner keeps its place. With a centre
        // pivot, a 1080-wide holder at scale 0.7 would pull its right edge in by 162 units.
        holder.Pivot = new Vector2(1f, 0f);
        holder.Owner.LocalScale = new Vector3(BonusButtonScale, BonusButtonScale, 1f);
        // Offsets are divided by the scale because the holder multiplies them again: 120 / 0.7 is
        // about 171.4 and 800 / 0.7 about 1142.9, which land back at 120 and 800 canvas units.
        // Changing the scale therefore resizes the button without moving its centre.
        var root = UiFactory.Rect("BonusPanel", holder.Owner, new Vector2(1f, 0f),
            new Vector2(-BonusButtonFromRight / BonusButtonScale, BonusButtonTop / BonusButtonScale), new Vector2(280, 280)).Owner;
        var panel = root.AddComponent<BonusPanel>();

        // A corner radius of half the side turns a box into a circle (155 for 310). The ring, disc
        // and halos follow the same rule, so a new size needs a new radius.
        var glow = UiFactory.Box("Glow", root, BonusCentre, Vector2.Zero, new Vector2(310, 310), BonusGlow, 155f);
        glow.RaycastTarget = false;
        var rays = UiFactory.Icon("Rays", root, RaysIcon, BonusCentre, Vector2.Zero, new Vector2(370, 370));
        rays.Color = new Color32(255, 200, 70, 200);
        panel.RaysImage = rays;

        // At radius 150 a 62-unit sparkle reaches from 119 to 181, just clear of the ring's outer
        // radius of 118.
        SparkleOrbit(root, rays.Owner, 8, 42f, 150f);

        // Track and fill share one size, so the track shows wherever the radial fill has drained.
        // The 196-unit disc covers their middle and leaves a band 20 units wide; keep both at 236
        // or the ring no longer lines up.
        var track = UiFactory.Box("Ring", root, BonusCentre, Vector2.Zero, new Vector2(236, 236), BonusRingTrack, 118f);
        track.RaycastTarget = false;
        var fill = UiFactory.Box("TimerFill", root, BonusCentre, Vector2.Zero, new Vector2(236, 236), BonusRingFill, 118f);
        fill.FillMethod = FillMethod.Radial;
        fill.RaycastTarget = false;
        panel.TimerFill = fill;

        var face = UiFactory.Box("BonusButton", root, BonusCentre, Vector2.Zero, new Vector2(196, 196), HudWidgets.ButtonFace, 98f);
        face.Outline = BonusGold;
        face.OutlineWidth = 8f;
        var button = face.Owner.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.PlaysClickSound = false;
        panel.BonusButton = button;
        // Burger and piggy share the same spot and neither is hidden here. The panel receives both
        // references, so the choice between them is left to it.
        panel.BonusIconBurger = UiFactory.Icon("BurgerIcon", face.Owner, "burger_golden", BonusCentre, new Vector2(0, -4), new Vector2(150, 150));
        panel.BonusIconHomer = UiFactory.Icon("PiggyIcon", face.Owner, AskBonusPanel.PiggyIcon, BonusCentre, new Vector2(0, -4), new Vector2(150, 150));

        // Anchored to the bottom edge and moved up 22 units, so the tag overlaps the lower part of
        // the ring.
        var tag = UiFactory.Box("Tag", root, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(210, 62), UiStyle.Red, 31f);
        tag.Outline = Color32.White;
        tag.OutlineWidth = 5f;
        tag.RaycastTarget = false;
        HudWidgets.Text("Text", tag.Owner, Localization.TextOr("#bonus_button", "Bonus!"), BonusCentre, Vector2.Zero, new Vector2(190, 52), 40f);
        return panel;
    }

    // ---- the offer --------------------------------------------------------------------------

    /// <summary>The offer window: the bonus's name as title, its picture in a glow, the description, Watch and No, thanks.</summary>
    private static AskBonusPanel BuildAskBonusPanel(SceneObject canvas)
    {
        // The title starts empty because its label is handed over as BonusName below, to carry the
        // name of the bonus on offer.
        var frame = PanelFrame.Create("AskBonusPanel", canvas, "", new Vector2(900, 1160));
        var panel = frame.Root.AddComponent<AskBonusPanel>();
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
        panel.BonusName = frame.Title;
        // The frame may come without a cross, hence the check. It joins the extra close buttons,
        // since CloseButton is taken by the "No, thanks" button.
        if (frame.CloseButton != null) panel.OtherCloseButtons.Add(frame.CloseButton);
        var content = frame.Content;

        // Rows are placed by their centres: the stage spans 20 to 440 from the top, the
        // description 460 to 620, Watch 650 to 800 and the refusal 837 to 923. Making one taller
        // means shifting those below it.
        var stage = UiFactory.Box("Stage", content, BonusTop, new Vector2(0, 230), new Vector2(780, 420), UiStyle.PanelInset, 48f);
        stage.Outline = UiStyle.PanelEdge;
        stage.OutlineWidth = 5f;
        stage.RaycastTarget = false;
        var halo = UiFactory.Box("Halo", stage.Owner, BonusCentre, Vector2.Zero, new Vector2(360, 360), BonusGlow, 180f);
        halo.RaycastTarget = false;
        var rays = UiFactory.Icon("Rays", stage.Owner, RaysIcon, BonusCentre, Vector2.Zero, new Vector2(430, 430));
        rays.Color = new Color32(255, 190, 50, 210);
        SparkleOrbit(stage.Owner, rays.Owner, 10, 40f, 190f);
        rays.Owner.AddComponent<SteadySpin>();

        panel.BonusIconBurger = UiFactory.Icon("BurgerIcon", stage.Owner, "burger_golden", BonusCentre, Vector2.Zero, new Vector2(300, 300));
        panel.BonusIconHomer = UiFactory.Icon("PiggyIcon", stage.Owner, AskBonusPanel.PiggyIcon, BonusCentre, Vector2.Zero, new Vector2(300, 300));

        var description = UiFactory.Label("BonusDescription", content, "", BonusTop, new Vector2(0, 540), new Vector2(780, 160), 50f, UiStyle.Text, TextAlign.Center, true);
        description.WordWrap = true;
        panel.BonusDescription = description;

        var watch = UiFactory.Button("ActivateButton", content, Localization.TextOr("#bonus_watch", "Watch"), BonusTop, new Vector2(0, 725), new Vector2(560, 150), UiStyle.Green);
        // Relies on UiFactory.Button naming its caption child "Text". The result is used without a
        // null check, here and for the other captions restyled in these windows, so that name must
        // stay in step.
        var watchText = watch.Owner.Find("Text").GetComponent<UiLabel>();
        watchText.FontSize = 66f;
        var watchTextRt = watchText.GetComponent<RectTransform>();
        // Moves the caption right and narrows it to 360 of the button's 560 units, leaving the
        // left end to the video badge centred 96 units from the edge.
        watchTextRt.AnchoredPosition = new Vector2(50, 0);
        watchTextRt.SizeDelta = new Vector2(360, 120);
        HudWidgets.Badge("VideoBadge", watch.Owner, UiStyle.VideoIcon, new Vector2(0, 0.5f), new Vector2(96, 0), 110f, UiStyle.Purple);
        panel.ActivateButton = watch;

        // The refusal is a quiet text button under the bright one.
        var no = UiFactory.Button("CloseButton", content, Localization.TextOr("#bonus_no_thanks", "No, thanks"), BonusTop, new Vector2(0, 880), new Vector2(380, 86), UiStyle.PanelInset);
        var noImage = no.Owner.GetComponent<UiImage>();
        noImage.Outline = UiStyle.PanelEdge;
        var noText = no.Owner.Find("Text").GetComponent<UiLabel>();
        noText.FontSize = 42f;
        noText.Color = UiStyle.TextMuted;
        noText.OutlineColor = Color32.Clear;
        panel.CloseButton = no;
        return panel;
    }

    // ---- the gift window ----------------------------------------------------------------------

    /// <summary>The gift window: an open gift in a glow, what it holds, and Collect.</summary>
    private static GiftWindow BuildGiftWindow(SceneObject canvas)
    {
        // No cross is requested, and Collect is the one button this builder adds to the window.
        var frame = PanelFrame.Create("GiftWindow", canvas, Localization.TextOr("#gift_title", "Surprise gift!"), new Vector2(880, 1060), withClose: false);
        var window = frame.Root.AddComponent<GiftWindow>();
        window.Window = frame.Window;
        window.Backdrop = frame.Backdrop;
        var content = frame.Content;

        var halo = UiFactory.Box("Halo", content, BonusTop, new Vector2(0, 210), new Vector2(340, 340), BonusGlow, 170f);
        halo.RaycastTarget = false;
        var rays = UiFactory.Icon("Rays", content, RaysIcon, BonusTop, new Vector2(0, 210), new Vector2(420, 420));
        rays.Color = new Color32(255, 190, 50, 210);
        rays.Owner.AddComponent<SteadySpin>();
        // Halo, rays, orbit and gift icon share the point 210 units below the top and must move
        // together. SparkleOrbit centres on its parent, which would put the sparkles in the middle
        // of the whole content area, so the orbit is built here instead.
        var orbit = UiFactory.Rect("RaysOrbit", content, BonusTop, new Vector2(0, 210), Vector2.Zero).Owner;
        for (int i = 0; i < 10; i++)
        {
            float size = i % 2 == 0 ? 58f : 38f;
            UiFactory.Icon("Ray" + i, orbit, "sparkle", BonusCentre, Vector2.Zero, new Vector2(size, size));
        }
        var spin = orbit.AddComponent<RayOrbit>();
        spin.Source = rays.Owner;
        spin.Radius = 185f;
        UiFactory.Icon("GiftIcon", content, "gift", BonusTop, new Vector2(0, 210), new Vector2(280, 280));

        UiFactory.Label("Caption", content, Localization.TextOr("#gift_inside", "Inside you find:"), BonusTop, new Vector2(0, 450), new Vector2(760, 70), 46f, UiStyle.TextMuted);

        var reward = UiFactory.Box("Reward", content, BonusTop, new Vector2(0, 580), new Vector2(660, 170), UiStyle.PanelInset, 85f);
        reward.Outline = UiStyle.PanelEdge;
        reward.OutlineWidth = 5f;
        reward.RaycastTarget = false;
        // The three rows fill the same box and start inactive, so two shown at once would overlap.
        // The booster row is given no picture key at this point, unlike gold and crystals.
        window._panelBooster = RewardRow(reward.Owner, "PanelBooster", null, "Text");
        // Hangs on the booster's picture, found by the name "Image" that RewardRow gives it, and
        // so hides and shows with that row.
        var multiplier = UiFactory.Box("MultiplierBadge", window._panelBooster.Find("Image"), new Vector2(1f, 1f), new Vector2(0, -16), new Vector2(104, 64), UiStyle.Purple, 32f);
        multiplier.Outline = Color32.White;
        multiplier.OutlineWidth = 4f;
        multiplier.RaycastTarget = false;
        HudWidgets.Text("Multiplier", multiplier.Owner, "x2", BonusCentre, Vector2.Zero, new Vector2(96, 58), 48f);
        window._panelSoft = RewardRow(reward.Owner, "PanelSoft", UiStyle.GoldIcon, "Text");
        window._panelHard = RewardRow(reward.Owner, "PanelHard", UiStyle.CrystalIcon, "TextHard");

        var accept = UiFactory.Button("AcceptButton", content, Localization.TextOr("#gift_collect", "Collect"), BonusTop, new Vector2(0, 780), new Vector2(480, 150), UiStyle.Green);
        accept.Owner.Find("Text").GetComponent<UiLabel>().FontSize = 64f;
        window._buttonAcceptFree = accept;
        return window;
    }

    /// <summary>One kind of gift content: a picture "Image" at the left and a big amount text.</summary>
    private static SceneObject RewardRow(SceneObject parent, string name, string icon, string textName)
    {
        var row = UiFactory.Stretch(name, parent).Owner;
        UiFactory.Icon("Image", row, icon, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(130, 130));
        // The picture spans 45 to 175 from the left, so text starting at 200 leaves a gap of 25
        // and ends at 630, inside the 660-unit reward box.
        var text = UiFactory.Label(textName, row, "", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(430, 130), 70f, UiStyle.Text, TextAlign.Left, true);
        // Makes 200 the text's left edge. With a centred pivot the 430-unit box would begin at 200
        // - 215 = -15, under the picture.
        text.GetComponent<RectTransform>().Pivot = new Vector2(0, 0.5f);
        text.WordWrap = false;
        row.SetActive(false);
        return row;
    }

    /// <summary>Sparkles, large and small in turn, circling the rays of a bonus at <paramref name="radius"/>.</summary>
    private static void SparkleOrbit(SceneObject parent, SceneObject rays, int count, float smallSize, float radius)
    {
        // A point without size at the parent's centre. The sparkles are created stacked on it, and
        // RayOrbit receives the radius at which they circle.
        var orbit = UiFactory.Rect("RaysOrbit", parent, BonusCentre, Vector2.Zero, Vector2.Zero).Owner;
        for (int i = 0; i < count; i++)
        {
            // Even indexes are large, so a count of 8 gives four of 62 and four of the small size.
            // Keep counts even: with an odd count the first and last sparkle are both large and
            // the alternation breaks where the circle closes.
            float size = i % 2 == 0 ? 62f : smallSize;
            UiFactory.Icon("Ray" + i, orbit, "sparkle", BonusCentre, Vector2.Zero, new Vector2(size, size));
        }
        var spin = orbit.AddComponent<RayOrbit>();
        spin.Source = rays;
        spin.Radius = radius;
    }
}
