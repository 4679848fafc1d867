namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>A prompt that counts events in memory and never asks; the stand-in until the real prompt is wired.</summary>
public sealed class SilentRatePrompt : IRatePrompt
{
    public int Events { get; private set; }

    public int ShowRequests { get; private set; }

    public void ShowIfAllowed() => ShowRequests++;

    public void CountEvent() => Events++;
}
