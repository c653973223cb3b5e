/*
 * Registers the server's services in a container and, once that container is built, prepares the
 * database for use. Register comes first and only needs the settings; InitializeAsync then
 * resolves the database and the secrets from the finished provider. ServerHost.StartAsync calls
 * both before it starts listening, so a failed migration or a key mismatch stops the server before
 * it takes a request.
 */
using Lumivar.Server.Accounts;
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Server.Security;

namespace Lumivar.Server.Hosting;

/// <summary>The server's services, shared by the web host and the administrator's commands.</summary>
public static class ServerComposition
{
    /// <summary>
    /// ServerHost applies its overrides after this call, and they take effect because the container
    /// resolves the last registration of a service.
    /// </summary>
    public static void Register(IServiceCollection services, ServerSettings settings)
    {
        var folder = new DataFolder(settings.DataDir);
        folder.Create();
        services.AddSingleton(settings);
        services.AddSingleton(folder);
        services.AddSingleton(TimeProvider.System);
        // The factory runs when the database is first resolved, so registering alone opens
        // nothing.
        services.AddSingleton(_ => Database.Open(settings.Database, folder.DatabaseFile));
        services.AddSingleton(_ => DeploymentSecrets.Load(settings, folder));
        services.AddSingleton<TokenService>();
        services.AddSingleton<SmsCodeService>();
        services.AddSingleton<SmsCodeSource>();
        services.AddSingleton<UserStore>();
        services.AddSingleton<AreaStore>();
        services.AddSingleton<SiteStore>();
        services.AddSingleton<RouteContentStore>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<BulletStore>();
        services.AddSingleton<AnnouncementStore>();
        services.AddSingleton<VersionStore>();
        services.AddSingleton<ContentWriter>();
        services.AddSingleton<Api.ContentReplyCache>();
        // Letter case is ignored, and any value other than "gateway" selects the console sender.
        if (settings.Sms.Sender.Equals("gateway", StringComparison.OrdinalIgnoreCase))
        {
            // Checked while registering, so a bad address fails at startup and not when the first
            // code is sent.
            if (!Uri.TryCreate(settings.Sms.GatewayUrl, UriKind.Absolute, out _))
            {
                throw new InvalidOperationException("Sms:Sender is \"gateway\" but Sms:GatewayUrl is not an absolute address.");
            }
            services.AddHttpClient<ISmsSender, GatewaySmsSender>(c => c.Timeout = TimeSpan.FromSeconds(10));
        }
        else
        {
            services.AddSingleton<ISmsSender, ConsoleSmsSender>();
        }
    }

    /// <summary>Brings the schema up to date and makes sure this process holds the database's key.</summary>
    public static async Task InitializeAsync(IServiceProvider services)
    {
        var db = services.GetRequiredService<Database>();
        var secrets = services.GetRequiredService<DeploymentSecrets>();
        // Must come first: the deployment table used below is created by migration step 1.
        await MigrationRunner.RunAsync(db);
        // Inserts only if no fingerprint is stored yet. When two servers start on a new database
        // together, the first insert wins and the other leaves it unchanged.
        await db.ExecuteAsync(
            "INSERT INTO deployment (name, value) VALUES ('fingerprint', @f) ON CONFLICT (name) DO NOTHING", ("@f", secrets.Fingerprint()));
        // Read back rather than assumed, since the stored row may come from another server or an
        // earlier start. A process with different keys then finds a mismatch and refuses to start.
        var stored = await db.ScalarAsync("SELECT value FROM deployment WHERE name = 'fingerprint'") as string;
        if (stored != secrets.Fingerprint())
        {
            throw new InvalidOperationException(
                "This database was set up with another cipher key and secret. Every server sharing it needs the same " +
                "aes.key and secret.key in its data folder (or the same AesKey setting).");
        }
    }
}
