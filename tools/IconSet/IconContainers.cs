using System.Buffers.Binary;

namespace SprinkleKitchen.IconSet;

/// <summary>The Windows .ico and macOS .icns files, both made of the PNG set's own pictures.</summary>
public static class IconContainers
{
    /// <summary>The sides an .ico carries: what Explorer, the taskbar and Alt+Tab ask for.</summary>
    public static readonly IReadOnlyList<int> IcoSides = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: type and side (the "@2x" types hold the larger picture).</summary>
    public static readonly IReadOnlyList<(string Type, int Side)> IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>An icon directory of PNG entries; a side of 256 is written as 0, as the format asks.</summary>
    public static byte[] Ico(IReadOnlyList<(int Side, byte[] Png)> pictures)
    {
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)pictures.Count);
        output.Write(header);
        var offset = 6 + 16 * pictures.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (side, png) in pictures)
        {
            entry.Clear();
            entry[0] = (byte)(side >= 256 ? 0 : side);
            entry[1] = (byte)(side >= 256 ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            output.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures)
        {
            output.Write(png);
        }
        return output.ToArray();
    }

    /// <summary>An Apple icon file: "icns", its length, then type, length and PNG of each entry (big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var output = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + entries.Sum(e => 8 + e.Png.Length)));
        output.Write(head);
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
            output.Write(head);
            output.Write(png);
        }
        return output.ToArray();
    }
}
