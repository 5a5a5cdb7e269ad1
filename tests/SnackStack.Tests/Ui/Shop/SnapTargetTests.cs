using System.Numerics;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Shop;

public class SnapTargetTests
{
    // A vertical list: content 3000 high in a 1000-high view, so 2000 units of travel.
    private static readonly Vector2 Content = new(1000, 3000);
    private static readonly Vector2 View = new(1000, 1000);
    private static readonly Vector2 Centre = new(0, 0);

    [Theory]
    // target below the view's centre by 1000 from the top: halfway to the bottom, plus the offset
    [InlineData(1000f, 1f, false, 0.55f)]
    // far below: clamped to the bottom, then the offset
    [InlineData(5000f, 1f, false, 0.05f)]
    // exactly at the bottom end
    [InlineData(2000f, 1f, false, 0.05f)]
    // above the view from near the top: clamped to the top, then the offset
    [InlineData(-1000f, 0.8f, false, 1.05f)]
    // already centred: where it is, plus the offset
    [InlineData(0f, 0.3f, false, 0.35f)]
    // unrestricted views take the raw value
    [InlineData(-1000f, 0.8f, true, 1.3f)]
    [InlineData(5000f, 1f, true, -1.5f)]
    public void The_vertical_target_is_the_clamped_position_plus_the_offset(float targetY, float currentY, bool unrestricted, float expected)
    {
        var p = ShopPanel.ComputeSnapTarget(new Vector2(0, targetY), Centre, Content, View,
            new Vector2(0, currentY), horizontal: false, vertical: true, unrestricted);
        Assert.Equal(expected, p.Y, 4);
    }

    [Fact]
    public void An_axis_that_does_not_scroll_keeps_its_position_whatever_the_target()
    {
        var p = ShopPanel.ComputeSnapTarget(new Vector2(700, 1000), Centre, Content, View,
            new Vector2(0.25f, 1f), horizontal: false, vertical: true, unrestricted: false);
        Assert.Equal(0.3f, p.X, 4);
    }

    [Fact]
    public void Content_no_taller_than_the_view_gives_a_number_not_a_division_by_zero()
    {
        var p = ShopPanel.ComputeSnapTarget(new Vector2(0, 400), Centre, new Vector2(1000, 800), View,
            new Vector2(0, 1f), horizontal: false, vertical: true, unrestricted: false);
        Assert.False(float.IsNaN(p.Y) || float.IsInfinity(p.Y));
        Assert.Equal(1.05f, p.Y, 4);
    }

    [Fact]
    public void A_horizontal_list_moves_right_for_a_target_on_the_right()
    {
        var p = ShopPanel.ComputeSnapTarget(new Vector2(500, 0), Centre, new Vector2(3000, 1000), View,
            new Vector2(0, 1f), horizontal: true, vertical: false, unrestricted: false);
        Assert.Equal(0.25f + 0.05f, p.X, 4);
    }
}
