using System.Numerics;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

/// <summary>The canvases the interface is built on, bottom to top.</summary>
public sealed class InterfaceCanvases
{
    /// <summary>Heads-up panels over the restaurant.</summary>
    public SceneObject Hud;
    /// <summary>Full-screen windows (upgrades, shop, inventory, quests, chef and table panels).</summary>
    public SceneObject Windows;
    /// <summary>Pop-ups over the windows (level-up, rewards, result panels).</summary>
    public SceneObject Popups;
    /// <summary>Over everything: consent, the sponsor break, the debug panel.</summary>
    public SceneObject Overlay;
}

/// <summary>
/// Builds the whole interface. Each group of panels is built by its own part of this class, so the
/// panels can be added one group at a time; a group that is not there yet is simply skipped.
/// </summary>
public static partial class InterfaceBuilder
{
    public static InterfaceCanvases Build(SceneObject root)
    {
        PanelOpener.Clear();
        var ui = new SceneObject("Interface", root);
        var c = new InterfaceCanvases
        {
            Hud = UiFactory.Canvas("HudCanvas", 10, ui),
            Windows = UiFactory.Canvas("WindowCanvas", 20, ui),
            Popups = UiFactory.Canvas("PopupCanvas", 30, ui),
            Overlay = UiFactory.Canvas("OverlayCanvas", 40, ui),
        };
        BuildHeadsUp(c);
        BuildProgressPanels(c);
        BuildUpgradePanels(c);
        BuildSettingsPanels(c);
        BuildUpgradesWindow(c);
        BuildShop(c);
        BuildInventory(c);
        BuildBonusPanels(c);
        BuildQuestsPanel(c);
        BuildFranchise(c);
        ArrangeStrip(c);
        var tour = Ui.Tutorial.GuidedTourLayout.Build(c.Hud, new[] { c.Windows, c.Popups, c.Overlay });
        tour.SeatsCard = c.Hud.Find("TableStrip")?.Find("TableUpgradePanel")?.Find("SeatsUpgrade")?.GetComponent<RectTransform>();
        tour.LevelBar = c.Hud.Find("HeadsUp")?.Find("TopPanel")?.Find("LevelPanel")?.GetComponent<RectTransform>();
        return c;
    }

    /// <summary>Hands the table strip, built with the upgrade panels, to the heads-up's arrangement.</summary>
    private static void ArrangeStrip(InterfaceCanvases c)
    {
        var arrangement = c.Hud.Find("HeadsUp")?.GetComponent<HudArrangement>();
        var holder = c.Hud.Find("TableStrip");
        var strip = holder?.Find("TableUpgradePanel");
        if (arrangement == null || strip == null) return;
        arrangement.StripHolder = holder.GetComponent<RectTransform>();
        arrangement.Strip = strip.GetComponent<RectTransform>();
        var cards = new List<RectTransform>();
        for (int i = 0; i < strip.ChildCount; i++)
        {
            var card = strip.GetChild(i);
            if (card.GetComponent<TableUpgradeButton>() != null) cards.Add(card.GetComponent<RectTransform>());
        }
        arrangement.Cards = cards.ToArray();
        BuildStripLockNote(strip, cards);
    }

    /// <summary>The note that stands in for the strip's cards while the floor in view is locked.</summary>
    private static void BuildStripLockNote(SceneObject strip, List<RectTransform> cards)
    {
        var note = UiFactory.Stretch("LockNote", strip, 0, 12, 0, 12).Owner;
        var body = note.AddComponent<UiImage>();
        body.Color = UiStyle.PanelBody;
        body.CornerRadius = 34f;
        body.Outline = UiStyle.PanelEdge;
        body.OutlineWidth = 6f;
        var icon = UiFactory.Icon("Lock", note, "lock", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(120, 120));
        icon.RaycastTarget = false;
        var text = UiFactory.Label("Text", note, "", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(300, 120), UiStyle.BodySize, UiStyle.Text, TextAlign.Center, true);
        text.GetComponent<RectTransform>().SetStretch(24, 0, 24, 0);
        text.GetComponent<RectTransform>().AnchorMin = new Vector2(0, 0.5f);
        text.GetComponent<RectTransform>().AnchorMax = new Vector2(1, 0.5f);
        text.GetComponent<RectTransform>().SizeDelta = new Vector2(-48, 120);
        text.GetComponent<RectTransform>().AnchoredPosition = new Vector2(0, 70);
        note.SetActive(false);
        var lockNote = strip.AddComponent<StripLockNote>();
        lockNote.Note = note;
        lockNote.Text = text;
        lockNote.Cards = cards.ConvertAll(c => c.Owner).ToArray();
    }

    /// <summary>Top, left and right panels, the to-the-shop button.</summary>
    static partial void BuildHeadsUp(InterfaceCanvases c);
    /// <summary>Level-up, offline earnings, room lock, moneybox and reward panels.</summary>
    static partial void BuildProgressPanels(InterfaceCanvases c);
    /// <summary>Table and chef upgrade panels.</summary>
    static partial void BuildUpgradePanels(InterfaceCanvases c);
    /// <summary>Settings, rate-us, consent and debug panels.</summary>
    static partial void BuildSettingsPanels(InterfaceCanvases c);
    static partial void BuildUpgradesWindow(InterfaceCanvases c);
    /// <summary>The shop and its four result panels.</summary>
    static partial void BuildShop(InterfaceCanvases c);
    static partial void BuildInventory(InterfaceCanvases c);
    /// <summary>Bonus button, offer panel and gift window.</summary>
    static partial void BuildBonusPanels(InterfaceCanvases c);
    static partial void BuildQuestsPanel(InterfaceCanvases c);
}
