namespace SnackStack.Platform;

/// <summary>Local and universal date-time of the real world (offline earnings, boosters, saves).</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A wall clock that tests and the headless runner set by hand. When <see cref="FollowsGameTime"/>
/// is set, the frame loop moves it on by every frame's delta, so game time and wall time agree.
/// </summary>
public sealed class FakeWallClock : IWallClock
{
    private DateTime _utc;

    public FakeWallClock(DateTime start) { Set(start); }
    public FakeWallClock() : this(DateTime.Now) { }

    public bool FollowsGameTime { get; set; } = true;
    public DateTime Now => _utc.ToLocalTime();
    public DateTime UtcNow => _utc;

    public void Set(DateTime value) => _utc = value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime();
    public void Advance(TimeSpan span) => _utc = _utc.Add(span);
    public void Advance(double seconds) => _utc = _utc.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}
