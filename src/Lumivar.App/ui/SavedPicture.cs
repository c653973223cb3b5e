using Lumivar.Engine.Graphics;

namespace Lumivar.App.UI;

/// <summary>Writes a picture into a folder under a name of its own: an existing file is never replaced.</summary>
public static class SavedPicture
{
    /// <summary>The full path written, or none when the picture has neither pixels nor a readable file.</summary>
    public static string? Save(Texture2D picture, string folder, string baseName)
    {
        ArgumentNullException.ThrowIfNull(picture);
        byte[] bytes;
        var extension = ".png";
        if (picture.Pixels is { } pixels) bytes = PngEncoder.Encode(picture.Width, picture.Height, pixels);
        else if (picture.FilePath is { } file && File.Exists(file))
        {
            bytes = File.ReadAllBytes(file);
            // A cached download keeps its own encoding; a JPEG is not dressed up as a PNG.
            if (!PngEncoder.IsPng(bytes)) extension = Path.GetExtension(file) is { Length: > 0 } ext ? ext : ".jpg";
        }
        else return null;
        Directory.CreateDirectory(folder);
        var name = SafeName(baseName);
        var temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".part");
        File.WriteAllBytes(temp, bytes);
        try
        {
            for (var n = 1; ; n++)
            {
                var target = Path.Combine(folder, n == 1 ? name + extension : $"{name} ({n}){extension}");
                if (File.Exists(target)) continue;
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Someone took the name between the look and the move: try the next.
                }
            }
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static string SafeName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Select(c => invalid.Contains(c) || char.IsControl(c) ? '_' : c).ToArray();
        var safe = new string(chars).Trim().TrimStart('.');
        return safe.Length == 0 ? "Lumivar" : safe;
    }
}
