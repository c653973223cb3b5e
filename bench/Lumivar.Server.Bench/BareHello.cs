using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lumivar.Server.Bench;

/// <summary>
/// The reference for the content path: a bare ASP.NET Core app that answers "Hello World!" on one route, with nothing
/// of the server (no cipher, token, database or rate limits), in the same process and on the same loopback.
/// </summary>
internal sealed class BareHello : IAsyncDisposable
{
    private readonly WebApplication app;

    private BareHello(WebApplication app)
    {
        this.app = app;
    }

    public string BaseAddress => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
        .Addresses.First().TrimEnd('/');

    public static async Task<BareHello> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // No request logging: the server under test logs none either.
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapGet("/", () => "Hello World!");
        await app.StartAsync();
        return new BareHello(app);
    }

    public ValueTask DisposeAsync()
    {
        return app.DisposeAsync();
    }
}
