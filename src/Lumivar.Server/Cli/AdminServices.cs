/*
 * Builds the service provider the administrator's commands run on: warnings and worse go to the
 * console, the server's registrations are added, and initialization finishes before the provider
 * is returned.
 */
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Cli;

/// <summary>The server's services without the web host, for the administrator's commands.</summary>
public static class AdminServices
{
    /// <summary>
    /// The caller owns the returned provider and must dispose it.
    /// </summary>
    public static async Task<ServiceProvider> OpenAsync(ServerSettings settings)
    {
        var services = new ServiceCollection();
        services.AddLogging(l => l.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning));
        ServerComposition.Register(services, settings);
        var provider = services.BuildServiceProvider();
        await ServerComposition.InitializeAsync(provider);
        return provider;
    }
}
