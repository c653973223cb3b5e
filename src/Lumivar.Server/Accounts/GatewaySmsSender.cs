/*
 * Hands a login code to an HTTP gateway with one POST per call and reduces the result to a bool:
 * true for a success status, false after logging a refusal or a failed request.
 */
using System.Net.Http.Headers;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Accounts;

/// <summary>Posts {"phone", "code"} as JSON to the SMS gateway named in the settings.</summary>
public sealed class GatewaySmsSender : ISmsSender
{
    private readonly HttpClient http;
    private readonly SmsSettings settings;
    private readonly ILogger<GatewaySmsSender> log;

    public GatewaySmsSender(HttpClient http, ServerSettings settings, ILogger<GatewaySmsSender> log)
    {
        this.http = http;
        this.settings = settings.Sms;
        this.log = log;
    }

    public async Task<bool> SendAsync(long phone, string code, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, settings.GatewayUrl)
        {
            Content = JsonContent.Create(new { phone = phone.ToString(System.Globalization.CultureInfo.InvariantCulture), code }),
        };
        // With an empty token the request goes out without an Authorization header.
        if (settings.GatewayToken.Length > 0)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", settings.GatewayToken);
        }
        try
        {
            using var reply = await http.SendAsync(request, ct);
            if (!reply.IsSuccessStatusCode)
            {
                ServerLog.GatewayRefused(log, (int)reply.StatusCode);
            }
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // HttpClient's own timeout and a cancelled ct both arrive as TaskCanceledException, so
            // either returns false instead of throwing. Logging just the type name keeps the
            // exception's message out of the log.
            ServerLog.GatewayUnavailable(log, e.GetType().Name);
            return false;
        }
    }
}
