namespace SprinkleKitchen.Bench;

/// <summary>One visit of the bot to a scene: frames [Start, End), its settled frame and the start of its busiest second.</summary>
public sealed record SceneSpan(int BuildIndex, string Name, int Start, int End, int Settled, int BusiestSecond)
{
    private const int Second = 60;

    public override string ToString() => $"{BuildIndex} {Name}";

    public static SceneSpan From(int index, string name, int start, int end, List<double> frameMs)
    {
        // Settled: the bot waits 1.5 s in a new scene before it acts.
        var settled = Math.Min(end - 1, start + 80);
        var busiest = start;
        var best = double.MinValue;
        double sum = 0;
        for (var f = start; f < end; f++)
        {
            sum += frameMs[f];
            if (f - start >= Second)
            {
                sum -= frameMs[f - Second];
            }
            if (f - start >= Second - 1 && sum > best)
            {
                best = sum;
                busiest = f - Second + 1;
            }
        }
        return new SceneSpan(index, name, start, end, settled, busiest);
    }
}
