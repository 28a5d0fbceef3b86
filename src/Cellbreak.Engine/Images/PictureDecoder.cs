using StbImageSharp;

namespace Cellbreak.Engine;

/// <summary>
/// Turns PNG or JPEG bytes into a texture for the UI. Anything else, a picture wider or taller than
/// <see cref="MaxSide"/> pixels or bigger than <see cref="MaxPixels"/>, a file over
/// <see cref="MaxBytes"/>, or a damaged or cut-off file is refused with the reason: the size is
/// read from the header before any pixels are decoded, so no file can make the game decode a
/// picture it would not show.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The longest accepted side, in pixels.</summary>
    public const int MaxSide = 2048;

    /// <summary>The most pixels accepted (16 MiB once decoded to four bytes a pixel).</summary>
    public const int MaxPixels = 2048 * 2048;

    /// <summary>The longest accepted file, in bytes (the same as a downloaded picture may be).</summary>
    public static long MaxBytes => DownloadLimits.Picture.MaxBytes;

    /// <summary>The picture as a texture named <paramref name="name"/>, or null with <paramref name="problem"/> saying why.</summary>
    public static Texture? Decode(string name, ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = Check(bytes);
        if (problem is not null)
        {
            return null;
        }
        try
        {
            ImageResult image = ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "the picture did not decode whole";
                return null;
            }
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"the picture is damaged ({e.Message})";
            return null;
        }
    }

    /// <summary>Why the bytes cannot be shown without decoding their pixels, or null when they may be decoded.</summary>
    public static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            return $"the file is {bytes.Length} bytes, over the limit of {MaxBytes}";
        }
        bool png = bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        bool jpeg = bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);
        if (!png && !jpeg)
        {
            return "the file is neither PNG nor JPEG";
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"the picture's header is damaged ({e.Message})";
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            return "the picture's header is damaged";
        }
        if (header.Width > MaxSide || header.Height > MaxSide || (long)header.Width * header.Height > MaxPixels)
        {
            return $"the picture is {header.Width}x{header.Height} pixels, over the limit of {MaxSide} a side and {MaxPixels} in all";
        }
        return null;
    }
}
