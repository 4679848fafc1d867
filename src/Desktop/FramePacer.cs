using System.Diagnostics;

namespace SprinkleKitchen.Desktop;

/// <summary>
/// Holds a capped frame rate to the display's: each frame waits for its slot on a schedule of
/// absolute deadlines, so a sleep that wakes late shortens the next wait instead of losing the
/// time for good (waiting "the rest of the frame" each frame drops a frame or two a second where
/// nothing else paces the window, as under a virtual display). Where the swap itself waits for
/// the screen (vertical sync) a frame takes its whole slot on its own: it then does not wait at
/// all, so the frames follow the screen's refresh and never drift against it.
/// </summary>
public sealed class FramePacer
{
    /// <summary>A frame that takes this share of its slot on its own was paced by the swap, or is as slow as its slot.</summary>
    private const double SelfPacedShare = 0.95;

    /// <summary>Sleeps are left this far short of the deadline; the rest is waited out by yielding.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private readonly Func<long> now;
    private readonly Action<TimeSpan> sleep;
    private readonly Action yieldThread;
    private long period;
    private long deadline;
    private long slotStart;
    private bool started;

    /// <summary>The real one: the stopwatch's clock, the thread's sleep.</summary>
    public FramePacer()
        : this(Stopwatch.GetTimestamp, Thread.Sleep, static () => Thread.Yield())
    {
    }

    /// <param name="now">A monotonic clock in <see cref="Stopwatch.Frequency"/> ticks a second.</param>
    /// <param name="sleep">Sleeps at least about this long (it may wake late).</param>
    /// <param name="yieldThread">Gives the core away for a moment while the last of a wait runs out.</param>
    public FramePacer(Func<long> now, Action<TimeSpan> sleep, Action yieldThread)
    {
        this.now = now;
        this.sleep = sleep;
        this.yieldThread = yieldThread;
    }

    /// <summary>Frames a second to hold to; 0 or less draws as fast as it can.</summary>
    public int Rate { get; private set; }

    public void SetRate(int fps)
    {
        Rate = Math.Max(0, fps);
        period = Rate > 0 ? Stopwatch.Frequency / Rate : 0;
        // A new rate starts a new schedule from the next frame.
        started = false;
    }

    /// <summary>Called once a frame has been shown: returns when the next one may begin.</summary>
    public void WaitForNextFrame()
    {
        var t = now();
        if (period <= 0)
        {
            return;
        }
        if (!started || t - slotStart >= period * SelfPacedShare)
        {
            // The swap waited for the screen (or the frame was as slow as its slot): the screen
            // sets the pace, and a schedule starts again from now. So does a new rate.
            started = true;
            deadline = t;
            slotStart = t;
            return;
        }
        deadline += period;
        if (deadline < t)
        {
            // Behind the schedule after a slow frame: no burst of frames to catch up, a schedule from now.
            deadline = t;
        }
        WaitUntil(deadline);
    }

    private void WaitUntil(long until)
    {
        var left = until - now();
        if (left > SpinTicks)
        {
            sleep(TimeSpan.FromTicks((left - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }
        while (now() < until)
        {
            yieldThread();
        }
        slotStart = now();
    }
}
