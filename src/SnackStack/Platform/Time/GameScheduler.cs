using System.Reactive.Concurrency;

namespace SnackStack.Platform;

/// <summary>Something due at a moment of game time, kept in the scheduler's queue.</summary>
public abstract class ScheduledWork
{
    internal long Due;
    internal long Sequence;
    internal int HeapIndex = -1;
    internal GameScheduler Queue;

    /// <summary>True while the work waits in a scheduler's queue.</summary>
    public bool IsScheduled => HeapIndex >= 0;

    internal abstract void Run();
}

/// <summary>
/// The timer queue on game time that the frame loop advances by each frame's delta: every timer
/// callback runs on the game thread, in due order (equal times in the order they were set),
/// inside the frame that reaches its due time. During a callback the clock reads that callback's
/// due time, so a timer set from it counts from there. Also an Rx scheduler, so observables on
/// game time share the same queue and order. Queued work is kept in a binary heap: setting,
/// cancelling and running a timer allocate nothing.
/// </summary>
public sealed class GameScheduler : IScheduler, ISchedulerPeriodic
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private ScheduledWork[] _heap = new ScheduledWork[64];
    private int _count;
    private long _nextSequence;
    private long _now;
    private bool _advancing;

    /// <summary>Game time the queue has reached, in ticks.</summary>
    public long NowTicks => _now;
    public TimeSpan Clock => new(_now);
    public DateTimeOffset Now => Epoch + Clock;
    /// <summary>Work waiting in the queue.</summary>
    public int Pending => _count;

    /// <summary>Runs, in due order, everything due up to <paramref name="ticks"/>, then sets the clock there.</summary>
    public void AdvanceTo(long ticks)
    {
        // A callback that advances the clock itself would run the queue out of order.
        if (_advancing) return;
        _advancing = true;
        try
        {
            while (_count > 0)
            {
                var next = _heap[0];
                if (next.Due > ticks) break;
                RemoveAt(0);
                if (next.Due > _now) _now = next.Due;
                next.Run();
            }
            if (ticks > _now) _now = ticks;
        }
        finally
        {
            _advancing = false;
        }
    }

    public void AdvanceTo(TimeSpan time) => AdvanceTo(time.Ticks);

    // ---- the queue ---------------------------------------------------------------------------

    internal void Enqueue(ScheduledWork work, long dueTicks)
    {
        if (work.HeapIndex >= 0) work.Queue.Remove(work);
        work.Due = dueTicks;
        work.Sequence = _nextSequence++;
        work.Queue = this;
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        _heap[_count] = work;
        work.HeapIndex = _count;
        _count++;
        SiftUp(work.HeapIndex);
    }

    internal void Remove(ScheduledWork work)
    {
        int i = work.HeapIndex;
        if (i < 0 || i >= _count || !ReferenceEquals(_heap[i], work)) return;
        RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        var removed = _heap[i];
        removed.HeapIndex = -1;
        _count--;
        if (i == _count)
        {
            _heap[_count] = null;
            return;
        }
        var last = _heap[_count];
        _heap[_count] = null;
        _heap[i] = last;
        last.HeapIndex = i;
        if (i > 0 && Before(last, _heap[(i - 1) / 2])) SiftUp(i);
        else SiftDown(i);
    }

    private static bool Before(ScheduledWork a, ScheduledWork b) =>
        a.Due != b.Due ? a.Due < b.Due : a.Sequence < b.Sequence;

    private void SiftUp(int i)
    {
        var item = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Before(item, _heap[parent])) break;
            _heap[i] = _heap[parent];
            _heap[i].HeapIndex = i;
            i = parent;
        }
        _heap[i] = item;
        item.HeapIndex = i;
    }

    private void SiftDown(int i)
    {
        var item = _heap[i];
        while (true)
        {
            int left = 2 * i + 1;
            if (left >= _count) break;
            int right = left + 1;
            int child = right < _count && Before(_heap[right], _heap[left]) ? right : left;
            if (!Before(_heap[child], item)) break;
            _heap[i] = _heap[child];
            _heap[i].HeapIndex = i;
            i = child;
        }
        _heap[i] = item;
        item.HeapIndex = i;
    }

    // ---- Rx ----------------------------------------------------------------------------------

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        long delay = Math.Max(0, dueTime.Ticks);
        var work = new RxWork<TState>(this, state, action);
        Enqueue(work, Math.Min(long.MaxValue - delay, _now) + delay);
        return work;
    }

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        var work = new RxPeriodicWork<TState>(this, state, Math.Max(1, period.Ticks), action);
        Enqueue(work, _now + work.Period);
        return work;
    }

    private sealed class RxWork<TState> : ScheduledWork, IDisposable
    {
        private readonly GameScheduler _scheduler;
        private readonly TState _state;
        private Func<IScheduler, TState, IDisposable> _action;
        private IDisposable _inner;
        private bool _disposed;

        public RxWork(GameScheduler scheduler, TState state, Func<IScheduler, TState, IDisposable> action)
        {
            _scheduler = scheduler;
            _state = state;
            _action = action;
        }

        internal override void Run()
        {
            var action = _action;
            _action = null;
            if (_disposed || action == null) return;
            var inner = action(_scheduler, _state);
            if (_disposed) inner?.Dispose();
            else _inner = inner;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _action = null;
            Queue?.Remove(this);
            _inner?.Dispose();
            _inner = null;
        }
    }

    private sealed class RxPeriodicWork<TState> : ScheduledWork, IDisposable
    {
        private readonly GameScheduler _scheduler;
        private TState _state;
        private readonly Func<TState, TState> _action;
        internal readonly long Period;
        private bool _disposed;

        public RxPeriodicWork(GameScheduler scheduler, TState state, long period, Func<TState, TState> action)
        {
            _scheduler = scheduler;
            _state = state;
            Period = period;
            _action = action;
        }

        internal override void Run()
        {
            if (_disposed) return;
            long due = Due;
            _state = _action(_state);
            if (!_disposed && HeapIndex < 0) _scheduler.Enqueue(this, due + Period);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Queue?.Remove(this);
        }
    }
}
