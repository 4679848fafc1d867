namespace SprinkleKitchen.Tests.Window;

/// <summary>A point of a capture, as fractions of its width and height, and the colour a flat area there has.</summary>
public sealed record KeyPixel(string What, float X, float Y, uint Rgb)
{
    public byte R => (byte)(Rgb >> 16);

    public byte G => (byte)(Rgb >> 8);

    public byte B => (byte)Rgb;
}
