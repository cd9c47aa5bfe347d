/*
 * Builds a PNG of a single colour in memory. Solid lays out the raw rows, compresses them and
 * writes the signature followed by the header, data and end chunks. Chunk frames each with its
 * length, kind and checksum, and WriteBig stores the numbers high byte first, as PNG requires.
 */
using System.IO.Compression;

namespace IronPatrol.Testing;

/// <summary>Writes small RGBA PNG files for tests (no filter, one IDAT).</summary>
public static class TestPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        // Each row is a filter byte, left at 0 for no filter, then four bytes a pixel: 2 by 3
        // pixels take 3 * (1 + 8) = 27 bytes.
        var raw = new byte[height * (1 + width * 4)];
        for (int y = 0; y < height; y++)
        {
            int row = y * (1 + width * 4);
            for (int x = 0; x < width; x++)
            {
                int o = row + 1 + x * 4;
                raw[o] = r;
                raw[o + 1] = g;
                raw[o + 2] = b;
                raw[o + 3] = a;
            }
        }
        using var packed = new MemoryStream();
        // The compressor must be closed before the packed bytes are read, since closing writes out
        // its tail; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, width);
        WriteBig(header, 4, height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string kind, byte[] data)
    {
        var head = new byte[8];
        WriteBig(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)kind[i];
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the kind and the data but not the length, hence the slice from 4.
        WriteBig(crc, 0, (int)Crc(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> kind, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in kind) c = Step(c, b);
        foreach (var b in data) c = Step(c, b);
        return c ^ 0xFFFFFFFF;
    }

    private static uint Step(uint c, byte b)
    {
        c ^= b;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }

    private static void WriteBig(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}
