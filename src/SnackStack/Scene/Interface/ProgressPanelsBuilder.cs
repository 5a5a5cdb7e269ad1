/*
 * Builds the level-up, offline, moneybox and reward panels on the popup canvas, and the lock signs
 * of the rooms in the game world. BuildProgressPanels runs the four panel builders, then attaches
 * the signs, and last registers the names that open the panels. Each panel builder lays out its
 * widgets with the shared helpers, adds the panel component to the root object and hands it
 * references to those widgets. The openers look up the panel's static Instance when they run, not
 * when they are registered, so a panel that does not exist then is passed over. Lock signs take
 * another path: each is built under its room's holder, after which the room searches its parts
 * again.
 */
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the top to 1 at the bottom, so
    /// a positive y offset moves a widget down.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 TopMiddle = new(0.5f, 0f);

    static partial void BuildProgressPanels(InterfaceCanvases c)
    {
        BuildLevelUpPanel(c.Popups);
        BuildOfflinePanel(c.Popups);
        BuildMoneyboxPanel(c.Popups);
        BuildRewardPanel(c.Popups);
        // The game root is reached as the HUD canvas's grandparent. If a link of that chain is
        // missing the argument is null, and AttachLockPanels then does nothing.
        AttachLockPanels(c.Hud?.Parent?.Parent);

        PanelOpener.Register("levelup", () => OnceStarted(() => LevelUpPanel.Instance?.Show()));
        PanelOpener.Register("offline", () => OnceStarted(ShowOfflineSample));
        PanelOpener.Register("moneybox", () => OnceStarted(() => MoneyboxPanel.Instance?.Show()));
        // The amount is read when the panel opens, so it shows the moneybox as it stands then;
        // without a profile it is 0.
        PanelOpener.Register("reward", () => OnceStarted(() => RewardPanel.Instance?.Show(PlayerData.Instance?.Moneybox ?? 0)));
    }

    /// <summary>Panels need the profile; before the game's first frame the opening waits a frame.</summary>
    private static void OnceStarted(Action open)
    {
        // There is one wait and no second check: after that frame the opening runs whether or not
        // the profile exists, which is why the openers guard their own lookups with "?.".
        if (PlayerData.Instance != null) open();
        else Timers.AfterFrames(1, open);
    }

    /// <summary>The offline panel with this start's earnings, or what 150 seconds away would bring.</summary>
    private static void ShowOfflineSample()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        // Earnings that pass the panel's own test against the current production are shown as they
        // are. Otherwise the amount is worked out for OfflineSecondsBase seconds, so the panel
        // opened by name has a sensible sum even after a short absence.
        double amount = OfflinePanel.IsWorthAPanel(level.LastOfflineEarnings, level.GetProductionItTime())
            ? level.LastOfflineEarnings : level.GetEarningsPetTime(LevelManager.OfflineSecondsBase);
        OfflinePanel.Instance?.Show(amount);
    }

    /// <summary>A cocoa label on the cream window.</summary>
    private static UiLabel BodyText(string name, SceneObject parent, string text, float y, Vector2 size, float fontSize, bool bold = false, Color32? color = null)
    {
        // A colour cannot be a constant default value for a parameter, so null stands for the
        // normal text colour here.
        var label = UiFactory.Label(name, parent, text, TopMiddle, new Vector2(0, y), size, fontSize, color ?? UiStyle.Text, TextAlign.Center, bold);
        label.WordWrap = true;
        return label;
    }

    /// <summary>An inset box with a currency icon and a big amount; returns the amount label.</summary>
    private static UiLabel AmountBox(SceneObject parent, string name, string icon, float y, Vector2 size)
    {
        // Everything scales with the box height. For 600 x 130 the corner radius is 65, which
        // makes round ends; the icon is 123.5 wide around x = 80.6 and so ends near 142, while the
        // label is 418 wide, centred 58.5 right of the middle, and starts near 149. A box much
        // narrower in proportion leaves the label little or no width, since 1.4 heights are taken
        // off it.
        var box = UiFactory.Box(name, parent, TopMiddle, new Vector2(0, y), size, UiStyle.PanelInset, size.Y * 0.5f);
        box.Outline = UiStyle.PanelEdge;
        box.OutlineWidth = 5f;
        box.RaycastTarget = false;
        UiFactory.Icon("Icon", box.Owner, icon, new Vector2(0, 0.5f), new Vector2(size.Y * 0.62f, 0), new Vector2(size.Y * 0.95f, size.Y * 0.95f));
        var label = UiFactory.Label("Amount", box.Owner, "0", Middle, new Vector2(size.Y * 0.45f, 0), new Vector2(size.X - size.Y * 1.4f, size.Y - 16), 72f, UiStyle.Text, TextAlign.Center, true);
        label.WordWrap = false;
        return label;
    }

    /// <summary>The gold of a reward's light.</summary>
    private static readonly Color32 RewardGold = new(255, 204, 90);

    /// <summary>A window's big picture over a soft light of <paramref name="light"/>, both centred <paramref name="y"/> below the top.</summary>
    private static UiImage LitPicture(SceneObject content, string name, string sprite, float y, float lightSize, float pictureSize, Color32 light, float lightOpacity)
    {
        // The glow is created before the picture so that it lies behind it; swapping the two would
        // put the light over the picture.
        var glow = UiFactory.Icon("Glow", content, "glow", TopMiddle, new Vector2(0, y), new Vector2(lightSize, lightSize));
        glow.Color = light;
        glow.Opacity = lightOpacity;
        return UiFactory.Icon(name, content, sprite, TopMiddle, new Vector2(0, y), new Vector2(pictureSize, pictureSize));
    }

    /// <summary>The two answers of a reward panel: triple after a video (left, green) and plain (right).</summary>
    private static (UiButton Video, UiButton Plain) RewardButtons(SceneObject content, float y, string plainCaption)
    {
        // The buttons differ in width, so their centres are uneven to keep the pair balanced: this
        // one covers -370 to 10 and the plain one 50 to 370, measured from the middle. A change to
        // one width needs both centres worked out again.
        var video = UiFactory.Button("UpgradeButton", content, "x3", TopMiddle, new Vector2(-180, y), new Vector2(380, 140), UiStyle.Green);
        // The caption is found by its child name "Text", so this depends on the name
        // UiFactory.Button gives it. It is then moved 46 to the right and narrowed to leave the
        // button's left end to the video badge.
        var text = video.Owner.Find("Text").GetComponent<UiLabel>();
        text.FontSize = 70f;
        var textRt = text.GetComponent<RectTransform>();
        textRt.AnchoredPosition = new Vector2(46, 0);
        textRt.SizeDelta = new Vector2(230, 110);
        HudWidgets.Badge("VideoBadge", video.Owner, UiStyle.VideoIcon, new Vector2(0, 0.5f), new Vector2(86, 0), 96f, UiStyle.Purple);
        var plain = UiFactory.Button("CloseButton", content, plainCaption, TopMiddle, new Vector2(210, y), new Vector2(320, 120), UiStyle.Blue);
        return (video, plain);
    }

    /// <summary>
    /// The frame is made without its own close button because the plain reward button takes that
    /// role as panel.CloseButton. The component is added to the frame's root once the widgets
    /// exist, and its references are filled in straight afterwards.
    /// </summary>
    private static void BuildLevelUpPanel(SceneObject canvas)
    {
        var frame = PanelFrame.Create("LevelUpPanel", canvas, Localization.TextOr("#levelup_title", "Level up!"), new Vector2(880, 1060), withClose: false);
        var content = frame.Content;
        LitPicture(content, "Trophy", "trophy", 150, 420, 250, RewardGold, 0.8f);
        var levelText = BodyText("LevelText", content, "Level 2", 340, new Vector2(700, 90), 76f, bold: true);
        BodyText("BonusCaption", content, Localization.TextOr("#levelup_bonus", "Your level-up bonus"), 430, new Vector2(700, 60), UiStyle.BodySize, color: UiStyle.TextMuted);
        var bonus = AmountBox(content, "Bonus", UiStyle.GoldIcon, 530, new Vector2(600, 130));
        var (video, plain) = RewardButtons(content, 730, Localization.TextOr("#claim", "Claim"));
        var panel = frame.Root.AddComponent<LevelUpPanel>();
        panel.BonusText = bonus;
        panel.LevelText = levelText;
        panel.UpgradeButton = video;
        panel.CloseButton = plain;
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
    }

    /// <summary>
    /// Follows the same steps as the level-up panel, with an extra line for the time away, which
    /// starts empty and is handed to the panel as AwayText.
    /// </summary>
    private static void BuildOfflinePanel(SceneObject canvas)
    {
        var frame = PanelFrame.Create("OfflinePanel", canvas, Localization.TextOr("#offline_title", "Welcome back!"), new Vector2(880, 1040), withClose: false);
        var content = frame.Content;
        LitPicture(content, "MoneyBag", "money_bag", 150, 400, 240, RewardGold, 0.7f);
        BodyText("Caption", content, Localization.TextOr("#offline_descr", "Your restaurant kept cooking while you were away!"), 345, new Vector2(720, 130), UiStyle.BodySize, bold: true);
        var bonus = AmountBox(content, "Earnings", UiStyle.GoldIcon, 510, new Vector2(600, 130));
        // This line has a tight slot: the amount box above ends at 575 (510 + 65) and the buttons
        // below begin at 640 (710 - 70), while the text box covers 585 to 639. A taller font or
        // box would run into the buttons.
        var away = BodyText("AwayText", content, "", 612, new Vector2(800, 54), 38f, color: UiStyle.TextMuted);
        var (video, plain) = RewardButtons(content, 710, Localization.TextOr("#collect", "Collect"));
        var panel = frame.Root.AddComponent<OfflinePanel>();
        panel.BonusText = bonus;
        panel.AwayText = away;
        panel.UpgradeButton = video;
        panel.CloseButton = plain;
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
    }

    /// <summary>
    /// Unlike the two reward panels, this one keeps the frame's own close button, since its single
    /// large button breaks the piggy bank and does not dismiss the window.
    /// </summary>
    private static void BuildMoneyboxPanel(SceneObject canvas)
    {
        var frame = PanelFrame.Create("MoneyboxPanel", canvas, Localization.TextOr("#moneybox_title", "Moneybox"), new Vector2(880, 1120));
        // The whole panel fades as one group; its backdrop dims at a fixed strength.
        frame.Backdrop.Opacity = 0.4f;
        // The group starts at zero, so the panel is invisible once built. The panel component
        // receives this group and not the backdrop, whose opacity stays at the value set above.
        var group = frame.Root.AddComponent<FadeGroup>();
        group.Alpha = 0f;
        var content = frame.Content;
        LitPicture(content, "Piggy", "piggy_bank", 160, 400, 280, new Color32(140, 220, 255), 0.7f);
        var amount = AmountBox(content, "Crystals", UiStyle.CrystalIcon, 380, new Vector2(440, 120));
        var bar = UiFactory.ProgressBar("ProgressBar", content, TopMiddle, new Vector2(0, 510), new Vector2(640, 70), UiStyle.Purple);
        // The text is attached to the parent of the returned bar, not to the bar itself, so it is
        // centred on the whole track and does not depend on the filled part.
        var capacity = HudWidgets.Text("CapacityText", bar.Owner.Parent, "0/" + PlayerData.MoneyboxCapacity, Middle, Vector2.Zero, new Vector2(600, 60), 44f);
        BodyText("Description", content,
            Localization.TextOr("#moneybox_descr", "Every upgrade you buy drops a crystal into the piggy bank. Break it to take them all!"),
            640, new Vector2(740, 150), UiStyle.BodySize);
        var buy = UiFactory.Button("BuyButton", content, Localization.TextOr("#moneybox_break", "Break the piggy bank"), TopMiddle, new Vector2(0, 820), new Vector2(480, 140), UiStyle.Purple);
        var panel = frame.Root.AddComponent<MoneyboxPanel>();
        panel.BuyButton = buy;
        panel.CloseButton = frame.CloseButton;
        panel.AmountText = amount;
        panel.Group = group;
        panel.CapacityText = capacity;
        panel.ProgressBar = bar;
        panel.Window = frame.Window;
    }

    /// <summary>
    /// Needs no PanelFrame: the root itself fills the canvas and carries the fade group, the dim
    /// image and the button, so a tap on the dimmed area counts as the close button.
    /// </summary>
    private static void BuildRewardPanel(SceneObject canvas)
    {
        var root = UiFactory.Stretch("RewardPanel", canvas).Owner;
        var group = root.AddComponent<FadeGroup>();
        var dim = root.AddComponent<UiImage>();
        dim.Color = UiStyle.Backdrop;
        dim.Opacity = 0.75f;
        var close = root.AddComponent<UiButton>();
        close.TargetGraphic = dim;
        // Both state colours are the same, so hovering and pressing look alike on this screen-wide
        // button.
        close.HighlightedColor = Color32.White;
        close.PressedColor = Color32.White;
        close.SoundName = "Close";

        // The picture, title and amount are placed relative to this square, whose centre lies 60
        // above the middle of the screen. Moving it moves them together; the hint below is
        // attached to the root and stays where it is.
        var center = UiFactory.Rect("Center", root, Middle, new Vector2(0, -60), new Vector2(900, 900)).Owner;
        // The crystal's own light, with rays turning behind it (white over the dim backdrop read as grey).
        var rays = UiFactory.Icon("Rays", center, "rays", Middle, Vector2.Zero, new Vector2(820, 820));
        rays.Color = new Color32(120, 214, 255);
        rays.Opacity = 0.55f;
        rays.Owner.AddComponent<SteadySpin>();
        var glow = UiFactory.Icon("Glow", center, "glow", Middle, Vector2.Zero, new Vector2(760, 760));
        glow.Color = new Color32(140, 220, 255);
        glow.Opacity = 0.9f;
        // The component is added before the stars are made because the loop below puts each star
        // into its Stars list.
        var panel = root.AddComponent<RewardPanel>();
        // Offsets from the centre, in the order upper left, upper right, lower left, lower right.
        // Star0 to Star3 and the Stars list follow this order, and the loop adapts to the array's
        // length.
        Vector2[] spots = { new(-300, -250), new(310, -190), new(-280, 230), new(290, 270) };
        for (int i = 0; i < spots.Length; i++)
        {
            var star = UiFactory.Icon("Star" + i, center, "star", Middle, spots[i], new Vector2(110, 110));
            star.Opacity = 0.45f;
            panel.Stars.Add(star);
        }
        UiFactory.Icon("Gem", center, UiStyle.CrystalIcon, Middle, Vector2.Zero, new Vector2(340, 340));
        UiFactory.Title("Title", center, Localization.TextOr("#reward_title", "Reward!"), Middle, new Vector2(0, -330), new Vector2(800, 120), 90f);
        var amount = UiFactory.Title("AmountText", center, "0", Middle, new Vector2(0, 260), new Vector2(600, 130), 110f);
        // Anchored to the bottom edge, 360 above it, so its distance from that edge stays the same
        // on taller screens.
        HudWidgets.Text("Hint", root, Localization.TextOr("#tap_to_continue", "Tap to continue"), new Vector2(0.5f, 1f), new Vector2(0, -360), new Vector2(800, 60), UiStyle.BodySize);
        panel.AmountText = amount;
        panel.Background = group;
        panel.BackgroundButton = close;
    }

    /// <summary>Puts the lock sign's labels and buttons on every room's "LockPanel" object.</summary>
    private static void AttachLockPanels(SceneObject gameRoot)
    {
        // A missing game root or a scene without "Rooms" ends the method quietly, leaving the
        // panels built before it untouched.
        var rooms = gameRoot?.Find("Rooms");
        if (rooms == null) return;
        for (int i = 0; i < rooms.ChildCount; i++)
        {
            var roomObj = rooms.GetChild(i);
            var room = roomObj.GetComponent<Room>();
            var holder = roomObj.Find("LockPanel");
            if (room == null || holder == null) continue;
            // Only children with both a Room and a "LockPanel" child get this far. The table or
            // its config may still be null, and BuildLockSign copes with that.
            BuildLockSign(holder, room.Table?.Config);
            // The room picks the lock panel added last; look again now that it is there.
            room.FindParts();
        }
    }

    private static readonly Color32 SignText = Color32.White;
    private static readonly Color32 SignOutline = new(60, 30, 10, 220);

    /// <summary>
    /// The position is relative to the parent. On the sign, texts use sort order 23 and plates 22,
    /// so a text is drawn over its plate; keep that order when adding parts.
    /// </summary>
    private static TextRenderer WorldText(string name, SceneObject parent, string text, Vector3 at, float size, int order)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = at };
        var label = obj.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Tint = SignText;
        label.OutlineColor = SignOutline;
        label.SortOrder = order;
        return label;
    }

    private static ShapeRenderer WorldPlate(SceneObject obj, Vector2 size, Color32 color, int order)
    {
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.RoundedRectangle;
        shape.Size = size;
        shape.Roundness = 0.5f;
        shape.Tint = color;
        shape.Outline = new Color32(255, 255, 255, 200);
        shape.OutlineWidth = 0.08f;
        shape.Style = ShapeStyle.Raised;
        shape.SortOrder = order;
        return shape;
    }

    /// <summary>
    /// Fills the holder with the room name and three alternatives for the line below it, then adds
    /// the LockPanel that gets the references. As built, the room name and the centred level label
    /// are showing, while the left label, the ad button and the unlock button are inactive.
    /// </summary>
    private static LockPanel BuildLockSign(SceneObject holder, TableConfig config)
    {
        // The view is about six units wide: the sign sits around the lock in the room's middle.
        const float y = 0.2f;
        // A missing config or name gives an empty text. With a name, Localization.Instance must
        // already exist.
        string roomName = config?.Name != null ? Localization.Instance.Get(config.Name) : "";
        WorldText("RoomName", holder, roomName, new Vector3(0f, y, 1.9f), 0.6f, 23);
        // A config with level 5 gives "Level 5" in the fallback language text; no config at all
        // gives "Level 1".
        string needed = Localization.TextOr("#level", "Level") + " " + (config?.Level ?? 1);

        var center = new SceneObject("CenterLockLabel", holder) { LocalPosition = new Vector3(0f, y, -1.9f) };
        WorldText("Text", center, needed, Vector3.Zero, 0.55f, 23);

        // Repeats the level text in a smaller size at x = -1.35, mirroring the ad button at 1.35,
        // so that the two can stand side by side.
        var left = new SceneObject("LeftLockLabel", holder) { LocalPosition = new Vector3(-1.35f, y, -2f) };
        WorldText("Text", left, needed, Vector3.Zero, 0.45f, 23);
        left.SetActive(false);

        var ad = new SceneObject("AdUnlock", holder) { LocalPosition = new Vector3(1.35f, y, -2f) };
        WorldPlate(ad, new Vector2(2.3f, 0.85f), UiStyle.Purple, 22);
        var adIcon = new SceneObject("Icon", ad) { LocalPosition = new Vector3(-0.6f, 0.05f, 0f) };
        var clapper = adIcon.AddComponent<SpriteRenderer>();
        clapper.Sprite = UiStyle.VideoIcon;
        clapper.Size = new Vector2(0.6f);
        clapper.SortOrder = 23;
        WorldText("Text", ad, "0/" + LockPanel.adCount, new Vector3(0.3f, 0.05f, 0f), 0.45f, 23);
        // The tap area repeats the plate's size, with the plate's height as depth along z: 2.3 x
        // 0.85 becomes (2.3, 1, 0.85). Change both together, or the visible button and the
        // touchable one differ.
        var adTrigger = FloorPrefabs.TapArea(ad, new Vector3(2.3f, 1f, 0.85f), Vector3.Zero);
        ad.SetActive(false);

        // Takes almost the same place as the centred level label (z -2 against -1.9), so the two
        // would cover each other if both were active.
        var unlock = new SceneObject("UnlockButton", holder) { LocalPosition = new Vector3(0f, y, -2f) };
        var plate = WorldPlate(unlock, new Vector2(3.4f, 1f), UiStyle.Green, 22);
        var coinObj = new SceneObject("Coin", unlock) { LocalPosition = new Vector3(-1.1f, 0.05f, 0f) };
        var coin = coinObj.AddComponent<SpriteRenderer>();
        coin.Sprite = UiStyle.GoldIcon;
        coin.Size = new Vector2(0.7f);
        coin.SortOrder = 23;
        var price = WorldText("UnlockPriceText", unlock, "", new Vector3(0.3f, 0.05f, 0f), 0.55f, 23);
        var unlockTrigger = FloorPrefabs.TapArea(unlock, new Vector3(3.4f, 1f, 1f), Vector3.Zero);
        unlock.SetActive(false);

        var panel = holder.AddComponent<LockPanel>();
        panel.CenterLockLabel = center;
        panel.LeftLockLabel = left;
        panel.AdUnlock = ad;
        panel.UnlockButton = unlock;
        panel.UnlockButtonTrigger = unlockTrigger;
        panel.ShowAdButtonTrigger = adTrigger;
        panel.UnlockPriceText = price;
        panel.UnlockButtonSprite = plate;
        return panel;
    }
}
