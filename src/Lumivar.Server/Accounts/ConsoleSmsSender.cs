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
        log.LogWarning("短信验证码（本地发送，未经短信网关） {Phone}: {Code}", phone, code);
        return Task.FromResult(true);
    }
}
