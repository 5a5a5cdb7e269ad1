/*
 * Shows how many crystals the player's moneybox holds and lets the player break it. Registration
 * binds the buttons and hides the panel; Show fills the texts and bar from PlayerData and stops
 * camera scrolling. Breaking passes the amount to RewardPanel, calls BreakMoneybox and ends in
 * Close, which turns scrolling back on at once but deactivates the owner only after the fade.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>The crystal jar: how full it is, and breaking it for its crystals.</summary>
public sealed class MoneyboxPanel : SingletonBehaviour<MoneyboxPanel>
{
    public const float OpenDuration = 0.4f;
    public const float CloseDuration = 0.25f;

    /// <summary>Breaks the jar.</summary>
    public UiButton BuyButton;
    public UiButton CloseButton;
    public UiLabel AmountText;
    public FadeGroup Group;
    public UiLabel CapacityText;
    public UiImage ProgressBar;
    public SceneObject Window;

    /// <summary>
    /// OnRegistered and Show both call Bind; this flag keeps a second call from adding the handlers
    /// again, which would run each click twice.
    /// </summary>
    private bool _bound;

    public bool IsShown => Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        Bind();
        Owner.SetActive(false);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        BuyButton?.OnClick.Add(OnBreakButton);
        CloseButton?.OnClick.Add(Close);
    }

    public void Show()
    {
        Bind();
        var player = PlayerData.Instance;
        if (player == null) return;
        if (Group != null)
        {
            // Stops a closing fade that is still running, since its completion would deactivate
            // the panel just reopened.
            Group.DoKill();
            Group.Alpha = 0f;
            Group.Interactable = true;
        }
        if (Window != null) PanelAnimation.Open(Owner, Window, null, 1f, 0f);
        else Owner.SetActive(true);
        Group?.DoFade(1f, OpenDuration).SetEase(Ease.InOutSine);
        CameraController.Instance?.SetScroll(false);
        int amount = player.Moneybox;
        if (AmountText != null) AmountText.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The cast keeps the fraction; dividing whole numbers would give 0 for a partly filled
        // jar.
        ProgressBar?.SetFill((float)amount / PlayerData.MoneyboxCapacity);
        if (CapacityText != null) CapacityText.Text = amount + "/" + PlayerData.MoneyboxCapacity;
        if (BuyButton != null) BuyButton.Interactable = amount > 0;
    }

    /// <summary>Breaks the jar: the reward panel shows its crystals and the profile credits them.</summary>
    public void OnBreakButton()
    {
        var player = PlayerData.Instance;
        if (!IsShown || player == null || player.Moneybox <= 0) return;
        // The amount is read before BreakMoneybox runs, so the reward shows what the jar held when
        // the button was pressed.
        RewardPanel.Instance?.Show(player.Moneybox);
        player.BreakMoneybox();
        Close();
    }

    public void Close()
    {
        CameraController.Instance?.SetScroll(true);
        if (Group == null)
        {
            Owner.SetActive(false);
            return;
        }
        Group.DoKill();
        // Nothing in the jar is clicked twice while it fades out.
        Group.Interactable = false;
        Group.DoFade(0f, CloseDuration).SetEase(Ease.OutSine).OnComplete(Deactivate);
    }

    private void Deactivate() => Owner.SetActive(false);
}
