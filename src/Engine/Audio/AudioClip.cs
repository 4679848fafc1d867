namespace SprinkleKitchen.Engine.Audio;

/// <summary>A sound the audio device knows by name, and how long it lasts.</summary>
public sealed record AudioClip(string Name, double LengthSeconds);
