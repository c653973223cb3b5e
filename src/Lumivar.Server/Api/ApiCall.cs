/*
 * Turns an HTTP request into the object handlers work with. BindAsync reads the body under a size
 * limit, decrypts it and parses the JSON into Fields, so an unreadable body fails before the
 * handler runs. The token is not looked at then: RequireUserAsync takes it from the header and
 * asks TokenService each time it is called.
 */
using System.Text;
using Lumivar.Server.Accounts;
using Lumivar.Server.Security;

namespace Lumivar.Server.Api;

/// <summary>
/// One API request: its deciphered fields, its caller once the token is checked, and the media addresses it sees.
/// Bound by minimal APIs through <see cref="BindAsync"/>, so every handler gets a checked body.
/// </summary>
public sealed class ApiCall
{
    private const string AuthHeader = "Auth-Trevix";
    private const string BearerPrefix = "Bearer ";
    /// <summary>
    /// The second argument makes malformed UTF-8 throw instead of becoming replacement characters;
    /// ReadBodyAsync turns that into a refusal.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private ApiCall(HttpContext context, RequestFields fields)
    {
        Context = context;
        Fields = fields;
    }

    public HttpContext Context { get; }

    public RequestFields Fields { get; }

    public static async ValueTask<ApiCall?> BindAsync(HttpContext context)
    {
        var settings = context.RequestServices.GetRequiredService<Hosting.ServerSettings>();
        var text = await ReadBodyAsync(context, settings.MaxBodyBytes);
        // An empty body and the bare word POST both skip decryption and give a call without
        // fields.
        if (text.Length == 0 || text == "POST")
        {
            return new ApiCall(context, RequestFields.Empty);
        }
        var cipher = context.RequestServices.GetRequiredService<DeploymentSecrets>().Cipher;
        if (!cipher.TryDecrypt(text, out var json))
        {
            throw new ApiException(ApiStatus.Refused, "请求数据无法解密");
        }
        return new ApiCall(context, RequestFields.FromJson(json));
    }

    /// <summary>The caller's user id; ends the request with the token's status when it does not hold.</summary>
    public async Task<long> RequireUserAsync()
    {
        var tokens = Context.RequestServices.GetRequiredService<TokenService>();
        var check = await tokens.CheckAsync(BearerToken());
        return check.UserId ?? throw new ApiException(check.Status);
    }

    public string? BearerToken()
    {
        var header = Context.Request.Headers[AuthHeader].ToString();
        if (!header.StartsWith(BearerPrefix, StringComparison.Ordinal))
        {
            return null;
        }
        var token = header[BearerPrefix.Length..].Trim();
        return token.Length == 0 ? null : token;
    }

    public string ClientAddress()
    {
        return Context.Connection.RemoteIpAddress?.ToString() ?? "";
    }

    public Content.MediaUrls Media()
    {
        return Content.MediaUrls.For(Context, Context.RequestServices.GetRequiredService<Hosting.ServerSettings>());
    }

    private static async Task<string> ReadBodyAsync(HttpContext context, long limit)
    {
        // Without a declared length this compares null, which is false, and the loop below does
        // the limiting.
        if (context.Request.ContentLength > limit)
        {
            throw new ApiException(ApiStatus.TooLarge);
        }
        // Straight from the connection's buffers: the body is copied once, into its text.
        var body = context.Request.BodyReader;
        while (true)
        {
            var read = await body.ReadAsync(context.RequestAborted);
            var buffer = read.Buffer;
            if (buffer.Length > limit)
            {
                throw new ApiException(ApiStatus.TooLarge);
            }
            if (!read.IsCompleted)
            {
                // Consumes nothing but marks all of it as examined, so the next read waits for
                // more and returns the whole body so far. With a limit of 100, buffers of 60 and
                // then 101 bytes end in TooLarge; exactly 100 passes.
                body.AdvanceTo(buffer.Start, buffer.End);
                continue;
            }
            try
            {
                return StrictUtf8.GetString(buffer).Trim();
            }
            catch (DecoderFallbackException)
            {
                throw new ApiException(ApiStatus.Refused, "请求数据无法解密");
            }
            finally
            {
                // Runs only after the text has been made, since the buffer's memory may be reused
                // once the reader has advanced past it.
                body.AdvanceTo(buffer.End);
            }
        }
    }
}
