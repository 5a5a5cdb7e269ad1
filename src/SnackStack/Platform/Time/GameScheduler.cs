using System.Reactive.Concurrency;

namespace SnackStack.Platform;

/// <summary>
/// Rx virtual-time scheduler that the frame loop advances by each frame's delta: every timer
/// callback runs on the game thread, in due order, inside the frame that reaches its due time.
/// </summary>
public sealed class GameScheduler : VirtualTimeScheduler<TimeSpan, TimeSpan>
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public GameScheduler() : base(TimeSpan.Zero, Comparer<TimeSpan>.Default) { }

    protected override TimeSpan Add(TimeSpan absolute, TimeSpan relative) => absolute + relative;
    protected override DateTimeOffset ToDateTimeOffset(TimeSpan absolute) => Epoch + absolute;
    protected override TimeSpan ToRelative(TimeSpan timeSpan) => timeSpan;
}
