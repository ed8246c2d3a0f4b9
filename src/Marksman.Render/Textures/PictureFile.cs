/*
 * Moves pictures between managed RGBA byte arrays and PNG files through raylib's image functions,
 * which work in memory without a graphics context. Saving checks the buffer, exports to a
 * temporary file and then moves it into place. Loading decodes to native memory, converts to four
 * bytes a pixel, copies that out and frees the native image.
 */
using Raylib_cs;

namespace Marksman.Render;

/// <summary>Reads and writes <see cref="RgbaPicture"/>s as PNG files; needs no window.</summary>
public static unsafe class PictureFile
{
    /// <summary>Writes the picture as a PNG, through a temporary file so a reader never finds half of one.</summary>
    public static bool TrySave(RgbaPicture picture, string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(picture);
        // Four bytes a pixel, tightly packed: 2x2 needs exactly 16. Raylib gets only a pointer, so
        // a short array would be read past its end.
        if (picture.Width <= 0 || picture.Height <= 0 || picture.Pixels.Length != picture.Width * picture.Height * 4)
        {
            error = $"a {picture.Width}x{picture.Height} picture cannot hold {picture.Pixels.Length} bytes";
            return false;
        }

        // The name must still end in .png because raylib picks the format from the extension.
        string temporary = path + ".part.png";
        try
        {
            bool written;
            // Pins the array so the garbage collector cannot move it while native code reads it;
            // the pointer is valid only inside this block.
            fixed (byte* data = picture.Pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                written = Raylib.ExportImage(image, temporary);
            }

            if (!written)
            {
                error = $"could not write {temporary}";
                return false;
            }

            // Reached only after a complete export, so a failed one leaves any earlier file at the
            // path as it was.
            File.Move(temporary, path, overwrite: true);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not write {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads a PNG into a picture; false with a reason when the file is missing or not a picture.</summary>
    public static bool TryLoad(string path, out RgbaPicture? picture, out string error)
    {
        picture = null;
        if (!File.Exists(path))
        {
            error = $"{path} is missing";
            return false;
        }

        Image image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image))
            {
                error = $"{path} is not a readable picture";
                return false;
            }

            // Files may decode to other layouts, such as RGB or greyscale; converting first makes
            // the four-byte size below correct.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            picture = new RgbaPicture(image.Width, image.Height, pixels);
            error = string.Empty;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
