/*
 * Checks what ConsoleSmsSender leaves behind for each code: a labelled line on its Terminal and a
 * line in a log file in the data folder. Each test sends through a sender built on the temporary
 * folder and a StringWriter, then reads both back. On systems other than Windows the file mode is
 * compared as well, both for a file the sender creates and for one that already exists.
 */
using System.Globalization;
using Lumivar.Server.Accounts;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Tests.Shell;

/// <summary>The local server's stand-in for a phone: the terminal and an owner-only "sms.log".</summary>
public sealed class LocalSmsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-sms-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task Each_code_goes_to_the_terminal_labelled_and_as_one_line_to_an_owner_only_file()
    {
        var clock = new ManualClock();
        using var terminal = new StringWriter(CultureInfo.InvariantCulture);
        var sender = new ConsoleSmsSender(new DataFolder(dir), clock) { Terminal = terminal };

        Assert.True(await sender.SendAsync(13812345678, "042917", CancellationToken.None));
        Assert.True(await sender.SendAsync(13900000001, "000123", CancellationToken.None));

        // Dropping empty entries keeps the final line break from counting as a third line.
        var said = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, said.Length);
        Assert.StartsWith("【Lumivar 本地服务器消息】发往 13812345678 的短信验证码：042917", said[0]);
        var file = Path.Combine(dir, ConsoleSmsSender.LogFileName);
        var lines = await File.ReadAllLinesAsync(file);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" 13812345678 042917", lines[0]);
        // The code travels as a string, so the leading zeros of 000123 must survive into the file.
        Assert.EndsWith(" 13900000001 000123", lines[1]);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public async Task A_file_left_open_to_others_is_closed_to_them_on_the_next_code()
    {
        var file = Path.Combine(dir, ConsoleSmsSender.LogFileName);
        await File.WriteAllTextAsync(file, "");
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The file starts as 0644, readable by group and others; sending one code must bring it
        // down to 0600.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var terminal = new StringWriter(CultureInfo.InvariantCulture);
        await new ConsoleSmsSender(new DataFolder(dir), new ManualClock()) { Terminal = terminal }.SendAsync(13812345678, "111111", CancellationToken.None);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}
