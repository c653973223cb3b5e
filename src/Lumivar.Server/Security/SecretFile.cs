using System.Security.Cryptography;

namespace Lumivar.Server.Security;

/// <summary>A secret kept in one file of the data folder, created on first use, readable by its owner only.</summary>
public static class SecretFile
{
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789";

    public static string LoadOrCreate(string path, int length)
    {
        if (File.Exists(path))
        {
            return File.ReadAllText(path).Trim();
        }
        var value = RandomNumberGenerator.GetString(Alphabet, length);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(value);
        }
        try
        {
            // Another process starting at the same moment may have won; keep its value.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException)
        {
            File.Delete(temp);
        }
        return File.ReadAllText(path).Trim();
    }
}
