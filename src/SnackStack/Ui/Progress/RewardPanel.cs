/*
 * Shows a crystal amount on a panel that fades in and closes through its background button.
 * Registration starts one repeating timer that lasts until deregistration, whether the panel is
 * shown or not; its ticks call StarsAnimation, which returns early while the panel is hidden.
 * Close fades the group out and then deactivates the owner, or deactivates it at once when there
 * is no group.
 */
using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Shows a crystal reward over twinkling stars; a tap anywhere closes it. Used by the moneybox and
/// by collected quests.
/// </summary>
public sealed class RewardPanel : SingletonBehaviour<RewardPanel>
{
    public const float StarsPeriod = 5f;
    public const float FadeDuration = 0.25f;

    public List<UiImage> Stars = new();
    public UiLabel AmountText;
    /// <summary>The panel's fade group; its button closes the panel.</summary>
    public FadeGroup Background;
    public UiButton BackgroundButton;

    private IDisposable _stars;
    private bool _bound;

    public bool IsShown => Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        Bind();
        _stars = Timers.Every(StarsPeriod, StarsAnimation);
        Owner.SetActive(false);
    }

    protected override void OnDeregistered()
    {
        _stars?.Dispose();
        _stars = null;
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        BackgroundButton?.OnClick.Add(Close);
    }

    public void Show(int hardAmount)
    {
        Bind();
        if (AmountText != null) AmountText.Text = hardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Owner.SetActive(true);
        if (Background == null) return;
        Background.DoKill();
        Background.Alpha = 0f;
        Background.Interactable = true;
        Background.DoFade(1f, FadeDuration).SetEase(Ease.OutSine);
    }

    /// <summary>One twinkle per star, each 2 seconds after the previous one.</summary>
    public void StarsAnimation()
    {
        // Twinkles on a hidden panel would never be seen.
        if (Owner == null || !Owner.ActiveInHierarchy) return;
        for (int i = 0; i < Stars.Count; i++)
        {
            var star = Stars[i];
            if (star == null) continue;
            // Delays count from the same tick, not from the previous star's end: index 0 waits 2
            // seconds, index 1 waits 4.
            float delay = 2f * (i + 1);
            var obj = star.Owner;
            obj.DoKill();
            star.DoKill();
            obj.DoScale(1.8f, 0.3f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(delay);
            // Two relative half turns of 0.9 seconds add up to 360 degrees, so an undisturbed star
            // is back at its starting angle after 1.8 seconds.
            obj.DoLocalRotate(new Vector3(0f, 0f, 180f), 0.9f).SetRelative().SetEase(Ease.Linear)
                .SetLoops(2, LoopType.Incremental).SetDelay(delay);
            star.DoFade(1f, 0.3f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(delay);
        }
    }

    public void Close()
    {
        if (Background == null)
        {
            Owner.SetActive(false);
            return;
        }
        Background.DoKill();
        // Turned off before the fade so that another tap cannot restart the closing; Show turns it
        // on again.
        Background.Interactable = false;
        Background.DoFade(0f, FadeDuration).SetEase(Ease.OutSine).OnComplete(Deactivate);
    }

    private void Deactivate() => Owner.SetActive(false);
}
