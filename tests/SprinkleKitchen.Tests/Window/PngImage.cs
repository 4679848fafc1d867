/*
 * Reads a PNG's size from its IHDR chunk and counts the different byte values in its inflated
 * image data. These bytes are the stored rows with their filter bytes, not pixels, so the count is
 * a rough sign of variety and not a number of colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SprinkleKitchen.Tests.Window;

/// <summary>Just enough PNG reading to tell a real picture from a blank one.</summary>
internal static class PngImage
{
    public sealed record Info(int Width, int Height, int DistinctBytes);

    public static Info Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G')
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Starts behind the 8-byte signature and goes on while a chunk's length and type still
        // fit.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            // 12 is length, type and checksum at 4 bytes each: an IHDR of 13 moves from 8 to 33.
            at += 12 + length;
        }
        // The IDAT chunks form one zlib stream, so they are joined before inflating, and writing
        // left the position at the end.
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var seen = new bool[256];
        var buffer = new byte[65536];
        int read;
        while ((read = inflate.Read(buffer)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                seen[buffer[i]] = true;
            }
        }
        return new Info(width, height, seen.Count(s => s));
    }
}
