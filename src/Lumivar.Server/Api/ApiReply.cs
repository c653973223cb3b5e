using System.Text.Json;

namespace Lumivar.Server.Api;

/// <summary>
/// The reply envelope {"status", "msg", "data": {"result", "AES_KEY"}}. The result is the record's JSON, enciphered
/// with the deployment key unless the client talks to a development address.
/// </summary>
public sealed class ApiReply : IResult
{
    private readonly int status;
    private readonly string msg;
    private readonly string? resultJson;
    private readonly string? resultText;
    private readonly string? aesKey;
    private readonly int httpStatus;
    private readonly byte[]? rendered;

    private ApiReply(byte[] rendered)
    {
        msg = "";
        httpStatus = 200;
        this.rendered = rendered;
    }

    private ApiReply(int status, string msg, string? resultJson, string? resultText, string? aesKey, int httpStatus)
    {
        this.status = status;
        this.msg = msg;
        this.resultJson = resultJson;
        this.resultText = resultText;
        this.aesKey = aesKey;
        this.httpStatus = httpStatus;
    }

    /// <summary>Success with a result given as JSON text.</summary>
    public static ApiReply WithJson(string json, string? aesKey = null)
    {
        return new ApiReply(ApiStatus.Ok, ApiStatus.Text(ApiStatus.Ok), json, null, aesKey, 200);
    }

    /// <summary>Success with a result that is a plain string, written as it is (the cipher test).</summary>
    public static ApiReply WithText(string text)
    {
        return new ApiReply(ApiStatus.Ok, ApiStatus.Text(ApiStatus.Ok), null, text, null, 200);
    }

    public static ApiReply Status(int status, string? msg = null, int? httpStatus = null)
    {
        return new ApiReply(status, msg ?? ApiStatus.Text(status), null, null, null, httpStatus ?? ApiStatus.HttpStatus(status));
    }

    /// <summary>A success reply whose body was rendered before (<see cref="Render"/>), sent byte for byte as it was.</summary>
    public static ApiReply Rendered(byte[] body)
    {
        return new ApiReply(body);
    }

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var body = rendered ?? Render(httpContext);
        httpContext.Response.StatusCode = httpStatus;
        httpContext.Response.ContentType = "application/json; charset=utf-8";
        httpContext.Response.ContentLength = body.Length;
        await httpContext.Response.Body.WriteAsync(body, httpContext.RequestAborted);
    }

    /// <summary>The body this reply sends to the client of <paramref name="httpContext"/>.</summary>
    public byte[] Render(HttpContext httpContext)
    {
        if (rendered is not null)
        {
            return rendered;
        }
        var plain = RequestMode.IsPlain(httpContext);
        var body = new MemoryStream();
        using (var w = new Utf8JsonWriter(body))
        {
            w.WriteStartObject();
            w.WriteNumber("status", status);
            w.WriteString("msg", msg);
            w.WriteStartObject("data");
            if (resultJson is not null)
            {
                if (plain)
                {
                    w.WritePropertyName("result");
                    w.WriteRawValue(resultJson);
                }
                else
                {
                    var cipher = httpContext.RequestServices.GetRequiredService<Security.DeploymentSecrets>().Cipher;
                    w.WriteString("result", cipher.Encrypt(resultJson));
                }
            }
            else if (resultText is not null)
            {
                w.WriteString("result", resultText);
            }
            if (aesKey is not null)
            {
                w.WriteString("AES_KEY", aesKey);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return body.ToArray();
    }
}
