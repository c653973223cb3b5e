using Lumivar.Server.Data;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Api;

/// <summary>
/// Every failure leaves as an envelope: refused input with its 4xx status, an unknown path with 404, a wrong method
/// with 405, an oversized body with 413, a full disk with 503. Only a fault of the server itself gives 500, and its details stay in the log.
/// </summary>
public sealed class ErrorEnvelope
{
    public const string StorageUnavailable = "服务器暂时无法保存数据，请稍后重试";

    private readonly RequestDelegate next;
    private readonly ILogger<ErrorEnvelope> log;

    public ErrorEnvelope(RequestDelegate next, ILogger<ErrorEnvelope> log)
    {
        this.next = next;
        this.log = log;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        ApiReply? reply = null;
        try
        {
            await next(context);
            if (!context.Response.HasStarted && context.Response.StatusCode >= 400)
            {
                var status = context.Response.StatusCode switch
                {
                    404 => ApiStatus.NotFound,
                    405 => ApiStatus.WrongMethod,
                    413 => ApiStatus.TooLarge,
                    >= 500 => ApiStatus.Internal,
                    _ => ApiStatus.Refused,
                };
                reply = ApiReply.Status(status, null, context.Response.StatusCode);
            }
        }
        catch (ApiException e)
        {
            reply = ApiReply.Status(e.Status, e.Message, e.HttpStatus);
        }
        catch (BadHttpRequestException e)
        {
            reply = e.StatusCode == 413 ? ApiReply.Status(ApiStatus.TooLarge) : ApiReply.Status(ApiStatus.Refused, null, e.StatusCode);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e) when (StorageFault.Is(e))
        {
            // A full or failing disk is no bug: one line without the stack, and the client may try again later.
            ServerLog.StorageFailed(log, context.Request.Path.Value, StorageFault.Describe(e));
            reply = ApiReply.Status(ApiStatus.Internal, StorageUnavailable, 503);
        }
        catch (Exception e)
        {
            // The message and stack only: request bodies and headers (tokens) are never part of an exception here.
            ServerLog.Unhandled(log, e, context.Request.Path.Value);
            reply = ApiReply.Status(ApiStatus.Internal);
        }
        if (reply is not null && !context.Response.HasStarted)
        {
            context.Response.Clear();
            await reply.ExecuteAsync(context);
        }
    }
}
