using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The heads-up column on the right: the special offer icon, shown from level 5 until the offer
/// has been bought, opens the shop at the offer.
/// </summary>
public sealed class RightPanel : Behaviour
{
    public const string SpecialOfferName = "SpecialOffer";
    public const string SpecialOfferIconName = "SpecialOfferIcon";

    public int _levelForSpecialOfferIcon = 5;

    private SceneObject _specialOffer;

    protected internal override void Start()
    {
        _specialOffer = Owner.Find(SpecialOfferName);
        var holder = Owner.ChildCount > 1 ? Owner.GetChild(1) : null;
        var icon = holder?.FindDeep(SpecialOfferIconName)?.GetComponent<UiButton>();
        icon?.OnClick.Add(OnButtonTo);
        Update();
    }

    protected internal override void Update()
    {
        if (_specialOffer == null) return;
        var player = PlayerData.Instance;
        bool show = player != null && player.Level >= _levelForSpecialOfferIcon && !player.SpecialOffer;
        if (_specialOffer.ActiveSelf != show) _specialOffer.SetActive(show);
    }

    public void OnButtonTo() => HudLinks.Run(HudLinks.ShowShopSpecialOffer, "shop");
}
