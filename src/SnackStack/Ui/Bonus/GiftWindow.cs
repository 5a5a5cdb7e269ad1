using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Opens when the player taps a gift on the belt: shows what is inside (a booster, gold or
/// crystals) and credits it when the player collects it. There is no way to decline.
/// </summary>
public sealed class GiftWindow : SingletonBehaviour<GiftWindow>
{
    /// <summary>Booster content: a picture "Image" and a text "Text".</summary>
    public SceneObject _panelBooster;
    /// <summary>Gold content: a text "Text".</summary>
    public SceneObject _panelSoft;
    /// <summary>Crystal content: a text "TextHard".</summary>
    public SceneObject _panelHard;
    public UiButton _buttonAcceptFree;
    public Gift _gift;

    /// <summary>The window that grows in (the root when not set).</summary>
    public SceneObject Window;
    public UiImage Backdrop;

    // Gifts tapped while one is shown wait their turn, so no reward is lost.
    private readonly Queue<Gift> _waiting = new();
    private Action<Gift> _onOpened;
    private bool _bound;

    public bool IsShown => Owner != null && Owner.ActiveSelf;
    public Gift ShownGift => _gift;

    protected override void OnRegistered()
    {
        Bind();
        _onOpened = Open;
        Gift.Opened += _onOpened;
        Owner.SetActive(false);
    }

    protected override void OnDeregistered()
    {
        if (_onOpened != null) Gift.Opened -= _onOpened;
        _waiting.Clear();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _buttonAcceptFree?.OnClick.Add(Accept);
    }

    public void Open(Gift gift)
    {
        if (gift == null || gift.Reward == null) return;
        Bind();
        if (IsShown && _gift != null && !ReferenceEquals(_gift, gift))
        {
            if (!_waiting.Contains(gift)) _waiting.Enqueue(gift);
            return;
        }
        _gift = gift;
        string description = gift.GetBonusDescription();
        var type = gift.Type;
        _panelBooster?.SetActive(type == GiftType.Boost);
        _panelHard?.SetActive(type == GiftType.HardCurrency);
        _panelSoft?.SetActive(type == GiftType.SoftCurrency);
        switch (type)
        {
            case GiftType.Boost:
                var image = _panelBooster?.Find("Image")?.GetComponent<UiImage>();
                if (image != null) image.Sprite = gift.Icon;
                // The booster's name and strength beside its picture: "Gift boost for 5m" under x2.
                var booster = (gift.Reward as BoosterReward)?.Booster;
                SetText(_panelBooster, "Text", booster == null ? description : BoosterSlot.NameOf(booster.Id) + " " + description);
                SetText(_panelBooster, "Multiplier", booster == null ? "" : "x" + booster.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _panelBooster?.FindDeep("MultiplierBadge")?.SetActive(booster != null);
                break;
            case GiftType.HardCurrency:
                SetText(_panelHard, "TextHard", description);
                break;
            case GiftType.SoftCurrency:
                SetText(_panelSoft, "Text", description);
                break;
        }
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, 1f, PanelAnimation.TargetFade());
    }

    private static void SetText(SceneObject panel, string child, string text)
    {
        var label = panel?.FindDeep(child)?.GetComponent<UiLabel>();
        if (label != null) label.Text = text;
    }

    /// <summary>Collect: the reward is credited once and counts for the gift quests.</summary>
    public void Accept()
    {
        var gift = _gift;
        if (!IsShown || gift == null) return;
        _gift = null;
        gift.ActivateBonus();
        MessageBroker.Default.Publish(new QuestEvent(QuestType.CollectGift, "", 0));
        Close();
    }

    /// <summary>Hides the window; a gift still shown is collected first, since a gift cannot be declined.</summary>
    public void Close()
    {
        if (_gift != null && IsShown)
        {
            Accept();
            return;
        }
        PanelAnimation.Close(Owner, Backdrop, sound: false);
        while (_waiting.Count > 0)
        {
            var next = _waiting.Dequeue();
            if (next?.Reward == null) continue;
            Open(next);
            break;
        }
    }
}
