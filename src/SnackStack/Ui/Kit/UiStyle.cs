using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>The game's interface palette and sizes, so every panel looks like one game.</summary>
public static class UiStyle
{
    // Warm cream panels with a toasted-orange header, dark cocoa text.
    public static readonly Color32 PanelBody = new(255, 247, 232);
    public static readonly Color32 PanelInset = new(246, 232, 207);
    public static readonly Color32 PanelEdge = new(226, 178, 120);
    public static readonly Color32 Header = new(255, 152, 64);
    public static readonly Color32 HeaderDark = new(214, 104, 36);
    public static readonly Color32 Text = new(92, 58, 34);
    public static readonly Color32 TextMuted = new(150, 118, 90);
    public static readonly Color32 TextOnColor = Color32.White;
    public static readonly Color32 TextOutline = new(120, 62, 20, 200);

    public static readonly Color32 Green = new(92, 196, 64);
    public static readonly Color32 Blue = new(64, 164, 240);
    public static readonly Color32 Purple = new(152, 96, 228);
    public static readonly Color32 Red = new(232, 76, 61);
    public static readonly Color32 Yellow = new(255, 200, 46);
    public static readonly Color32 Grey = new(178, 170, 160);
    public static readonly Color32 Backdrop = new(24, 16, 10);

    /// <summary>The green of bonus texts, as markup.</summary>
    public const string BonusGreenOpen = "<color=#60BF00>";
    public const string ColorClose = "</color>";

    public const float TitleSize = 72f;
    public const float BodySize = 46f;
    public const float SmallSize = 36f;
    public const float ButtonTextSize = 50f;
    public const float Radius = 36f;
    public const float ButtonRadius = 28f;

    /// <summary>Atlas keys of the currency icons.</summary>
    public const string GoldIcon = "coin";
    public const string CrystalIcon = "gem";
    public const string VideoIcon = "clapper";
}
