namespace Lumivar.App.Shell.Run;

/// <summary>
/// The local server's SMS log: it sends no SMS and writes each code as one line "yyyy-MM-dd HH:mm:ss PHONE CODE"
/// instead.
/// </summary>
public static class SmsLog
{
    /// <summary>The newest code sent to <paramref name="phone"/>; null when none was (the server makes the file with its first code). Throws <see cref="IOException"/> when the file cannot be read.</summary>
    public static string? NewestCode(string file, string phone)
    {
        if (!File.Exists(file)) return null;
        // The server keeps appending while the run reads.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        string? code = null;
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && parts[2] == phone) code = parts[3];
        }
        return code;
    }
}
