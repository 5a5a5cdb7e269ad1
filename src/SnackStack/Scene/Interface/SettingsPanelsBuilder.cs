/*
 * Builds the settings, rate-us, consent and debug panels, and connects the settings window with
 * the statistics, help and save-transfer panels. BuildSettingsPanels creates the settings window
 * first, because it then adds click handlers to the buttons that window returns, and ends by
 * registering the names that open the panels. SettingsPanelsLayout does the layout: each build
 * method creates the widgets and gives them to a panel component on the root object, with the
 * rows, sliders, switches and links made by shared helpers. Handlers that lead to other panels
 * look up the Instance on each click, so the order in which those panels are built does not matter
 * to them.
 */
using System.Numerics;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

/// <summary>Settings, rate-us, consent and debug panels.</summary>
public static partial class InterfaceBuilder
{
    /// <summary>
    /// The canvas decides the layer: full windows go on Windows, the save transfer and rating on
    /// Popups, and consent and debug on Overlay.
    /// </summary>
    static partial void BuildSettingsPanels(InterfaceCanvases c)
    {
        var settings = SettingsPanelsLayout.BuildSettingsPanel(c.Windows);
        StatisticsPanel.Build(c.Windows);
        HelpPanel.Build(c.Windows);
        SaveTransferPanel.Build(c.Popups);
        settings.ExportButton.OnClick.AddListener(() => SaveTransferPanel.Instance?.Export());
        settings.ImportButton.OnClick.AddListener(() => SaveTransferPanel.Instance?.ShowImportList());
        settings.NewGameButton.OnClick.AddListener(() => SaveTransferPanel.Instance?.AskNewGame());
        settings.HelpButton.OnClick.AddListener(() => HelpPanel.Instance?.Show());
        settings.StatisticsButton.OnClick.AddListener(() => StatisticsPanel.Instance?.Show());
        SettingsPanelsLayout.BuildRateUsPanel(c.Popups);
        SettingsPanelsLayout.BuildGdprPanel(c.Overlay);
        // The scene's debug panel removes itself at once; "debug" builds one that stays.
        SettingsPanelsLayout.BuildDebugPanel(c.Overlay, keep: false);
        // The "debug" opener below captures this local, so it holds on to the overlay canvas alone
        // and not to the whole set.
        var overlay = c.Overlay;
        PanelOpener.Register("settings", () => SettingsPanel.Instance?.Show());
        PanelOpener.Register("statistics", () => StatisticsPanel.Instance?.Show());
        PanelOpener.Register("help", () => HelpPanel.Instance?.Show());
        PanelOpener.Register("rateus", () => RateUsPanel.Instance?.Show());
        PanelOpener.Register("consent", () => GdprPanel.Instance?.Show());
        PanelOpener.Register("debug", () => SettingsPanelsLayout.BuildDebugPanel(overlay, keep: true).ShowWindow());
    }
}

/// <summary>Builds the settings, rate-us, consent and debug panels with the children their components use.</summary>
public static class SettingsPanelsLayout
{
    private static readonly Color32 RowInset = new(250, 238, 216);
    private static readonly Color32 IconBack = new(255, 226, 180);
    private static readonly Color32 Link = new(52, 128, 210);
    private static readonly Color32 Knob = new(255, 255, 255);

    // ---- settings -------------------------------------------------------------------------------

    // Rows from the top of the content: music and sound carry a slider under their title.
    private const float RowWidth = 860f;
    /// <summary>
    /// Shared by the track, the bar, the fill, the position of the percent text and slider.Width.
    /// The knob's travel and the drawn bar agree because they all use this one value.
    /// </summary>
    private const float SliderWidth = 330f;

    /// <summary>
    /// Positions are row centres measured from the top of the content. The five rows leave 15
    /// between them: music covers 5 to 175, sound 190 to 360, reminders 375 to 515, offline
    /// earnings 530 to 670 and numbers 685 to 825. Making a row taller means moving all those below
    /// it.
    /// </summary>
    public static SettingsPanel BuildSettingsPanel(SceneObject canvas)
    {
        var frame = PanelFrame.Create("SettingsPanel", canvas, Localization.TextOr("#settings", "Settings"), new Vector2(940, 1500));
        var panel = frame.Root.AddComponent<SettingsPanel>();
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
        panel.CloseButton = frame.CloseButton;
        var content = frame.Content;

        // The icon is written straight into the panel through "out", which C# allows for a field
        // but not for a property. The row object comes back as well, because the slider has to be
        // placed inside it.
        panel.MusicToggle = SwitchRow(content, "Music", Localization.TextOr("#music", "Music"), "music_note", 90, 170, out panel.MusicIcon, out var musicRow);
        panel.MusicSlider = BuildSlider(musicRow, "MusicSlider");
        panel.SoundToggle = SwitchRow(content, "Sound", Localization.TextOr("#sound", "Sound effects"), "sound", 275, 170, out panel.SoundIcon, out var soundRow);
        panel.SoundSlider = BuildSlider(soundRow, "SoundSlider");
        panel.NotificationsToggle = SwitchRow(content, "Notifications", Localization.TextOr("#notifications", "Reminders"), "bell", 445, 140, out panel.NotificationsIcon, out _);
        panel.OfflineToggle = SwitchRow(content, "Offline", Localization.TextOr("#offline_progress", "Earn while away"), "moon", 600, 140, out _, out _);

        var numbers = UiFactory.Box("NotationRow", content, new Vector2(0.5f, 0), new Vector2(0, 755), new Vector2(RowWidth, 140), RowInset, 30);
        numbers.RaycastTarget = false;
        UiFactory.Label("Title", numbers.Owner, Localization.TextOr("#notation", "Numbers"), new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(260, 70),
            UiStyle.BodySize, UiStyle.Text, TextAlign.Left, true);
        string[] samples = { "1.5M", "1.5e6", "1.5E6" };
        // A button's index in NotationButtons is its index in samples, so reordering the samples
        // changes which index each notation has. The centres lie 500, 310 and 120 from the right
        // edge, which leaves 15 between buttons 175 wide.
        for (int i = 0; i < samples.Length; i++)
            panel.NotationButtons.Add(UiFactory.Button("Notation" + i, numbers.Owner, samples[i], new Vector2(1, 0.5f),
                new Vector2(-500 + i * 190, 0), new Vector2(175, 100), UiStyle.Grey));

        // The other screens, two to a row.
        panel.StatisticsButton = GridButton(content, "StatisticsButton", Localization.TextOr("#statistics", "Statistics"), 0, 0, UiStyle.Blue);
        panel.HelpButton = GridButton(content, "HelpButton", Localization.TextOr("#help_about", "Help & about"), 1, 0, UiStyle.Blue);
        panel.ExportButton = GridButton(content, "ExportButton", Localization.TextOr("#export_save", "Export save"), 0, 1, UiStyle.Purple);
        panel.ImportButton = GridButton(content, "ImportButton", Localization.TextOr("#import_save", "Import save"), 1, 1, UiStyle.Purple);
        panel.NewGameButton = GridButton(content, "NewGameButton", Localization.TextOr("#new_game", "New game"), 0, 2, UiStyle.Red);

        // Fills the sixth cell of the grid. It is made separately because it needs an icon next to
        // its caption, so its size must be kept equal to the one in GridButton by hand.
        var rate = UiFactory.PriceButton("RateButton", content, new Vector2(0.5f, 0), GridPosition(1, 2), new Vector2(410, 120), UiStyle.Yellow, "star");
        UiFactory.SetCaption(rate, Localization.TextOr("#rate_us", "Rate us"));
        panel.RateButton = rate;

        panel.PrivacyPolicyButton = LinkButton(content, "PrivacyPolicyButton", Localization.TextOr("#privacy_policy", "Privacy policy"), new Vector2(-200, 1345));
        // The consent panel opens the document, and it is built after this window, so it has to be
        // looked up at the click and not here.
        panel.PrivacyPolicyButton.OnClick.AddListener(() => GdprPanel.Instance?.OpenPrivacyPolicy());
        panel.TermsOfUseButton = LinkButton(content, "TermsOfUseButton", Localization.TextOr("#terms_of_use", "Terms of use"), new Vector2(200, 1345));
        panel.TermsOfUseButton.OnClick.AddListener(() => GdprPanel.Instance?.OpenTermsOfUse());
        return panel;
    }

    /// <summary>
    /// Columns 0 and 1 lie at x -215 and 215, and each row is 140 lower than the last: cell (1, 2)
    /// is at (215, 1195). With buttons of 410 x 120 this leaves 20 between neighbours both ways.
    /// </summary>
    private static Vector2 GridPosition(int column, int row) => new((column - 0.5f) * 430, 915 + row * 140);

    private static UiButton GridButton(SceneObject content, string name, string caption, int column, int row, Color32 color) =>
        UiFactory.Button(name, content, caption, new Vector2(0.5f, 0), GridPosition(column, row), new Vector2(410, 120), color);

    /// <summary>A row with its picture, title and switch; a row taller than 140 keeps its lower half for a slider.</summary>
    private static UiSwitch SwitchRow(SceneObject content, string name, string title, string icon, float y, float height,
                                      out UiImage iconImage, out SceneObject rowObject)
    {
        // The box serves as the row's background, and its object is returned through rowObject so
        // that callers can add more to the row.
        var row = UiFactory.Box(name + "Row", content, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(RowWidth, height), RowInset, 30);
        row.RaycastTarget = false;
        rowObject = row.Owner;
        var back = UiFactory.Box("IconBack", row.Owner, new Vector2(0, 0.5f), new Vector2(85, 0), new Vector2(110, 110), IconBack, 55);
        back.RaycastTarget = false;
        iconImage = UiFactory.Icon("Icon", back.Owner, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76));
        // A row of 170 lifts its title 38 above the middle, matching the slider 38 below it. A
        // height of exactly 140 counts as a plain row and keeps the title centred.
        float titleY = height > 140 ? -38 : 0;
        // The title's left edge is at 195 (365 - 170), the same as the slider's. AutoShrink lets a
        // long translation fit the fixed width.
        UiFactory.Label("Title", row.Owner, title, new Vector2(0, 0.5f), new Vector2(365, titleY), new Vector2(340, 70),
            UiStyle.BodySize, UiStyle.Text, TextAlign.Left, true).AutoShrink = true;
        return BuildSwitch(row.Owner, name + "Toggle", new Vector2(1, 0.5f), new Vector2(-120, 0));
    }

    /// <summary>A 0–100 % slider in the lower half of a row: track, green fill, white knob and the percent.</summary>
    private static VolumeSlider BuildSlider(SceneObject row, string name)
    {
        // The track is transparent and 56 high, while the visible bar is 22, so the slider can be
        // grabbed a little above and below what is drawn. It runs from x 195 to 525 in the row,
        // and the box for the percent begins at 535.
        var track = UiFactory.Box(name, row, new Vector2(0, 0.5f), new Vector2(195 + SliderWidth / 2, 38), new Vector2(SliderWidth, 56), Color32.Clear, 0);
        var button = track.Owner.AddComponent<UiButton>();
        button.TargetGraphic = track;
        button.PlaysClickSound = false;
        var bar = UiFactory.Box("Bar", track.Owner, new Vector2(0, 0.5f), new Vector2(SliderWidth / 2, 0), new Vector2(SliderWidth, 22), UiStyle.Grey, 11);
        bar.RaycastTarget = false;
        var fill = UiFactory.Box("Fill", track.Owner, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 22), UiStyle.Green, 11);
        // The bar, fill and knob ignore hits so that a press anywhere on the slider reaches the
        // track, which carries the button.
        fill.RaycastTarget = false;
        var fillRect = fill.GetComponent<RectTransform>();
        // With the pivot on the left edge, a change of width moves the right end alone. With a
        // centred pivot the fill would grow to both sides and leave the track.
        fillRect.Pivot = new Vector2(0, 0.5f);
        // Anchored to the left end of the track, so an x offset from 0 to SliderWidth puts the
        // knob's centre somewhere from one end to the other.
        var knob = UiFactory.Box("Knob", track.Owner, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(52, 52), Knob, 26);
        knob.RaycastTarget = false;
        knob.Outline = new Color32(0, 0, 0, 50);
        knob.OutlineWidth = 3;
        var value = UiFactory.Label("Value", row, "100 %", new Vector2(0, 0.5f), new Vector2(195 + SliderWidth + 75, 38), new Vector2(130, 56),
            UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Left, true);
        var slider = track.Owner.AddComponent<VolumeSlider>();
        slider.Track = button;
        slider.Fill = fillRect;
        slider.Knob = knob.GetComponent<RectTransform>();
        slider.ValueText = value;
        slider.Width = SliderWidth;
        return slider;
    }

    /// <summary>An on/off switch: a rounded track (tinted by state) with a sliding white knob.</summary>
    public static UiSwitch BuildSwitch(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        // Built in the "on" look: green, with the knob on the right. The radius of 48 is half the
        // height, which gives the track round ends.
        var track = UiFactory.Box(name, parent, anchor, position, new Vector2(200, 96), UiStyle.Green, 48);
        track.Outline = new Color32(0, 0, 0, 40);
        track.OutlineWidth = 4;
        var button = track.Owner.AddComponent<UiButton>();
        button.TargetGraphic = track;
        var knob = UiFactory.Box("Knob", track.Owner, new Vector2(0.5f, 0.5f), new Vector2(52, 0), new Vector2(80, 80), Knob, 40);
        knob.RaycastTarget = false;
        knob.Outline = new Color32(0, 0, 0, 30);
        var toggle = track.Owner.AddComponent<UiSwitch>();
        toggle.Knob = knob.GetComponent<RectTransform>();
        // With a knob of 80 in a track of 200 x 96, an offset of 52 leaves 8 at the end (100 - 52
        // - 40), the same as above and below it. A new track or knob size needs new offsets here
        // and in the knob's starting position.
        toggle.KnobOffPosition = new Vector2(-52, 0);
        toggle.KnobOnPosition = new Vector2(52, 0);
        toggle.Background = track;
        toggle.OnColor = UiStyle.Green;
        toggle.OffColor = UiStyle.Grey;
        return toggle;
    }

    /// <summary>
    /// The button's graphic is a transparent image over the full 360 x 70, so a tap beside the
    /// letters counts too. The underline has a fixed width of 260 and does not follow the length of
    /// the text.
    /// </summary>
    private static UiButton LinkButton(SceneObject parent, string name, string text, Vector2 position)
    {
        var rt = UiFactory.Rect(name, parent, new Vector2(0.5f, 0), position, new Vector2(360, 70));
        var hit = rt.Owner.AddComponent<UiImage>();
        hit.Color = Color32.Clear;
        var button = rt.Owner.AddComponent<UiButton>();
        button.TargetGraphic = hit;
        var label = UiFactory.Label("Text", rt.Owner, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 70),
            UiStyle.SmallSize, Link, TextAlign.Center, true);
        label.AutoShrink = true;
        UiFactory.Box("Underline", rt.Owner, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(260, 4), Link, 2).RaycastTarget = false;
        return button;
    }

    // ---- rate us --------------------------------------------------------------------------------

    public static RateUsPanel BuildRateUsPanel(SceneObject canvas)
    {
        var root = UiFactory.Stretch("RateUsPanel", canvas).Owner;
        var backdrop = UiFactory.Stretch("Backdrop", root).Owner.AddComponent<UiImage>();
        backdrop.Color = UiStyle.Backdrop;
        backdrop.Opacity = 0;
        // The window has the full grown height from the start, while the visible frame inside it
        // begins at 420 and is anchored to its top, so the top edge stays in place as the frame
        // grows.
        var window = UiFactory.Rect("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, RateUsPanel.GrownHeight));

        // The frame hangs from the window's top and grows downwards when the rate button appears.
        var frame = UiFactory.Box("Background", window.Owner, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(880, 420), UiStyle.PanelBody, UiStyle.Radius);
        frame.Outline = UiStyle.PanelEdge;
        frame.OutlineWidth = 8;
        var rt = frame.GetComponent<RectTransform>();
        // Putting the pivot on the top edge makes a change of height extend the frame downwards.
        // The panel gets this rectangle as Background.
        rt.Pivot = new Vector2(0.5f, 0);
        var header = UiFactory.Box("Header", frame.Owner, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(840, 140), UiStyle.Header);
        header.Outline = UiStyle.HeaderDark;
        header.OutlineWidth = 6;
        UiFactory.Title("Title", header.Owner, Localization.TextOr("#rate_title", "Enjoying Snack Stack?"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 110), 64);
        UiFactory.Label("Message", frame.Owner, Localization.TextOr("#rate_message", "How do you like our restaurant?"), new Vector2(0.5f, 0),
            new Vector2(0, 195), new Vector2(800, 60), UiStyle.BodySize, UiStyle.Text);

        // Added before the stars because the loop takes their first colour from the panel and adds
        // them to its StarsObject list.
        var panel = root.AddComponent<RateUsPanel>();
        panel.Window = window.Owner;
        panel.Backdrop = backdrop;
        panel.Background = rt;
        // The middle star, i = 2, lies at x = 0 and the others 150 apart, from -300 to 300. The
        // list runs from left to right, so an index in it is the star's place in the row.
        for (int i = 0; i < 5; i++)
        {
            var star = UiFactory.IconButton("Star" + i, frame.Owner, "star", new Vector2(0.5f, 0), new Vector2((i - 2) * 150, 320), new Vector2(130, 130));
            star.Graphic.Color = panel._disabledColor;
            panel.StarsObject.Add(star);
        }
        var close = UiFactory.Button("Close", frame.Owner, "X", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(110, 110), UiStyle.Red);
        close.SoundName = "Close";
        panel.CloseButton = close;
        // Anchored to the frame's bottom, so it moves down as the frame grows. At the starting
        // height of 420 it would cover y 294 to 398, on top of the stars at 255 to 385, so it fits
        // only once the frame has grown.
        var rate = UiFactory.Button("RateButton", frame.Owner, Localization.TextOr("#rate", "Rate"), new Vector2(0.5f, 1f), new Vector2(0, -74),
            new Vector2(380, 104), UiStyle.Green);
        panel.RateButton = rate;
        return panel;
    }

    // ---- consent --------------------------------------------------------------------------------

    public static GdprPanel BuildGdprPanel(SceneObject canvas)
    {
        var root = UiFactory.Stretch("GdprPanel", canvas).Owner;
        var group = root.AddComponent<FadeGroup>();
        var dim = UiFactory.Stretch("Backdrop", root).Owner.AddComponent<UiImage>();
        dim.Color = UiStyle.Backdrop;
        dim.Opacity = 0.55f;

        var card = UiFactory.Box("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1060), UiStyle.PanelBody, UiStyle.Radius);
        card.Outline = UiStyle.PanelEdge;
        card.OutlineWidth = 8;
        var header = UiFactory.Box("Header", card.Owner, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(900, 140), UiStyle.Header);
        header.Outline = UiStyle.HeaderDark;
        header.OutlineWidth = 6;
        UiFactory.Title("Title", header.Owner, Localization.TextOr("#gdpr_title", "Your privacy"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 110));

        var badge = UiFactory.Box("IconBack", card.Owner, new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(190, 190), new Color32(255, 226, 180), 95);
        badge.RaycastTarget = false;
        UiFactory.Icon("Icon", badge.Owner, "memo", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        var text = UiFactory.Label("Text", card.Owner, Localization.TextOr("#gdpr_text",
                "Welcome to Snack Stack! Your restaurant, your settings and a record of game events stay on this computer. " +
                "Please read our privacy policy and terms of use, and accept them to start cooking."),
            new Vector2(0.5f, 0), new Vector2(0, 530), new Vector2(820, 260), UiStyle.SmallSize + 4, UiStyle.Text);
        // Wrapping is needed because the message is far longer than one line of 820. Its box
        // covers y 400 to 660, between the badge that ends at 375 and the links that begin at 685.
        text.WordWrap = true;

        var panel = root.AddComponent<GdprPanel>();
        panel.Group = group;
        panel.PrivacyPolicyButton = LinkButton(card.Owner, "PrivacyPolicyButton", Localization.TextOr("#privacy_policy", "Privacy policy"), new Vector2(-210, 720));
        panel.TermsOfUseButton = LinkButton(card.Owner, "TermsOfUseButton", Localization.TextOr("#terms_of_use", "Terms of use"), new Vector2(210, 720));
        panel.AcceptButton = UiFactory.Button("AcceptButton", card.Owner, Localization.TextOr("#accept", "Accept"), new Vector2(0.5f, 1f), new Vector2(0, -130),
            new Vector2(600, 150), UiStyle.Green);
        return panel;
    }

    // ---- debug ----------------------------------------------------------------------------------

    private const float DebugRowFromBottom = 350f;

    /// <summary>
    /// Returns the component even if it destroyed itself while being added, which is what happens
    /// with keep false. A caller that goes on to use the panel, as the "debug" opener does with
    /// ShowWindow, has to pass keep as true.
    /// </summary>
    public static DebugPanel BuildDebugPanel(SceneObject canvas, bool keep)
    {
        var root = UiFactory.Stretch("DebugPanel", canvas).Owner;
        // Just above the table's upgrade strip, which fills the bottom edge.
        var label = UiFactory.Label("MultiplierText", root, "x1", new Vector2(0, 1), new Vector2(120, -DebugRowFromBottom), new Vector2(200, 60),
            UiStyle.SmallSize, UiStyle.Red, TextAlign.Left, true);
        label.OutlineColor = Color32.White;
        var open = UiFactory.Button("OpenButton", root, "DBG", new Vector2(1, 1), new Vector2(-80, -DebugRowFromBottom), new Vector2(120, 80), UiStyle.Grey);
        var window = UiFactory.Box("CheatWindow", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 1100), UiStyle.PanelBody, UiStyle.Radius);
        window.Outline = UiStyle.PanelEdge;
        window.OutlineWidth = 8;
        UiFactory.Label("Title", window.Owner, "Cheats", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(600, 80), UiStyle.TitleSize, UiStyle.Text, TextAlign.Center, true);

        // This static flag must be set before AddComponent, because the component acts on it while
        // it is being added; the next lines already check the outcome.
        DebugPanel.KeepNext = keep;
        var panel = root.AddComponent<DebugPanel>();
        // If the panel has removed itself, there is nothing left to attach the cheat buttons to,
        // so the rest of the building is skipped.
        if (panel.Owner.IsDestroyed) return panel;
        string[] names = { "Unlock next floor", "Add booster", "+100M gold", "-100M gold", "+1M crystals", "Next level", "Close" };
        // Pairs with names by index, so both arrays must have the same length and order. "Close"
        // has to stay last, since the loop gives the last button the red colour.
        Action[] actions = { panel.OnUnlockNextTableButton, panel.OnAddBooster, panel.OnAddSoft, panel.OnRemoveSoft, panel.OnAddHard, panel.OnNextLevel, panel.HideWindow };
        for (int i = 0; i < names.Length; i++)
        {
            // Buttons of 108 at steps of 128 leave 20 between them. The seventh is centred at 958
            // and ends at 1012, inside the window's 1100; an eighth would end at 1140 and need a
            // taller window.
            var b = UiFactory.Button("Cheat" + i, window.Owner, names[i], new Vector2(0.5f, 0), new Vector2(0, 190 + i * 128), new Vector2(600, 108),
                i == names.Length - 1 ? UiStyle.Red : UiStyle.Blue);
            b.OnClick.AddListener(actions[i]);
        }
        open.OnClick.AddListener(panel.ShowWindow);
        // The cheat window starts hidden, with the small DBG button as the way in, until
        // ShowWindow is called.
        window.Owner.SetActive(false);
        return panel;
    }
}
