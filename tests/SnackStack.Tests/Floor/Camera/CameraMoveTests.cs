using System.Numerics;
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using Xunit;

namespace SnackStack.Tests.Floor.Camera;

/// <summary>Animated moves, the edges, the start position and the room in view.</summary>
public class CameraMoveTests
{
    // The scene's configuration: edges -20 and 150, offset -24.5; half the view is 8.5 on a 16:9 screen.
    private const float Low = -20f + 8.5f;
    /// <summary>
    /// Z is the centre of the view, so it stops half a view short of each edge: it ranges from
    /// -11.5 to 141.5.
    /// </summary>
    private const float High = 150f - 8.5f;

    [Theory]
    [InlineData(1e6f, High)]
    [InlineData(-1e6f, Low)]
    [InlineData(50f, 50f)]
    public void A_move_glides_to_the_clamped_target_with_scrolling_off_until_it_ends(float requested, float expected)
    {
        using var scene = new CameraScene();
        scene.Camera.MoveCameraToPosition(requested);
        Assert.False(scene.Camera.IsScrollEnabled);
        scene.Frames(3);
        Assert.False(scene.Camera.IsScrollEnabled);
        // Three frames are still inside the 0.3 second glide; being off the target here shows that
        // the view does not jump.
        Assert.NotEqual(expected, scene.Z);
        scene.Seconds(scene.Config.Duration + 0.05f);
        Assert.Equal(expected, scene.Z, 4);
        Assert.True(scene.Camera.IsScrollEnabled);
    }

    [Fact]
    public void A_finished_move_allows_scrolling_again_even_under_an_open_panel()
    {
        using var scene = new CameraScene();
        scene.Camera.MoveCameraToPosition(40f);
        scene.Frames(2);
        // A panel opens during the glide.
        scene.Camera.SetScroll(false);
        // Half a second outlasts the 0.3 second glide, and the end of the move turns scrolling on
        // even though SetScroll(false) came in between.
        scene.Seconds(0.5f);
        Assert.True(scene.Camera.IsScrollEnabled);
        Assert.False(scene.Camera.IsMoving);
    }

    [Fact]
    public void A_new_move_replaces_the_running_one_and_still_ends_unlocked()
    {
        using var scene = new CameraScene();
        scene.Camera.MoveCameraToPosition(100f);
        scene.Frames(4);
        // The second target replaces 100 in mid-glide. Zero lies inside the edges, so it is
        // reached unclamped.
        scene.Camera.MoveCameraToPosition(0f);
        scene.Seconds(1f);
        Assert.Equal(0f, scene.Z, 4);
        Assert.True(scene.Camera.IsScrollEnabled);
    }

    [Theory]
    // Framed: the view's top at room z + 18.2 (the head chef and its badges), half a view (8.5 on this 16:9 screen) below it the centre.
    [InlineData(0, 9.7f)]
    [InlineData(2, 74.7f)]
    [InlineData(4, 139.7f)]
    public void At_start_the_view_stands_at_the_last_unlocked_room(int lastUnlocked, float expectedZ)
    {
        using var scene = new CameraScene(lastUnlocked);
        Assert.Equal(expectedZ, scene.Z, 4);
        scene.Frames(1);
        Assert.Equal(lastUnlocked, scene.CurrentRoomIndex);
    }

    [Fact]
    public void A_start_target_outside_the_edges_is_clamped()
    {
        // Room 4 would put the centre at 138, but an upper edge of 120 less half a view of 8.5
        // holds it at 111.5.
        using var scene = new CameraScene(4, configure: c => c.UpEdge = 120f);
        Assert.Equal(120f - scene.Half, scene.Z, 4);
    }

    /// <summary>
    /// The change from room 0 to room 1 falls between 24 and 24.5, which the second and third cases
    /// pin from both sides.
    /// </summary>
    [Theory]
    [InlineData(-11f, 0)]
    [InlineData(24f, 0)]
    [InlineData(24.5f, 1)]
    [InlineData(90f, 3)]
    [InlineData(141f, 4)]
    // Past the last room the index is out of range and the room in view stays what it was.
    [InlineData(200f, 0)]
    public void The_room_in_view_follows_the_camera(float z, int expectedRoom)
    {
        using var scene = new CameraScene();
        scene.Frames(1);
        Assert.Equal(0, scene.CurrentRoomIndex);
        // The centre is written directly, past the camera's own clamping, so even 200 can be
        // tried.
        WorldView.Main.CentreZ = z;
        scene.Frames(1);
        Assert.Equal(expectedRoom, scene.CurrentRoomIndex);
    }

    [Fact]
    public void While_scrolling_is_off_neither_the_view_nor_the_room_in_view_changes()
    {
        using var scene = new CameraScene();
        scene.Frames(1);
        scene.Camera.SetScroll(false);
        WorldView.Main.CentreZ = 60f;
        var press = new Vector2(540, 800);
        scene.Frame(press, true);
        // A drag of 250 canvas units in steps of 50 would scroll the view if scrolling were on.
        for (int i = 1; i <= 5; i++) scene.Frame(press + new Vector2(0, 50 * i), true);
        scene.Release();
        Assert.Equal(0, scene.CurrentRoomIndex);
        Assert.Equal(60f, scene.Z);

        // The room is worked out again on the next frame, so the centre of 60 set earlier now
        // counts as room 2.
        scene.Camera.SetScroll(true);
        scene.Frames(1);
        Assert.Equal(2, scene.CurrentRoomIndex);
    }

    [Theory]
    // Tall screens keep the phone's width (9.6 units) and grow in height; shorter ones show the framed
    // height (15.4 units) as long as that stays within the floor's 14 units of width; wide ones always the framed height.
    [InlineData(1080, 1920, 9.5625f, 17f)]
    [InlineData(540, 1260, 9.5625f, 22.3125f)]
    [InlineData(720, 960, 11.55f, 15.4f)]
    [InlineData(1000, 1000, 14f, 14f)]
    [InlineData(1280, 720, 27.3778f, 15.4f)]
    public void The_view_frames_the_working_end_within_the_floor_on_every_screen(float width, float height, float seenWidth, float seenHeight)
    {
        using var scene = new CameraScene(width: width, height: height);
        Assert.Equal(height / width, scene.Camera.GetRatio(), 4);
        Assert.Equal(seenHeight, scene.Camera.Bounds.Size.Y, 3);
        Assert.Equal(seenWidth, scene.Camera.Bounds.Size.X, 3);
    }

    [Fact]
    public void A_resized_window_resizes_the_view_and_keeps_it_inside_the_edges()
    {
        using var scene = new CameraScene(width: 720, height: 960);
        scene.Camera.MoveCameraToPosition(-1e6f);
        scene.Seconds(0.5f);
        // The ratio and the view must both learn the new size. The view stood at about -13.6 with
        // a half height of 6.375; with the taller view that would reach below -20, so the next
        // frame has to push it up.
        UiScreen.SetPlayArea(540, 1260);
        WorldView.Main.SetScreen(0, 0, 540, 1260);
        scene.Frames(1);
        Assert.Equal(1260f / 540f, scene.Camera.GetRatio(), 4);
        Assert.True(scene.Z - scene.Half >= scene.Config.DownEdge - 1e-3f);
    }
}

/// <summary>The shipped camera settings on the real restaurant.</summary>
public class CameraLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(540, 1260)]
    public void The_first_floor_shows_at_start_and_the_top_floor_can_be_reached(float width, float height)
    {
        UiScreen.SetPlayArea(width, height);
        var previous = WorldView.Main;
        WorldView.Main = new WorldView();
        WorldView.Main.SetScreen(0, 0, width, height);
        try
        {
            using var game = new TestGame();
            game.RunFrames(2);
            var level = LevelManager.Instance;
            var camera = CameraController.Instance;
            var config = SnackStack.Foundation.ConfigManager.Instance.CameraConfig;
            // Half the view depends on the screen shape and not on the position, so this value
            // also serves for the top floor below.
            float half = camera.Bounds.Size.Y / 2f;
            float z = WorldView.Main.CentreZ;

            Assert.Same(level.Rooms[0], level.CurrentRoom);
            Assert.True(z - half >= config.DownEdge && z + half <= config.UpEdge);
            // The first floor's hired chef and its upper pair of opening seats share the screen.
            float chefZ = SnackStack.Scene.RoomBuilder.SideChefZ;
            Assert.InRange(chefZ, z - half + 1f, z + half - 1f);
            float seatZ = SnackStack.Scene.RoomBuilder.FirstSeatZ + SnackStack.Scene.RoomBuilder.SeatSpacing * 9;
            Assert.InRange(seatZ, z - half + 1f, z + half - 1f);

            // A target far beyond the edge is clamped, which takes the view as high as it can go.
            camera.MoveCameraToPosition(1e6f);
            game.RunSeconds(1);
            var top = level.Rooms[^1];
            z = WorldView.Main.CentreZ;
            Assert.Same(top, level.CurrentRoom);
            // The top floor's head chef place is in view.
            float headZ = top.Position.Z + SnackStack.Scene.RoomBuilder.HeadChefZ;
            Assert.InRange(headZ, z - half, z + half - 1f);
        }
        finally
        {
            // The view and play area are static, so they are restored even when an assertion
            // fails.
            WorldView.Main = previous;
            UiScreen.SetPlayArea(UiScreen.ReferenceResolution.X, UiScreen.ReferenceResolution.Y);
        }
    }
}

/// <summary>The floor last looked at opens the next start; keys glide from floor to floor.</summary>
public class CameraMemoryTests
{
    private sealed class Memory : IRoomMemory
    {
        public int Stored;
        public readonly List<int> Writes = new();
        public int Load() => Stored;
        public void Store(int index) { Stored = index; Writes.Add(index); }
    }

    [Theory]
    // Stored floor, last open floor, floor the start shows: an open floor or the next to open is kept, anything else falls back.
    [InlineData(1, 2, 1)]
    [InlineData(3, 2, 3)]
    [InlineData(4, 2, 2)]
    [InlineData(-1, 2, 2)]
    [InlineData(0, 0, 0)]
    public void The_start_opens_on_the_floor_last_looked_at_when_it_can_be_seen(int stored, int lastUnlocked, int expected)
    {
        var memory = new Memory { Stored = stored };
        CameraController.RoomMemory = memory;
        try
        {
            using var scene = new CameraScene(lastUnlocked);
            scene.Frames(1);
            Assert.Equal(expected, scene.CurrentRoomIndex);
            Assert.Equal(scene.Camera.FramedCentre(expected), scene.Z, 3);
            // Only a change of floor is written, never the floor the start opened on.
            Assert.Empty(memory.Writes);
            scene.Camera.GlideToRoom(0);
            scene.Seconds(1f);
            Assert.Equal(expected == 0 ? new List<int>() : new List<int> { 0 }, memory.Writes);
        }
        finally { CameraController.RoomMemory = null; }
    }

    [Fact]
    public void Key_glides_go_one_floor_at_a_time_add_up_and_stop_at_the_ground_and_the_top_floor()
    {
        using var scene = new CameraScene(2);
        scene.Camera.GlideToRoom(0);
        scene.Seconds(1f);
        Assert.Equal(0, scene.CurrentRoomIndex);
        scene.Camera.GlideFloors(1);
        scene.Frames(2);
        // A second press during the glide goes on from where the first was going.
        scene.Camera.GlideFloors(1);
        scene.Seconds(1f);
        Assert.Equal(2, scene.CurrentRoomIndex);
        scene.Camera.GlideToTop();
        scene.Seconds(1f);
        Assert.Equal(4, scene.CurrentRoomIndex);
        Assert.Equal(scene.Camera.FramedCentre(4), scene.Z, 3);
        scene.Camera.GlideFloors(3);
        scene.Seconds(1f);
        Assert.Equal(4, scene.CurrentRoomIndex);
        scene.Camera.GlideFloors(-10);
        scene.Seconds(1f);
        Assert.Equal(0, scene.CurrentRoomIndex);
        // Under an open panel the keys do nothing.
        scene.Camera.SetScroll(false);
        scene.Camera.GlideFloors(1);
        scene.Seconds(1f);
        Assert.Equal(0, scene.CurrentRoomIndex);
    }
}
