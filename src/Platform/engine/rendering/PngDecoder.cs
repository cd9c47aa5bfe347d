using StbImageSharp;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// PNG bytes (from a download) into a texture, with limits: the picture's size is read from its
/// header first, so a bomb of a picture is refused before it is unpacked. A malformed or refused
/// picture gives null and a reason, never an exception.
/// </summary>
public static class PngDecoder
{
    public const int DefaultMaxSide = 2048;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Texture2D? Decode(ReadOnlySpan<byte> png, out string? error, int maxSide = DefaultMaxSide, string name = "picture")
    {
        error = null;
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature))
        {
            error = "not a PNG picture";
            return null;
        }
        // IHDR comes first: width and height as big-endian 32-bit numbers.
        long width = (uint)(png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19]);
        long height = (uint)(png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23]);
        if (width == 0 || height == 0 || width > maxSide || height > maxSide)
        {
            error = $"a {width}x{height} picture is outside 1..{maxSide} pixels a side";
            return null;
        }
        try
        {
            var bytes = png.ToArray();
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image == null || image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            {
                error = "the picture does not decode to its stated size";
                return null;
            }
            return Texture2D.FromRgba(image.Width, image.Height, image.Data, name);
        }
        // The decoder sees bytes from the network: whatever it throws on them is a bad picture, not a bug of ours.
        catch (Exception e)
        {
            error = $"the picture cannot be decoded: {e.Message}";
            return null;
        }
    }
}
