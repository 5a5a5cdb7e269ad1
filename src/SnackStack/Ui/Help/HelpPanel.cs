using System.Numerics;
using System.Reflection;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Ui;

/// <summary>
/// Help and about (F1, or from the settings): how the game is played and the controls (one line
/// each in the localization), the version, and the credits and licences of the art and the
/// fonts, read from the NOTICE file shipped beside the art.
/// </summary>
public sealed class HelpPanel : SingletonBehaviour<HelpPanel>
{
    public const string NoticeFile = "NOTICE";

    public SceneObject Window;
    public UiImage Backdrop;
    public UiButton CloseButton;
    public ScrollView Scroll;
    public UiLabel VersionText;
    /// <summary>Where the credits go, one label per paragraph of the NOTICE file.</summary>
    public SceneObject CreditsParent;

    private bool _creditsShown;

    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    /// <summary>The game's version as the build stamped it.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(HelpPanel).Assembly;
            string text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(text)) text = assembly.GetName().Version?.ToString() ?? "?";
            int plus = text.IndexOf('+');
            // The source revision after '+' is for developers; the short form is enough here.
            return plus > 0 && text.Length > plus + 8 ? text[..(plus + 8)] : text;
        }
    }

    protected override void OnRegistered()
    {
        UiButton.BindQuiet(CloseButton, Hide);
        PanelAnimation.Close(Owner, Backdrop, sound: false);
        if (VersionText != null) VersionText.Text = Localization.TextOr("#version", "Version") + " " + Version;
    }

    public void Show()
    {
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, PanelAnimation.TargetScale(), PanelAnimation.TargetFade());
        if (!_creditsShown) ShowCredits();
        if (Scroll != null) { Scroll.StopMovement(); Scroll.VerticalNormalizedPosition = 1f; }
    }

    public void Hide() => PanelAnimation.Close(Owner, Backdrop);

    /// <summary>The credits text: the NOTICE file beside the art, or a line saying where it should be.</summary>
    public static string ReadNotice()
    {
        string path = NoticePath();
        try
        {
            if (path != null && File.Exists(path)) return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Warning("Cannot read " + path + ": " + e.Message);
        }
        return "The credits and licences are in assets/NOTICE, which is missing from this copy of the game.";
    }

    /// <summary>assets/NOTICE beside the configuration folder (both are shipped side by side).</summary>
    public static string NoticePath()
    {
        string data = ConfigLoader.FindConfigFolder(GameOptions.Current?.ConfigFolder);
        string root = data == null ? null : Path.GetDirectoryName(Path.GetFullPath(data).TrimEnd(Path.DirectorySeparatorChar));
        return root == null ? null : Path.Combine(root, "assets", NoticeFile);
    }

    private void ShowCredits()
    {
        _creditsShown = true;
        if (CreditsParent == null) return;
        foreach (string paragraph in Paragraphs(ReadNotice())) Body(CreditsParent, "Credit", paragraph, UiStyle.SmallSize - 10);
        Scroll?.Content?.GetComponent<UiLayoutGroup>()?.Rebuild();
    }

    /// <summary>Blank-line separated paragraphs, with the lines of each joined where the file wrapped them.</summary>
    public static List<string> Paragraphs(string text)
    {
        var result = new List<string>();
        foreach (string block in text.Replace("\r\n", "\n").Split("\n\n"))
        {
            string trimmed = block.Trim('\n', ' ');
            if (trimmed.Length == 0) continue;
            // Underlines of headings ("=====", "-----") are drawn by the file's layout, not needed here.
            var lines = trimmed.Split('\n');
            var kept = new List<string>();
            foreach (var line in lines)
                if (line.Trim().Trim('=', '-').Length > 0) kept.Add(line.Trim());
            if (kept.Count > 0) result.Add(string.Join(" ", kept));
        }
        return result;
    }

    // ---- building -------------------------------------------------------------------------------

    private const float TextWidth = 860f;

    public static HelpPanel Build(SceneObject canvas)
    {
        var frame = PanelFrame.Create("HelpPanel", canvas, Localization.TextOr("#help_about", "Help & about"), new Vector2(940, 1600));
        frame.TitleIcon("question", 100);
        var list = UiFactory.VerticalList("List", frame.Content, 0, 0, 0, 0, 14f);
        var content = list.Content.Owner;
        var panel = frame.Root.AddComponent<HelpPanel>();
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
        panel.CloseButton = frame.CloseButton;
        panel.Scroll = list;

        Heading(content, Localization.TextOr("#help_how_to_play", "How to play"));
        foreach (string line in Localization.TextOr("#help_how_to_play_text", "").Split('\n')) Body(content, "Play", "• " + line, UiStyle.SmallSize);
        Heading(content, Localization.TextOr("#help_controls", "Controls"));
        foreach (string line in Localization.TextOr("#help_controls_text", "").Split('\n')) Body(content, "Control", line, UiStyle.SmallSize);
        Heading(content, Localization.TextOr("#help_about_title", "About"));
        panel.VersionText = Body(content, "Version", "Version", UiStyle.SmallSize);
        Body(content, "Saves", Localization.TextOr("#help_saves", "Your restaurant is kept on this computer. Export it from the settings to take it to another one."), UiStyle.SmallSize);
        Heading(content, Localization.TextOr("#help_credits", "Credits and licences"));
        panel.CreditsParent = content;
        return panel;
    }

    private static void Heading(SceneObject parent, string text)
    {
        var rt = UiFactory.Rect("Heading", parent, Vector2.Zero, Vector2.Zero, new Vector2(TextWidth, 80), Vector2.Zero);
        UiFactory.Label("Text", rt.Owner, text, new Vector2(0, 0.5f), new Vector2(TextWidth / 2, 10), new Vector2(TextWidth, 70),
            UiStyle.BodySize, UiStyle.HeaderDark, TextAlign.Left, true);
    }

    /// <summary>A wrapped paragraph whose row is tall enough for its lines (estimated from the text's length).</summary>
    private static UiLabel Body(SceneObject parent, string name, string text, float fontSize)
    {
        float height = EstimatedHeight(text, fontSize, TextWidth);
        var rt = UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(TextWidth, height), Vector2.Zero);
        var label = UiFactory.Label("Text", rt.Owner, text, new Vector2(0, 0.5f), new Vector2(TextWidth / 2, 0), new Vector2(TextWidth, height),
            fontSize, UiStyle.Text, TextAlign.TopLeft);
        label.WordWrap = true;
        label.AutoShrink = true;
        return label;
    }

    /// <summary>Lines the text takes at about 0.42 em a character, a line being 1.25 em.</summary>
    public static float EstimatedHeight(string text, float fontSize, float width)
    {
        int perLine = Math.Max(1, (int)(width / (fontSize * 0.42f)));
        int lines = Math.Max(1, (text.Length + perLine - 1) / perLine);
        return lines * fontSize * 1.25f + 8;
    }
}
