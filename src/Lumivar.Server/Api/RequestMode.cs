namespace Lumivar.Server.Api;

/// <summary>
/// A client whose base address contains "dev" reads <c>result</c> as plain JSON. The server sees that address as a
/// Host name or a first path segment containing "dev" (for example http://127.0.0.1:5080/dev); such a segment is
/// moved into the path base so the operation paths match.
/// </summary>
public sealed class RequestMode
{
    private const string PlainKey = "lumivar.plain";
    private readonly RequestDelegate next;

    public RequestMode(RequestDelegate next)
    {
        this.next = next;
    }

    public static bool IsPlain(HttpContext context)
    {
        return context.Items.ContainsKey(PlainKey);
    }

    public Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        var end = path.IndexOf('/', 1);
        var first = end < 0 ? path : path[..end];
        if (first.Contains("dev", StringComparison.OrdinalIgnoreCase))
        {
            context.Items[PlainKey] = true;
            context.Request.PathBase = context.Request.PathBase.Add(new PathString(first));
            context.Request.Path = new PathString(end < 0 ? "/" : path[end..]);
        }
        else if (context.Request.Host.Host.Contains("dev", StringComparison.OrdinalIgnoreCase))
        {
            context.Items[PlainKey] = true;
        }
        return next(context);
    }
}
