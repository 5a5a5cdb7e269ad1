/*
 * Checks how WorldView maps between the floor world and screen pixels. SetScreen gives the play
 * area in window pixels and LookAt puts a world x and z at its centre; both come before a mapping
 * is tested. World x runs right, z runs up the screen, and height also lifts a point.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Rendering;

public class WorldViewTests
{
    private static WorldView View(float w = 540, float h = 960, float x = 0, float y = 0)
    {
        var v = new WorldView();
        v.SetScreen(x, y, w, h);
        return v;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(722, 960)]
    [InlineData(400, 932)]
    [InlineData(1080, 1440)]
    public void The_visible_width_stays_that_of_the_floor_camera_whatever_the_ratio(float w, float h)
    {
        // Half the width stays 5.42 / (16 / 9), about 3.05 units, and the height follows the
        // ratio: 5.42 at 540 x 960, about 4.05 at 722 x 960.
        var v = View(w, h);
        Assert.Equal(2f * 5.42f / (16f / 9f), 2f * v.HalfWidth, 0.001f);
        Assert.Equal(h / w * 5.42f / (16f / 9f), v.HalfHeight, 0.001f);
    }

    [Fact]
    public void A_set_camera_size_wins_over_the_ratio()
    {
        var v = View();
        // The size is half the visible height, so 960 pixels span 16 units, 60 pixels each.
        v.OrthographicSize = 8f;
        Assert.Equal(8f, v.HalfHeight);
        Assert.Equal(960f / 16f, v.PixelsPerUnit, 3);
    }

    [Fact]
    public void World_axes_map_to_screen_axes()
    {
        // The offset of 100, 20 moves the centre to (370, 500), which shows that results are
        // window pixels, not play area pixels.
        var v = View(540, 960, 100, 20);
        v.LookAt(1f, 32.5f);
        var centre = v.WorldToScreen(new Vector3(1f, 0f, 32.5f));
        Assert.Equal(new Vector2(100 + 270, 20 + 480), centre);
        float ppu = v.PixelsPerUnit;
        var right = v.WorldToScreen(new Vector3(2f, 0f, 32.5f));
        var up = v.WorldToScreen(new Vector3(1f, 0f, 33.5f));
        var high = v.WorldToScreen(new Vector3(1f, 1f, 32.5f));
        Assert.Equal(centre + new Vector2(ppu, 0), right);
        Assert.Equal(centre - new Vector2(0, ppu), up);
        // Height lifts up the screen, less than moving along z does.
        Assert.Equal(centre.X, high.X);
        Assert.True(high.Y < centre.Y && high.Y > up.Y);
        Assert.True(v.ScaleAt(1f) > v.ScaleAt(0f));
        // Below the floor the scale stays at 1 instead of shrinking.
        Assert.Equal(1f, v.ScaleAt(-2f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.2f, -14f)]
    [InlineData(-6f, 40f)]
    [InlineData(0.6f, 130f)]
    public void Screen_to_world_undoes_world_to_screen_on_the_floor(float x, float z)
    {
        var v = View(722, 960, 279, 0);
        v.LookAt(0.3f, 20f);
        var back = v.ScreenToWorld(v.WorldToScreen(new Vector3(x, 0f, z)));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(0f, back.Y);
        Assert.Equal(z, back.Z, 3);
    }

    [Theory]
    [InlineData(0f, 1.5f, 12.5f)]
    [InlineData(-2.2f, 0.3f, -4f)]
    [InlineData(0.6f, 3f, 0f)]
    public void A_pick_ray_passes_through_the_raised_point_drawn_under_the_pixel(float x, float y, float z)
    {
        var v = View();
        v.LookAt(0f, 2f);
        // ScreenToWorld answers for the floor only, so a raised point needs the ray: its pixel
        // also matches a floor point further up the screen.
        var p = new Vector3(x, y, z);
        v.ScreenToRay(v.WorldToScreen(p), 100f, out var origin, out var dir);
        // Walk down the ray to the point's height and compare.
        float t = (origin.Y - y) / -dir.Y;
        var at = origin + dir * t;
        Assert.Equal(x, at.X, 3);
        Assert.Equal(z, at.Z, 3);
    }

    [Fact]
    public void Only_pixels_inside_the_play_area_count_as_in_the_view()
    {
        // The area covers x from 279 up to but not including 279 + 722 = 1001, so neighbouring
        // pixels on both edges are tried.
        var v = View(722, 960, 279, 0);
        Assert.True(v.ContainsScreenPoint(new Vector2(279, 0)));
        Assert.True(v.ContainsScreenPoint(new Vector2(1000, 959)));
        Assert.False(v.ContainsScreenPoint(new Vector2(278, 500)));
        Assert.False(v.ContainsScreenPoint(new Vector2(1001, 500)));
    }
}
