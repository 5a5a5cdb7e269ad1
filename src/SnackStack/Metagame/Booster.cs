using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// A timed income multiplier: a booster kind's config paired with its saved record. The record is
/// the very object in the save tree's booster list, so a change here is written by the next save.
/// A booster's duration never changes; extensions move its activation time later.
/// </summary>
public sealed class Booster
{
    private readonly BoosterConfig _config;

    public readonly BoosterSave Save;

    /// <summary>A booster loaded from its saved record.</summary>
    public Booster(BoosterConfig config, BoosterSave save)
    {
        _config = config;
        Save = save;
    }

    /// <summary>A new booster with a fresh record (not active, activation 1 January 2000).</summary>
    public Booster(BoosterConfig config) : this(config, new BoosterSave(config.Id)) { }

    public BoosterConfig Config => _config;
    public int Duration => _config.Duration;
    public int Price => _config.Price;
    public int Multiplier => _config.Multiplier;
    public string Icon => _config.Icon;
    public string Id => _config.Id;

    public bool IsByAd => _config.ByAd;

    public bool IsActive() => Save.IsActive;

    public void Activate()
    {
        Save.ActivationTime = Now;
        Save.IsActive = true;
    }

    /// <summary>Stops the booster; true when it was running.</summary>
    public bool Disable()
    {
        if (!Save.IsActive) return false;
        Save.IsActive = false;
        return true;
    }

    /// <summary>End time minus now; negative once the booster has ended.</summary>
    public TimeSpan GetRemainingTime() => new(EndUtcTicks - UtcNowTicks);

    /// <summary>Ended only once the remaining time is below zero: at exactly zero it still runs.</summary>
    public bool IsEnded() => EndUtcTicks - UtcNowTicks < 0;

    /// <summary>Moves the end time <paramref name="time"/> later.</summary>
    public void Increase(TimeSpan time) => Save.ActivationTime = Save.ActivationTime + time;

    /// <summary>
    /// Whole Unix seconds of the activation time plus the duration; with <paramref name="clamped"/>
    /// at most now.
    /// </summary>
    public long GetEndTimestamp(bool clamped = false)
    {
        long end = ToTimestamp(ActivationUtcTicks) + Duration;
        if (clamped) end = Math.Min(end, ToTimestamp(UtcNowTicks));
        return end;
    }

    /// <summary>Whole Unix seconds of the activation time.</summary>
    public long GetActivationTimestamp() => ToTimestamp(ActivationUtcTicks);

    // The per-frame checks read the stored file time directly: converting through the record's
    // ActivationTime property writes a log line on every read.
    internal long ActivationUtcTicks => DateTime.FromFileTimeUtc(Math.Max(0, Save._jsonDateTime.Value)).Ticks;
    internal long EndUtcTicks => ActivationUtcTicks + Duration * TimeSpan.TicksPerSecond;

    private static long ToTimestamp(long utcTicks) => Helper.ConvertToTimestamp(new DateTime(utcTicks, DateTimeKind.Utc));
    private static DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;
    private static long UtcNowTicks => (GameClock.Instance?.UtcNow ?? DateTime.UtcNow).Ticks;

    public override string ToString() => $"{Id} x{Multiplier} {(IsActive() ? "active, " + GetRemainingTime() + " left" : "stored")}";
}
