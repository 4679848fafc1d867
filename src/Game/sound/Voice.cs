namespace SprinkleKitchen.Game.Sound;

/// <summary>A struck timbre: partials as (ratio to the pitch, gain). Higher partials die away faster,
/// as on a real bar or bell, which keeps the tails soft.</summary>
internal sealed record Voice(double Attack, double Decay, (double Ratio, double Gain)[] Partials)
{
    public static readonly Voice MusicBox = new(0.002, 0.5, [(1, 1), (2, 0.22), (4.2, 0.05)]);

    public static readonly Voice Marimba = new(0.003, 0.3, [(1, 1), (4, 0.12)]);

    public static readonly Voice Bell = new(0.002, 0.35, [(1, 1), (2.76, 0.3), (5.4, 0.08)]);

    /// <summary>A tiny high ping: only one overtone, so even the top notes stay gentle.</summary>
    public static readonly Voice Glass = new(0.001, 0.12, [(1, 1), (2.76, 0.2)]);

    public static readonly Voice Bass = new(0.008, 0.5, [(1, 1), (2, 0.3)]);
}
