using System.Globalization;

namespace SprinkleKitchen.Tests.Reliability;

/// <summary>What a monkey run did and found; <see cref="Problems"/> is empty when the game held up.</summary>
public sealed class MonkeyFigures
{
    public int Actions { get; set; }

    public long Frames { get; set; }

    public int Restarts { get; set; }

    public HashSet<int> ScenesReached { get; } = [];

    public int ErrorLines { get; set; }

    public int StuckEpisodes { get; set; }

    /// <summary>Times a prop stayed held with no finger down and no tap carrying it.</summary>
    public int HeldWithoutFinger { get; set; }

    /// <summary>The longest stretch of game time with nothing the child could use.</summary>
    public double LongestIdleSeconds { get; set; }

    /// <summary>Managed heap after the run less before it, both after a full collection; the test host keeps every log line.</summary>
    public long HeapGrowthBytes { get; set; }

    public List<string> Problems { get; } = [];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Actions} actions, {Frames} frames ({Frames / 60.0 / 60.0:0.0} min of game time), {Restarts} restarts after quitting, scenes reached [{string.Join(", ", ScenesReached.Order())}], {ErrorLines} error lines, {StuckEpisodes} stuck episodes, {HeldWithoutFinger} props held with no finger, longest idle stretch {LongestIdleSeconds:0.00} s, heap growth {HeapGrowthBytes / 1024.0:0} KB");
}
