using Lumivar.Server.Hosting;
namespace Lumivar.Server.Accounts;

/// <summary>
/// The local default: writes the code to the server's console and log file, which stand in for the phone. This is
/// the only place a code ever appears.
/// </summary>
public sealed class ConsoleSmsSender : ISmsSender
{
    private readonly ILogger log;

    public ConsoleSmsSender(ILoggerFactory logs)
    {
        log = logs.CreateLogger("Lumivar.Sms");
    }

    public Task<bool> SendAsync(long phone, string code, CancellationToken ct)
    {
        ServerLog.LocalSmsCode(log, phone, code);
        return Task.FromResult(true);
    }
}
