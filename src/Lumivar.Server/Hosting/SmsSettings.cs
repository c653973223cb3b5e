namespace Lumivar.Server.Hosting;

public sealed class SmsSettings
{
    /// <summary>"console" writes codes to the console and log file; "gateway" posts them to <see cref="GatewayUrl"/>.</summary>
    public string Sender { get; set; } = "console";

    public string GatewayUrl { get; set; } = "";

    /// <summary>Bearer token sent to the gateway; never logged.</summary>
    public string GatewayToken { get; set; } = "";

    public int CodeLifetimeMinutes { get; set; } = 5;

    public int DailyLimit { get; set; } = 10;

    /// <summary>Wrong attempts after which a code is void.</summary>
    public int MaxAttempts { get; set; } = 5;
}
