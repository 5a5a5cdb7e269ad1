namespace SnackStack.Platform;

/// <summary>A facility ticked once per frame at a fixed phase of the loop.</summary>
public interface IFrameSystem
{
    void Tick(float deltaTime);
}

/// <summary>
/// Owns the scene and the clock and ticks them. Each frame: input systems, behaviours (start,
/// then update), timers, tweens and other late systems, then end-of-frame destruction. The host
/// draws after <see cref="Tick"/> returns.
/// </summary>
public sealed class FrameLoop
{
    public static FrameLoop Instance { get; private set; }

    private readonly List<IFrameSystem> _inputSystems = new();
    private readonly List<IFrameSystem> _lateSystems = new();

    public GameScene Scene { get; }
    public GameClock Clock { get; }
    public MessageBroker Broker { get; }
    public bool IsPaused { get; private set; }

    public FrameLoop(IWallClock wallClock = null)
    {
        Instance = this;
        Scene = new GameScene();
        GameScene.Current = Scene;
        Clock = new GameClock(wallClock ?? new SystemWallClock());
        GameClock.Instance = Clock;
        Broker = new MessageBroker();
        MessageBroker.Default = Broker;
    }

    /// <summary>Runs before behaviours every frame (input, hit tests).</summary>
    public void AddInputSystem(IFrameSystem system) { if (!_inputSystems.Contains(system)) _inputSystems.Add(system); }

    /// <summary>Runs before every other input system (the interface takes the pointer first).</summary>
    public void AddInputSystemFirst(IFrameSystem system) { if (!_inputSystems.Contains(system)) _inputSystems.Insert(0, system); }

    /// <summary>Runs after timers every frame (tweens, particles).</summary>
    public void AddLateSystem(IFrameSystem system) { if (!_lateSystems.Contains(system)) _lateSystems.Add(system); }

    public void RemoveSystem(IFrameSystem system) { _inputSystems.Remove(system); _lateSystems.Remove(system); }

    /// <summary>Registration of every object made so far; call once after the scene is built.</summary>
    public void Boot() => Scene.Boot();

    /// <summary>One frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Tick(float deltaTime)
    {
        if (!Scene.IsRunning) Scene.Boot();
        Clock.BeginFrame(deltaTime);
        for (int i = 0; i < _inputSystems.Count; i++) _inputSystems[i].Tick(deltaTime);
        Scene.UpdateBehaviours();
        Clock.RunTimers();
        for (int i = 0; i < _lateSystems.Count; i++) _lateSystems[i].Tick(deltaTime);
        Scene.FlushDestroyed();
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed step.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Tick(GameClock.FixedDeltaTime);
    }

    /// <summary>Runs game time in fixed steps, as the headless runner and tests do.</summary>
    public void RunSeconds(double seconds)
    {
        long frames = (long)Math.Round(seconds / GameClock.FixedDeltaTime);
        for (long i = 0; i < frames; i++) Tick(GameClock.FixedDeltaTime);
    }

    /// <summary>The game goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Scene.BroadcastPause(paused);
        Scene.FlushDestroyed();
    }

    /// <summary>Destroys the whole scene (the game closes).</summary>
    public void Shutdown() => Scene.DestroyAll();
}
