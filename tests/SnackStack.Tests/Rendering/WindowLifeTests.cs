/*
 * Feeds WindowLife a minimized flag per frame and checks that the frame loop passes on only the
 * changes to a probe component.
 */
using SnackStack.Desktop.Window;
using SnackStack.Platform;

namespace SnackStack.Tests.Rendering;

public class WindowLifeTests
{
    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Minimizing_pauses_once_and_restoring_returns_once()
    {
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 1, 1)));
        var probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        loop.Boot();
        var life = new WindowLife(loop);

        bool[] minimizedPerFrame = { false, false, true, true, true, false, false, true, false };
        var background = new List<bool>();
        foreach (bool m in minimizedPerFrame) background.Add(life.Update(m));

        // Nine frames hold two minimized stretches, of three frames and of one, so four calls are
        // expected, while Update returns the flag on all nine.
        Assert.Equal(new[] { true, false, true, false }, probe.Calls);
        Assert.Equal(minimizedPerFrame, background);
        Assert.False(loop.IsPaused);
    }
}
