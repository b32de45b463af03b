/*
 * Stands in for the system clock so a test decides when time passes. CreateTimer arms a timer
 * against the shared `now`; Advance moves `now` first and then offers it to the timers in creation
 * order. A callback therefore reads the time after the whole step.
 */
namespace Desktop.Tests;

/// <summary>A clock that moves only when told, with timers that fire on <see cref="Advance"/>.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private readonly List<ManualTimer> timers = new();
    private DateTimeOffset now = start;

    public ManualTime() : this(new DateTimeOffset(2026, 12, 23, 18, 0, 0, TimeSpan.Zero)) { }

    public override DateTimeOffset GetUtcNow() => now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        timers.Add(timer);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        now += by;
        // Walks a copy, since a callback may create a timer and change the list in mid-loop.
        foreach (var t in timers.ToArray()) t.FireIfDue(now);
    }

    private sealed class ManualTimer(ManualTime clock, TimerCallback callback, object? state) : ITimer
    {
        private DateTimeOffset? due;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            due = dueTime == Timeout.InfiniteTimeSpan ? null : clock.now + dueTime;
            return true;
        }

        public void FireIfDue(DateTimeOffset at)
        {
            if (due is not { } d || d > at) return;
            // Disarmed before the callback, so a Change made inside it stays in force.
            due = null;
            callback(state);
        }

        public void Dispose() => due = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
