/*
 * Builds the franchise window and the heads-up button that opens it, then hands both over to their
 * components. The window's labels and buttons are created first and assigned to a FranchisePanel
 * on the frame's root, which fills in the figures and runs the sale. The button goes into the
 * right-hand column with a FranchiseButton that decides when it shows. Both the button and the
 * "franchise" entry in PanelOpener reach the window through FranchisePanel.Instance.
 */
using System.Numerics;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Scene;

public static partial class InterfaceBuilder
{
    /// <summary>The franchise window, and its button at the foot of the right-hand column of the heads-up.</summary>
    static partial void BuildFranchise(InterfaceCanvases c);

    static partial void BuildFranchise(InterfaceCanvases c)
    {
        BuildFranchisePanel(c.Windows);
        BuildFranchiseButton(c.Hud);
        // The instance is looked up when the opener runs, not here, so a missing panel makes the
        // call do nothing.
        PanelOpener.Register("franchise", () => OnceStarted(() => FranchisePanel.Instance?.Show()));
    }

    private static void BuildFranchisePanel(SceneObject canvas)
    {
        var frame = PanelFrame.Create("FranchisePanel", canvas, Localization.TextOr("#franchise_title", "Franchise"), new Vector2(900, 1240));
        var content = frame.Content;
        // The stars' gold, like every reward's light.
        LitPicture(content, "Star", "star", 130, 380, 220, RewardGold, 0.8f);
        // Created empty, like the progress label and the sell caption: Repaint writes them each
        // time the window is shown.
        var stars = BodyText("StarsText", content, "", 280, new Vector2(780, 70), 54f, bold: true);
        BodyText("Description", content,
            Localization.TextOr("#franchise_descr", "Sell your restaurant as a franchise and open a new one. Floors, chefs, tables, decor, gold and level start again; customer kinds, crystals, boosters, quests and your stars stay."),
            430, new Vector2(780, 200), UiStyle.BodySize);
        BodyText("OnSaleCaption", content, Localization.TextOr("#franchise_now", "A sale now gives"), 560, new Vector2(700, 56), UiStyle.BodySize, color: UiStyle.TextMuted);
        var onSale = AmountBox(content, "OnSale", "star", 650, new Vector2(520, 120));
        var progress = BodyText("ProgressText", content, "", 760, new Vector2(780, 90), 36f, color: UiStyle.TextMuted);
        var sell = UiFactory.Button("SellButton", content, "", TopMiddle, new Vector2(0, 900), new Vector2(560, 140), UiStyle.Purple);

        // Shares the sell button's anchor and offset of 900, because the panel shows one or the
        // other, never both.
        var confirm = UiFactory.Rect("Confirm", content, TopMiddle, new Vector2(0, 900), new Vector2(820, 260)).Owner;
        BodyText("Question", confirm, Localization.TextOr("#franchise_confirm", "Sell the restaurant and start again? This cannot be undone."),
            -50, new Vector2(800, 110), 38f, bold: true);
        // Centres 400 apart and widths of 340 leave a gap of 60 between the two answers.
        var yes = UiFactory.Button("ConfirmButton", confirm, Localization.TextOr("#franchise_confirm_yes", "Sell"), TopMiddle, new Vector2(-200, 100), new Vector2(340, 130), UiStyle.Red);
        var no = UiFactory.Button("KeepButton", confirm, Localization.TextOr("#franchise_confirm_no", "Keep it"), TopMiddle, new Vector2(200, 100), new Vector2(340, 130), UiStyle.Green);
        confirm.SetActive(false);

        // The panel's Bind runs its wiring only once and passes over a null sell or keep button,
        // so these fields must be set before it first runs.
        var panel = frame.Root.AddComponent<FranchisePanel>();
        panel.StarsText = stars;
        panel.OnSaleText = onSale;
        panel.ProgressText = progress;
        panel.SellButton = sell;
        panel.ConfirmGroup = confirm;
        panel.ConfirmButton = yes;
        panel.KeepButton = no;
        panel.CloseButton = frame.CloseButton;
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
    }

    /// <summary>A round star button under the moneybox in the right-hand column; the column's layout places it.</summary>
    private static void BuildFranchiseButton(SceneObject hud)
    {
        var column = hud?.FindDeep("RightPanel");
        if (column == null) return;
        var holder = UiFactory.Rect("Franchise", column, Vector2.Zero, Vector2.Zero, new Vector2(180, 194)).Owner;
        var button = HudWidgets.RoundButton("Icon", holder, "star", UiStyle.Purple, Localization.TextOr("#hud_franchise", "Franchise"),
            150f, new Vector2(0.5f, 0), Vector2.Zero);
        var component = holder.AddComponent<FranchiseButton>();
        component.Button = button;
        // The component sits on the holder and switches only this child, so hiding the face leaves
        // the holder active.
        component.Face = button.Owner;
        // Hidden until Refresh finds the franchise open.
        button.Owner.SetActive(false);
    }
}
