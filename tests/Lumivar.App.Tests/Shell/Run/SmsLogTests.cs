/*
 * Runs SmsLog.NewestCode against real files in a temporary directory. xUnit builds a new instance
 * for each case, so each one starts with an empty directory and Dispose removes it afterwards; the
 * test for a missing file depends on that.
 */
using Lumivar.App.Shell.Run;

namespace Lumivar.App.Tests.Shell.Run;

/// <summary>Reading the local server's SMS log: the newest code for one phone among everyone's.</summary>
public sealed class SmsLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-sms-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The first phone occurs twice, so 333333 must win over 111111. The last line's number starts
    /// with the same eleven digits, so a prefix match would wrongly give 444444.
    /// </summary>
    private const string Log = """
        2026-03-02 08:00:01 13812345678 111111
        2026-03-02 08:00:02 13900000001 222222
        not a code line
        2026-03-02 08:01:05 13812345678 333333
        2026-03-02 08:01:06 138123456789 444444

        """;

    [Theory]
    [InlineData("13812345678", "333333")]
    [InlineData("13900000001", "222222")]
    [InlineData("1381234567", null)]
    [InlineData("13000000000", null)]
    public void The_newest_code_of_that_phone_is_read(string phone, string? code)
    {
        var file = Path.Combine(dir, "sms.log");
        File.WriteAllText(file, Log);

        Assert.Equal(code, SmsLog.NewestCode(file, phone));
    }

    [Fact]
    public void A_server_that_sent_no_code_yet_has_no_file_and_no_code()
    {
        Assert.Null(SmsLog.NewestCode(Path.Combine(dir, "sms.log"), "13812345678"));
    }

    [Fact]
    public void The_file_is_read_while_the_server_holds_it_open_for_appending()
    {
        var file = Path.Combine(dir, "sms.log");
        // FileShare.Read admits other readers only, and the reader must in turn tolerate this open
        // writer.
        using var writer = new FileStream(file, new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read });
        writer.Write("2026-03-02 08:00:01 13812345678 555555\n"u8);
        // Flush hands the bytes to the system, where a second handle can see them.
        writer.Flush();

        Assert.Equal("555555", SmsLog.NewestCode(file, "13812345678"));
    }
}
