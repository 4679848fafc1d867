namespace SprinkleKitchen.Game.Frame.Gate;

/// <summary>
/// What the grown-up gate asks: three two-digit numbers written out in words, to be tapped in order
/// on the number pad as six digits. Words keep out a child who cannot read yet, and six digits keep
/// out random tapping: one try in a million passes, so three tries pass about three times in a
/// million openings.
/// </summary>
public sealed class GateTask
{
    public const int Count = 3;
    public const int Smallest = 10;
    public const int Largest = 99;

    private static readonly string[] Ones =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine",
        "ten", "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];

    private static readonly string[] Tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    private readonly int[] numbers;
    private readonly int[] digits;

    public GateTask(int first, int second, int third)
    {
        numbers = [first, second, third];
        foreach (var n in numbers)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(n, Smallest);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(n, Largest);
        }
        digits = [.. numbers.SelectMany(n => new[] { n / 10, n % 10 })];
        Words = string.Join(", ", numbers.Select(InWords));
    }

    public IReadOnlyList<int> Numbers => numbers;

    /// <summary>The digits to tap, in order.</summary>
    public IReadOnlyList<int> Digits => digits;

    /// <summary>What the panel shows, e.g. "seventy-three, fourteen, fifty-eight".</summary>
    public string Words { get; }

    /// <summary>A task drawn from <paramref name="random"/>, never the same as <paramref name="previous"/>.</summary>
    public static GateTask Draw(RandomSource random, GateTask? previous)
    {
        while (true)
        {
            var task = new GateTask(
                random.Next(Smallest, Largest + 1),
                random.Next(Smallest, Largest + 1),
                random.Next(Smallest, Largest + 1));
            if (previous == null || !task.Digits.SequenceEqual(previous.Digits))
            {
                return task;
            }
        }
    }

    /// <summary>A number from 0 to 99 in English words, with a hyphen between tens and ones.</summary>
    public static string InWords(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, 99);
        if (n < Ones.Length)
        {
            return Ones[n];
        }
        return n % 10 == 0 ? Tens[n / 10] : Tens[n / 10] + "-" + Ones[n % 10];
    }

    public override string ToString() => Words;
}
