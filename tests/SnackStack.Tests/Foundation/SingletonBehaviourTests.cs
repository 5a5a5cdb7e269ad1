/*
 * Checks how a singleton service claims, keeps and gives up its single static slot, using a probe
 * that counts its register and deregister callbacks. Each test builds scene objects on a frame
 * loop, and Boot or a later AddComponent makes the probe register. Log lines are collected through
 * the static log event, so a test can assert both the slot's holder and the warnings raised.
 */
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Foundation;

public sealed class ProbeService : SingletonBehaviour<ProbeService>
{
    public int Registered;
    public int Deregistered;
    protected override void OnRegistered() => Registered++;
    protected override void OnDeregistered() => Deregistered++;
}

public sealed class SingletonBehaviourTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly FrameLoop _loop;

    public SingletonBehaviourTests()
    {
        Log.ToConsole = false;
        Log.Written += OnLog;
        _loop = new FrameLoop(new FakeWallClock());
    }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and
        // collect lines from later tests.
        Log.Written -= OnLog;
        _loop.Shutdown();
    }

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));
    private IEnumerable<string> Warnings => _log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_registered_wins_and_a_duplicate_warns_and_disappears(bool duplicateAddedWhileRunning)
    {
        var first = new SceneObject("Probe A").AddComponent<ProbeService>();
        SceneObject secondObject = null;
        if (!duplicateAddedWhileRunning) secondObject = new SceneObject("Probe B");
        // With true, secondObject is still null here, so second stays null until the line after
        // Boot fills it; with false, both probes exist before Boot.
        var second = secondObject?.AddComponent<ProbeService>();
        _loop.Boot();
        if (duplicateAddedWhileRunning) second = (secondObject = new SceneObject("Probe B")).AddComponent<ProbeService>();

        Assert.Same(first, ProbeService.Instance);
        // Assert.Single also fails on a second warning, so the duplicate must be reported exactly
        // once.
        Assert.Equal("Duplicate subclass of type ProbeService! eliminating Probe B while preserving Probe A", Assert.Single(Warnings));
        Assert.Equal(1, first.Registered);
        Assert.Equal(0, second.Registered);

        // The duplicate's destruction is checked only after one tick has run.
        _loop.Tick(GameClock.FixedDeltaTime);
        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, ProbeService.Instance);
        Assert.False(first.Owner.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_registered_object_clears_the_slot_for_the_next()
    {
        var first = new SceneObject("Probe A").AddComponent<ProbeService>();
        _loop.Boot();
        SceneObject.Destroy(first.Owner);
        _loop.Tick(GameClock.FixedDeltaTime);
        Assert.Null(ProbeService.Instance);
        Assert.Equal(1, first.Deregistered);

        // No second Boot is needed: the loop is already running, so the component registers as it
        // is added.
        var next = new SceneObject("Probe C").AddComponent<ProbeService>();
        Assert.Same(next, ProbeService.Instance);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_service_left_in_a_dropped_scene_does_not_block_the_new_scene()
    {
        new SceneObject("Old").AddComponent<ProbeService>();
        _loop.Boot();

        // The old loop is neither shut down nor its object destroyed, so the slot is still held
        // when the new scene boots.
        var loop = new FrameLoop(new FakeWallClock());
        var fresh = new SceneObject("New").AddComponent<ProbeService>();
        loop.Boot();
        Assert.Same(fresh, ProbeService.Instance);
        Assert.Empty(Warnings);
        loop.Shutdown();
    }

    [Fact]
    public void Kept_across_scenes_when_asked()
    {
        var probe = new SceneObject("Probe").AddComponent<ProbeService>();
        // Set before Boot, so the flag is in place when the probe registers.
        probe._keepAcrossScenes = true;
        _loop.Boot();
        Assert.True(probe.KeptAcrossScenes);
    }
}
