using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The small pill on the table strip and in the chef panel that turns the bulk amount
/// (×1 → ×10 → max); every pill shows the same choice.
/// </summary>
public sealed class BuyModePill : Behaviour
{
    public UiButton Button;
    public UiLabel Caption;

    private Action _next;
    private Action _show;

    protected internal override void Awake()
    {
        Button?.OnClick.AddListener(_next ??= Turn);
        BuyMode.Changed += _show ??= Show;
        Show();
    }

    protected internal override void OnDestroy()
    {
        if (_show != null) BuyMode.Changed -= _show;
    }

    /// <summary>Turns the choice on and shows the new prices at once.</summary>
    public static void Turn()
    {
        BuyMode.Next();
        BulkBuy.RefreshButtons();
    }

    private void Show()
    {
        if (Caption != null) Caption.Text = BuyMode.Caption(BuyMode.Current);
        if (Button?.Graphic != null) Button.Graphic.Color = BuyMode.Current == BuyAmount.One ? UiStyle.Blue : UiStyle.Purple;
    }

    /// <summary>Builds a pill at <paramref name="position"/> from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static BuyModePill Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.Button("BuyModePill", parent, "x1", anchor, position, new Vector2(150, 76), UiStyle.Blue);
        var pill = button.Owner.AddComponent<BuyModePill>();
        pill.Button = button;
        pill.Caption = button.Owner.Find("Text").GetComponent<UiLabel>();
        pill.Caption.FontSize = UiStyle.SmallSize;
        return pill;
    }
}
