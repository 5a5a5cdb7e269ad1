using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>One tab button of the upgrades window, with its attention marker.</summary>
public sealed class UpgradeWindowTab : Behaviour
{
    public UiImage Icon;
    public SceneObject Marker;
    public UiButton TabButton;
    public UiLabel Description;
    public UpgradeTabType Type;
    /// <summary>The pill behind the tab, coloured by whether the tab is shown.</summary>
    public UiImage Background;
    public Color32 SelectedColor = UiStyle.Header;
    public Color32 IdleColor = UiStyle.PanelInset;

    private UpgradesWindow _upgradesWindow;
    private bool _bound;

    public UpgradesWindow Window => _upgradesWindow;
    public bool HasMarker => Marker != null && Marker.ActiveSelf;

    protected internal override void Awake() => Bind();

    protected internal override void Start() => Bind();

    // The tab is bound once, whichever of registration and start comes first.
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        Marker?.SetActive(false);
        TabButton?.OnClick.AddListener(OnClick);
    }

    public void Initialize(UpgradesWindow upgradesWindow)
    {
        _upgradesWindow = upgradesWindow;
        Bind();
    }

    public void OnClick()
    {
        SetContent();
        if (Type != UpgradeTabType.None) Owner.SetSiblingIndex(int.MaxValue);
    }

    public void SetContent()
    {
        if (_upgradesWindow == null) return;
        switch (Type)
        {
            case UpgradeTabType.Common: _upgradesWindow.SetCustomersContent(Customers.CustomerType.Common); break;
            case UpgradeTabType.Epic: _upgradesWindow.SetCustomersContent(Customers.CustomerType.Epic); break;
            case UpgradeTabType.Decor: _upgradesWindow.SetDecorContent(); break;
        }
    }

    public void SetMarker(bool value) => Marker?.SetActive(value);

    /// <summary>Paints the pill as the shown tab or a resting one.</summary>
    public void SetSelected(bool selected)
    {
        if (Background != null) Background.Color = selected ? SelectedColor : IdleColor;
        if (Description != null)
        {
            Description.Color = selected ? UiStyle.TextOnColor : UiStyle.Text;
            Description.OutlineColor = selected ? UiStyle.TextOutline : Color32.Clear;
        }
    }
}
