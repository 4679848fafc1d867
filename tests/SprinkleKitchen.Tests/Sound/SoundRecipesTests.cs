/*
 * Checks the rendered sounds as plain sample arrays, without an audio device. One theory puts
 * every expected sound through the same limits on length, level, edges, offset and shrillness, and
 * sends the looping ones on to AssertLoopsWithoutClick. The other tests pin the list of names,
 * which sounds loop, how long effects last and how loud the music is beside them. Steps and Rms
 * supply the measures that the limits are built on.
 */
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Tests.Sound;

public sealed class SoundRecipesTests
{
    /// <summary>
    /// One hundredth of full scale: how far from zero a sound may begin or end.
    /// </summary>
    private const float EdgeTolerance = 0.01f;

    // The names the scenes ask for; a typo here would silently mute a sound in the game.
    private static readonly string[] ExpectedEffects =
        ["Clicked", "in", "oven", "cream", "play", "fill", "pour", "sprinkles", "welldone", "awesome", "broom", "egg", "complete",
            "boing", "knock", "clink", "rustle", "squish"];

    /// <summary>
    /// The order here is free, since the test sorts both lists before it compares them.
    /// </summary>
    private static readonly string[] ExpectedLoops = ["oven", "cream", "fill", "pour", "sprinkles", SoundRecipes.Music];

    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (string name in ExpectedEffects.Append(SoundRecipes.Music))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySoundIsSafeCleanDeterministicAndAsLongAsDeclared(string name)
    {
        float[] samples = SoundRecipes.Render(name);

        // Compared exactly, so a declared length must match a whole number of samples; one sample
        // more or less fails.
        Assert.Equal(SoundRecipes.DurationSeconds(name), samples.Length / (double)SoundRecipes.SampleRate);
        Assert.True(samples.All(float.IsFinite), "NaN or infinity in the samples");
        // The lower bound catches a nearly silent render, the upper one keeps the peak below full
        // scale.
        Assert.InRange(samples.Max(MathF.Abs), 0.1f, 0.8f);
        Assert.InRange(samples[0], -EdgeTolerance, EdgeTolerance);
        Assert.InRange(samples[^1], -EdgeTolerance, EdgeTolerance);
        // The mean must lie near zero: a constant offset would waste headroom and cause a jump
        // when the sound starts or stops.
        Assert.InRange(samples.Average(s => (double)s), -0.005, 0.005);

        // Mean step size relative to level: a 4 kHz sine scores 0.56, white noise 1.41. Anything above is shrill.
        Assert.InRange(Rms(Steps(samples)) / Rms(samples), 0, 2 * Math.Sin(Math.PI * 4000 / SoundRecipes.SampleRate));

        if (SoundRecipes.Loops(name))
        {
            AssertLoopsWithoutClick(samples);
        }

        // Any recipe that uses noise must therefore draw the same noise on each render.
        Assert.True(samples.AsSpan().SequenceEqual(SoundRecipes.Render(name)), "two renders differ");
    }

    [Fact]
    public void TheGamesEffectNamesAndTheMusicAllExist()
    {
        // Compares order as well as content, so a new effect must be entered at the same place in
        // both lists.
        Assert.Equal(ExpectedEffects, SoundRecipes.EffectNames);
        Assert.All(ExpectedEffects.Append(SoundRecipes.Music), name => Assert.True(SoundRecipes.Exists(name), name));
    }

    [Fact]
    public void ExactlyTheContinuousSoundsLoop()
    {
        string[] looping = [.. ExpectedEffects.Append(SoundRecipes.Music).Where(SoundRecipes.Loops)];

        Assert.Equal(ExpectedLoops.Order(), looping.Order());
    }

    [Theory]
    [InlineData("clicked")]
    [InlineData("Clicked ")]
    [InlineData("MUSIC")]
    [InlineData("Music")]
    [InlineData("")]
    [InlineData("oven2")]
    public void UnknownNamesAreRejectedEverywhere(string name)
    {
        // Names match by exact case and spacing. Exists answers false, while the other calls must
        // throw ArgumentException itself, as Assert.Throws does not accept a derived type.
        Assert.False(SoundRecipes.Exists(name));
        Assert.Throws<ArgumentException>(() => SoundRecipes.Render(name));
        Assert.Throws<ArgumentException>(() => SoundRecipes.DurationSeconds(name));
        Assert.Throws<ArgumentException>(() => SoundRecipes.Loops(name));
        Assert.Throws<ArgumentException>(() => SoundRecipes.Volume(name));
    }

    [Theory]
    [InlineData("Clicked", 0.08, 0.15)]
    [InlineData("in", 0.25, 0.4)]
    [InlineData("play", 0.45, 0.8)]
    [InlineData("welldone", 1.2, 1.8)]
    [InlineData("awesome", 1.2, 1.8)]
    [InlineData("broom", 0.25, 0.45)]
    [InlineData("egg", 0.2, 0.4)]
    [InlineData("complete", 0.8, 1.2)]
    [InlineData("oven", 1.5, 3)]
    [InlineData("cream", 1.5, 3)]
    [InlineData("fill", 1.5, 3)]
    [InlineData("pour", 1.5, 3)]
    [InlineData("sprinkles", 1.5, 3)]
    public void EffectsLastAsLongAsTheirMoment(string name, double min, double max) =>
        Assert.InRange(SoundRecipes.DurationSeconds(name), min, max);

    [Fact]
    public void MusicIsALongLoopPlayedWellUnderTheEffects()
    {
        Assert.True(SoundRecipes.DurationSeconds(SoundRecipes.Music) >= 30);
        Assert.All(ExpectedEffects, name => Assert.InRange(SoundRecipes.Volume(name), 0.5f, 1f));
        // Tied to the quietest effect: if that one plays at 0.5, the music may reach at most
        // 0.375.
        Assert.InRange(SoundRecipes.Volume(SoundRecipes.Music), 0.05f, 0.75f * ExpectedEffects.Min(SoundRecipes.Volume));
    }

    [Fact]
    public void MusicNeverDropsOut()
    {
        float[] music = SoundRecipes.Render(SoundRecipes.Music);
        double overall = Rms(music);
        // Half a second of samples. Windows lie end to end, and a shorter remainder is not
        // checked.
        int window = SoundRecipes.SampleRate / 2;

        for (int start = 0; start + window <= music.Length; start += window)
        {
            // A fifth of the overall level is about 14 dB below it, so soft passages pass and a
            // hole in the music does not.
            Assert.True(Rms(new ArraySegment<float>(music, start, window)) > 0.2 * overall, $"near silence at {start / (double)SoundRecipes.SampleRate:F1} s");
        }
    }

    /// <summary>Played end to end, the step from the last sample back to the first must look like any other
    /// step in the sound, and sit near zero so starting the loop cold does not click either. No step inside
    /// may stand out either: an oscillator that does not fit the loop a whole number of times jumps there.</summary>
    private static void AssertLoopsWithoutClick(float[] loop)
    {
        float[] steps = [.. Steps(loop).Order()];
        // The step that about 99 in 100 do not exceed. For 1000 samples there are 999 sorted steps
        // and this takes index 989, so a few rare jumps cannot raise the limit.
        float typical = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(loop[0] - loop[^1]);

        // The tighter limit wins: even in a sound with large steps, the seam may not exceed 0.02.
        Assert.InRange(seam, 0, Math.Min(typical, 2 * EdgeTolerance));
        Assert.InRange(MathF.Abs(loop[1] - loop[0]), 0, typical);
        Assert.InRange(MathF.Abs(loop[^1] - loop[^2]), 0, typical);
        // The largest step is held against the 99.9th percentile, so a lone jump stands out while
        // a sound with many large steps still passes.
        Assert.InRange(steps[^1], 0, 3 * steps[(int)(steps.Length * 0.999)]);
    }

    private static IEnumerable<float> Steps(float[] samples) =>
        Enumerable.Range(1, samples.Length - 1).Select(i => MathF.Abs(samples[i] - samples[i - 1]));

    /// <summary>
    /// Squares in double, so long sounds do not lose precision in the sum.
    /// </summary>
    private static double Rms(IEnumerable<float> samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
