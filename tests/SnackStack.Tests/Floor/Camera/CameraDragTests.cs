using System.Numerics;
using SnackStack.Floor;
using SnackStack.Platform;
using Xunit;

namespace SnackStack.Tests.Floor.Camera;

/// <summary>Dragging, gliding and the wheel, and what the interface takes first.</summary>
public class CameraDragTests
{
    private static readonly Vector2 Press = new(540, 1000);

    /// <summary>Pixels on screen of a canvas distance for the scene's play area.</summary>
    private static float Pixels(float canvasUnits) => canvasUnits * UiScreen.ScaleFactor;

    [Theory]
    [InlineData(1080, 1920, 15, false)]
    [InlineData(1080, 1920, 16, true)]
    // On a half-size window 30 canvas units are 15 pixels: still a tap.
    [InlineData(540, 960, 30, false)]
    [InlineData(540, 960, 34, true)]
    public void A_press_scrolls_only_after_moving_more_than_15_pixels(float width, float height, float moveCanvas, bool scrolls)
    {
        using var scene = new CameraScene(width: width, height: height);
        float start = scene.Z;
        scene.Frame(Press, true);
        // Finger down the screen by the distance in one frame: the view moves up (+z) by that many pixels' worth.
        scene.Frame(Press + new Vector2(0, moveCanvas), true);
        float expected = scrolls ? start + Pixels(moveCanvas) * CameraScene.Dt * scene.Config.Speed : start;
        Assert.Equal(expected, scene.Z, 4);
        Assert.Equal(scrolls, scene.Camera.IsScrolling);

        // Held still, then let go: no further motion from a finger that did not move in its last frame.
        scene.Frames(5);
        float held = scene.Z;
        scene.Release();
        scene.Seconds(1);
        Assert.Equal(held, scene.Z, 4);
    }

    [Fact]
    public void The_world_follows_the_finger_and_glides_on_halving_every_half_life()
    {
        using var scene = new CameraScene();
        scene.Frame(Press, true);
        // Finger down the screen 20 pixels a frame: the view goes up the stack.
        for (int i = 1; i <= 8; i++) scene.Frame(Press + new Vector2(0, 20 * i), true);
        Assert.True(scene.Camera.KineticSpeed.Y > 0);

        var z = new List<float> { scene.Z };
        scene.Release();
        z.Add(scene.Z);
        int perHalfLife = (int)MathF.Round(scene.Config.KineticFactor / CameraScene.Dt);
        for (int i = 0; i < perHalfLife + 1; i++)
        {
            scene.Frames(1);
            z.Add(scene.Z);
        }

        float first = z[1] - z[0];
        float afterHalfLife = z[perHalfLife + 1] - z[perHalfLife];
        // The first glide frame repeats the last drag frame's move, then each step decays.
        Assert.Equal(20f * CameraScene.Dt * scene.Config.Speed, first, 4);
        Assert.Equal(0.5f, afterHalfLife / first, 2);
        for (int i = 1; i < z.Count; i++) Assert.True(z[i] > z[i - 1], "the glide keeps the drag's direction");
    }

    [Fact]
    public void A_drag_toward_an_edge_stops_short_of_it_without_crossing()
    {
        using var scene = new CameraScene();
        const float step = 30f;
        var from = new Vector2(540, 1800);
        scene.Frame(from, true);
        float lowest = scene.Z;
        for (int i = 1; i <= 120; i++)
        {
            scene.Frame(from - new Vector2(0, step * i), true);
            lowest = MathF.Min(lowest, scene.Z);
            Assert.True(scene.Z - scene.Half >= scene.Config.DownEdge, "the view never shows below the lower edge");
        }
        float perFrame = step * CameraScene.Dt * scene.Config.Speed;
        Assert.True(lowest - scene.Half < scene.Config.DownEdge + perFrame, "the drag reached the edge");
    }

    [Fact]
    public void Presses_that_begin_over_the_interface_do_not_scroll_but_stop_a_glide()
    {
        using var scene = new CameraScene();
        scene.Frame(Press, true);
        for (int i = 1; i <= 6; i++) scene.Frame(Press + new Vector2(0, 25 * i), true);
        scene.Release();
        scene.Frames(2);
        Assert.NotEqual(0f, scene.Camera.KineticSpeed.Y);

        scene.CoverWithInterface();
        scene.Frame(Press, true);
        float stopped = scene.Z;
        for (int i = 1; i <= 6; i++) scene.Frame(Press + new Vector2(0, 40 * i), true);
        scene.Release();
        scene.Seconds(1);
        Assert.Equal(stopped, scene.Z, 5);
        Assert.Equal(0f, scene.Camera.KineticSpeed.Y);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void The_wheel_glides_the_view_unless_an_interface_list_took_it(float notches, bool overList)
    {
        using var scene = new CameraScene();
        if (overList)
        {
            var canvas = SnackStack.Ui.UiFactory.Canvas("Canvas", 10, scene.Root);
            SnackStack.Ui.UiFactory.VerticalList("List", canvas, 0, 0, 0, 0);
        }
        scene.Frame(Press, false);
        float start = scene.Z;
        scene.Wheel(notches);
        scene.Seconds(3);
        float expected = overList ? 0f : notches * CameraController.WheelStep;
        Assert.Equal(expected, scene.Z - start, 0.02);
    }

    [Fact]
    public void A_frame_of_no_time_moves_nothing()
    {
        using var scene = new CameraScene();
        scene.Frame(Press, true);
        scene.Frame(Press + new Vector2(0, 100), true);
        float z = scene.Z;
        UiInput.Instance.SetPointer(Press + new Vector2(0, 300), true);
        scene.Loop.Tick(0f);
        scene.Camera.Tick();
        Assert.Equal(z, scene.Z);
        Assert.True(float.IsFinite(scene.Camera.KineticSpeed.Y));
    }
}
