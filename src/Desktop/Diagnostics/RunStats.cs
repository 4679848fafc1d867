using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SprinkleKitchen.Desktop.Diagnostics;

/// <summary>
/// What --stats prints at exit: how long each start-up phase took from the moment the process
/// began, how many frames were drawn, their time percentiles and the peak memory. Frame times go
/// into a fixed histogram, so counting them allocates nothing however long the game runs.
/// </summary>
public sealed class RunStats
{
    // 0.05 ms steps up to 250 ms; slower frames share the last bucket.
    private const double BucketMs = 0.05;
    private const int Buckets = 5000;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double processStartOffset;
    private readonly List<(string Phase, double At)> phases = [];
    private readonly int[] histogram = new int[Buckets];
    private readonly List<(string Name, double Mib)> marks = [];
    private double firstFrameEnd = double.NaN;
    private double lastFrameEnd = double.NaN;
    private long frames;
    private long timed;
    private double worstMs;

    /// <param name="sinceProcessStart">How long the process ran before this object was made (the runtime's own start).</param>
    public RunStats(TimeSpan sinceProcessStart)
    {
        processStartOffset = Math.Max(0, sinceProcessStart.TotalSeconds);
        phases.Add(("runtime", processStartOffset));
    }

    /// <summary>The time the process has run, as these stats see it.</summary>
    public double Now => processStartOffset + clock.Elapsed.TotalSeconds;

    /// <summary>Best guess at how long ago the process began; zero where the system does not say.</summary>
    public static TimeSpan SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var since = DateTime.Now - self.StartTime;
            return since > TimeSpan.Zero && since < TimeSpan.FromMinutes(1) ? since : TimeSpan.Zero;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>Marks the end of a start-up or shut-down phase.</summary>
    public void Phase(string name) => phases.Add((name, Now));

    /// <summary>Called once a frame has been handed to the screen; returns how long it took (NaN for the first).</summary>
    public double FrameShown()
    {
        var now = clock.Elapsed.TotalMilliseconds;
        var took = double.NaN;
        if (double.IsNaN(lastFrameEnd))
        {
            // The first frame has no frame before it to be timed against.
            frames++;
            firstFrameEnd = now;
        }
        else
        {
            took = now - lastFrameEnd;
            RecordFrame(took);
        }
        lastFrameEnd = now;
        return took;
    }

    /// <summary>Notes the resident memory now under a name (the end of each pass), for the report.</summary>
    public void Mark(string name) => marks.Add((name, Memory().Now / 1048576.0));

    /// <summary>Counts one frame that took the given time.</summary>
    public void RecordFrame(double ms)
    {
        histogram[Math.Clamp((int)(ms / BucketMs), 0, Buckets - 1)]++;
        worstMs = Math.Max(worstMs, ms);
        frames++;
        timed++;
    }

    public long Frames => frames;

    /// <summary>The frame time that the given share of timed frames stayed within, in milliseconds (to 0.05 ms); NaN with none timed.</summary>
    public double Percentile(double share)
    {
        var counted = timed;
        if (counted <= 0)
        {
            return double.NaN;
        }
        var rank = Math.Max(1, (long)Math.Ceiling(share * counted));
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
            {
                return i == Buckets - 1 ? worstMs : (i + 1) * BucketMs;
            }
        }
        return worstMs;
    }

    /// <summary>The report, a few lines of "stats:" key-value pairs that a script can read.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append("stats: start-up");
        var previous = 0.0;
        foreach (var (phase, at) in phases)
        {
            text.Append(c, $" {phase}={(at - previous) * 1000:0}ms");
            previous = at;
        }
        text.Append('\n');
        text.Append(c, $"stats: at first-frame={At("first-frame") * 1000:0}ms exit={Now * 1000:0}ms\n");
        // The span from the first frame shown to the last: frames counted over it give the true rate.
        var span = double.IsNaN(firstFrameEnd) ? 0 : lastFrameEnd - firstFrameEnd;
        text.Append(c, $"stats: frames={frames} span={span:0}ms p50={Percentile(0.5):0.00}ms p90={Percentile(0.9):0.00}ms p99={Percentile(0.99):0.00}ms max={worstMs:0.00}ms\n");
        if (marks.Count > 0)
        {
            text.Append("stats: marks");
            for (var i = 0; i < marks.Count; i++)
            {
                text.Append(c, $" {marks[i].Name}{i + 1}={marks[i].Mib:0.0}MiB");
            }
            text.Append('\n');
        }
        var (peak, now) = Memory();
        var gc = GC.GetGCMemoryInfo();
        text.Append(c, $"stats: memory peak={peak / 1048576.0:0.0}MiB now={now / 1048576.0:0.0}MiB gc-heap={gc.HeapSizeBytes / 1048576.0:0.0}MiB allocated={GC.GetTotalAllocatedBytes() / 1048576.0:0.0}MiB committed={GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes / 1048576.0:0.0}MiB gcs={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        return text.ToString();
    }

    private double At(string phase)
    {
        foreach (var (name, at) in phases)
        {
            if (name == phase)
            {
                return at;
            }
        }
        return double.NaN;
    }

    /// <summary>Peak and current resident memory of the process, in bytes.</summary>
    private static (long Peak, long Now) Memory()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (self.PeakWorkingSet64, self.WorkingSet64);
    }
}
