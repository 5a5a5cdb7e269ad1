using System.Numerics;
using SnackStack.Desktop.Rendering;
using SnackStack.Platform;

namespace SnackStack.Tests.Rendering;

public class ViewCullingTests
{
    private static WorldView View()
    {
        // Shows x from -3.05 to 3.05 and z from 4.58 to 15.42.
        var view = new WorldView();
        view.SetScreen(0, 0, 540, 960);
        view.LookAt(0, 10);
        return view;
    }

    private static T At<T>(Vector3 position, Action<T> setup = null) where T : Visual, new()
    {
        var o = new SceneObject("Visual") { LocalPosition = position };
        var v = o.AddComponent<T>();
        setup?.Invoke(v);
        return v;
    }

    [Theory]
    [InlineData(0f, 10f, 1f, false)]      // the middle of the view
    [InlineData(0f, 40f, 1f, true)]       // a floor further up
    [InlineData(0f, -20f, 1f, true)]      // below the view
    [InlineData(0f, 16.5f, 1f, false)]    // its centre just past the top edge: part of it still shows
    [InlineData(9f, 10f, 1f, true)]       // far off to the side (a customer walking in from afar)
    [InlineData(4.2f, 10f, 1f, false)]    // off the side by less than its size
    [InlineData(0f, 24f, 12f, false)]     // a big sprite reaching into the view from beyond it
    public void Sprites_are_skipped_only_when_wholly_outside_the_view(float x, float z, float size, bool skipped)
    {
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var view = View();
        var sprite = At<SpriteRenderer>(new Vector3(x, 0, z), s => s.Size = new Vector2(size));
        Assert.Equal(skipped, WorldRenderer.IsOutOfView(sprite, view));
        loop.Shutdown();
    }

    [Fact]
    public void Shapes_follow_their_scale_and_floors_belts_and_bursts_are_never_skipped()
    {
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var view = View();
        var small = At<ShapeRenderer>(new Vector3(0, 0, 26), s => s.Size = new Vector2(1));
        var scaled = At<ShapeRenderer>(new Vector3(0, 0, 26), s => s.Size = new Vector2(1));
        scaled.Owner.LocalScale = new Vector3(20f);
        Assert.True(WorldRenderer.IsOutOfView(small, view));
        Assert.False(WorldRenderer.IsOutOfView(scaled, view));

        Assert.False(WorldRenderer.IsOutOfView(At<FloorPattern>(new Vector3(0, 0, 500)), view));
        Assert.False(WorldRenderer.IsOutOfView(At<TapeAnimation>(new Vector3(0, 0, 500)), view));
        Assert.False(WorldRenderer.IsOutOfView(At<ParticleBurst>(new Vector3(0, 0, 500)), view));
        Assert.True(WorldRenderer.IsOutOfView(At<TextRenderer>(new Vector3(0, 0, 500)), view));
        loop.Shutdown();
    }
}
