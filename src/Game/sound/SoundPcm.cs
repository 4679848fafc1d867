namespace SprinkleKitchen.Game.Sound;

/// <summary>A sound as the mixer plays it: 16-bit samples, half the memory of the floats it is made from.</summary>
public static class SoundPcm
{
    public static short[] Render(string name) => ToPcm(SoundRecipes.Render(name));

    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
