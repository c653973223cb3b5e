using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Lumivar.Server.Api;
using Lumivar.Server.Data;

namespace Lumivar.Server.Hosting;

/// <summary>A running server: Kestrel, the API endpoints, the media folder.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerHost(WebApplication app)
    {
        this.app = app;
    }

    public IServiceProvider Services => app.Services;

    /// <summary>The first address Kestrel listens on (with the real port when port 0 was asked for).</summary>
    public string BaseAddress => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
        .Addresses.First().TrimEnd('/');

    /// <param name="overrides">Replaces services after the defaults (tests put in their clock and SMS sender).</param>
    public static async Task<ServerHost> StartAsync(ServerSettings settings, IEnumerable<string> urls,
        Action<IServiceCollection>? overrides = null, bool fileLog = true, bool consoleLog = true)
    {
        var folder = new DataFolder(settings.DataDir);
        folder.Create();
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = folder.Root });
        var fileLimit = OpenFileLimit.Read();
        var maxConnections = settings.Connections.EffectiveMaxConnections(fileLimit);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            // Every connection holds a file handle: past the cap a new one is closed at once, so the process never
            // runs out of handles however many clients open idle sockets.
            k.Limits.MaxConcurrentConnections = maxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = maxConnections;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, settings.Connections.KeepAliveSeconds));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, settings.Connections.RequestHeadersSeconds));
        });
        builder.WebHost.UseUrls([.. urls]);
        builder.Services.AddSingleton<IConnectionListenerFactory, GuardedSocketTransport>();
        builder.Services.AddRoutingCore();
        ApiRateLimits.Register(builder.Services, settings.RateLimits);
        builder.Services.AddLogging(logging =>
        {
            if (consoleLog)
            {
                logging.AddSimpleConsole(o => o.SingleLine = true);
            }
            logging.AddFilter("Microsoft", LogLevel.Warning);
            logging.AddFilter("System", LogLevel.Warning);
            logging.AddFilter("Lumivar", LogLevel.Information);
            if (fileLog)
            {
                logging.AddProvider(new FileLoggerProvider(folder.LogFile, TimeProvider.System));
            }
        });
        ServerComposition.Register(builder.Services, settings);
        overrides?.Invoke(builder.Services);

        var app = builder.Build();
        try
        {
            await ServerComposition.InitializeAsync(app.Services);
            Configure(app, folder);
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var host = new ServerHost(app);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Lumivar.Server");
        var address = host.BaseAddress.ToString();
        var db = app.Services.GetRequiredService<Database>().Describe();
        ServerLog.Started(log, address, folder.Root, db);
        ServerLog.ConnectionCap(log, maxConnections, fileLimit);
        return host;
    }

    public Task WaitForShutdownAsync()
    {
        return app.WaitForShutdownAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static void Configure(WebApplication app, DataFolder folder)
    {
        app.UseMiddleware<ErrorEnvelope>();
        app.UseMiddleware<RequestMode>();
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".apk"] = "application/vnd.android.package-archive";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder.MediaDir),
            RequestPath = "/media",
            ContentTypeProvider = types,
        });
        app.UseRouting();
        // Only the limited operations pass the limiter: for the others it would only take its partition locks.
        app.UseWhen(c => c.GetEndpoint()?.Metadata.GetMetadata<RateLimitGroup>() is not null, limited => limited.UseRateLimiter());
        // A bare endpoint beside the API, the benchmark's yardstick.
        app.MapGet("/ping", () => Results.Text("ok"));
        ConfigEndpoints.Map(app);
        AccountEndpoints.Map(app);
        ContentEndpoints.Map(app);
        ScoreEndpoints.Map(app);
        BulletEndpoints.Map(app);
        ArticleEndpoints.Map(app);
        app.MapFallback((HttpContext context, EndpointDataSource endpoints) =>
        {
            // A known path asked with the wrong method is told so, rather than "not found".
            var path = context.Request.Path.Value ?? "";
            var known = endpoints.Endpoints.OfType<RouteEndpoint>().Any(e =>
                e.Order == 0 && string.Equals("/" + e.RoutePattern.RawText?.TrimStart('/'), path, StringComparison.OrdinalIgnoreCase));
            return ApiReply.Status(known ? ApiStatus.WrongMethod : ApiStatus.NotFound);
        });
    }
}
