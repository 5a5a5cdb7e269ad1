using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The standard look of a pop-up panel: a dimmed backdrop that fills the screen, and a rounded
/// window with an orange header, a title and a close button. Panels build their content in
/// <see cref="Content"/>.
/// </summary>
public sealed class PanelFrame
{
    /// <summary>The panel's root: full screen, carries the panel component.</summary>
    public SceneObject Root;
    /// <summary>The dimmed full-screen image behind the window (tapping it may close the panel).</summary>
    public UiImage Backdrop;
    /// <summary>The window that scales in and out.</summary>
    public SceneObject Window;
    /// <summary>The orange header band across the window's top, holding the title.</summary>
    public SceneObject Header;
    public UiLabel Title;
    public UiButton CloseButton;
    /// <summary>The window's body below the header.</summary>
    public SceneObject Content;

    /// <summary>Builds a panel frame of <paramref name="size"/> centred on the screen.</summary>
    public static PanelFrame Create(string name, SceneObject canvas, string title, Vector2 size, bool withClose = true)
    {
        var f = new PanelFrame();
        var root = UiFactory.Stretch(name, canvas).Owner;
        f.Root = root;
        var backdrop = UiFactory.Stretch("Backdrop", root).Owner.AddComponent<UiImage>();
        backdrop.Color = UiStyle.Backdrop;
        backdrop.Opacity = 0f;
        f.Backdrop = backdrop;
        var window = UiFactory.Box("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, size, UiStyle.PanelBody);
        window.Outline = UiStyle.PanelEdge;
        window.OutlineWidth = 8f;
        f.Window = window.Owner;
        var header = UiFactory.Box("Header", window.Owner, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(size.X - 40, 140), UiStyle.Header);
        header.Outline = UiStyle.HeaderDark;
        header.OutlineWidth = 6f;
        f.Header = header.Owner;
        f.Title = UiFactory.Title("Title", header.Owner, title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 260, 120));
        if (withClose)
        {
            var close = UiFactory.Button("Close", window.Owner, "X", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(110, 110), UiStyle.Red);
            close.SoundName = "Close";
            f.CloseButton = close;
        }
        f.Content = UiFactory.Stretch("Content", window.Owner, 30, 170, 30, 30).Owner;
        return f;
    }

    /// <summary>The picture at the left end of the header that tells the panel at a glance.</summary>
    public UiImage TitleIcon(string sprite, float size) =>
        UiFactory.Icon("TitleIcon", Header, sprite, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(size, size));
}
