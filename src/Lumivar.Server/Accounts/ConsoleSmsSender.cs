using System.Globalization;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Accounts;

/// <summary>
/// The local default, standing in for a phone: each code is written to the server's terminal, labelled as a
/// message of the local server, and as one line to "sms.log" in the data folder, readable by its owner only.
/// These are the only places a code ever appears.
/// </summary>
public sealed class ConsoleSmsSender : ISmsSender
{
    public const string LogFileName = "sms.log";

    private readonly string logFile;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();

    public ConsoleSmsSender(DataFolder folder, TimeProvider clock)
    {
        logFile = Path.Combine(folder.Root, LogFileName);
        this.clock = clock;
    }

    /// <summary>Where the terminal line goes.</summary>
    public TextWriter Terminal { get; init; } = Console.Out;

    public Task<bool> SendAsync(long phone, string code, CancellationToken ct)
    {
        var at = clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var number = phone.ToString(CultureInfo.InvariantCulture);
        lock (gate)
        {
            Terminal.WriteLine($"【Lumivar 本地服务器消息】发往 {number} 的短信验证码：{code}（本地服务器不发短信，请在登录页输入此验证码）");
            Terminal.Flush();
            try
            {
                Append($"{at} {number} {code}\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Terminal.WriteLine($"【Lumivar 本地服务器消息】{LogFileName} 无法写入：{e.Message}");
                return Task.FromResult(false);
            }
        }
        return Task.FromResult(true);
    }

    private void Append(string line)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(logFile, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(line);
        }
        if (!OperatingSystem.IsWindows())
        {
            // A file made before (or by hand) is closed to other users too.
            File.SetUnixFileMode(logFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
