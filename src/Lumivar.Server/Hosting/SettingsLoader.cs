/*
 * Settles the data folder first, because the first settings file lives inside it, then layers the
 * configuration sources and binds them onto a fresh settings object. Values no source names keep
 * the defaults of ServerSettings.
 */
namespace Lumivar.Server.Hosting;

/// <summary>Builds <see cref="ServerSettings"/> from the data folder's JSON file, a "--config" file and the environment.</summary>
public static class SettingsLoader
{
    public const string EnvironmentPrefix = "LUMIVAR_";

    public static ServerSettings Load(string? dataDir, string? configFile)
    {
        // The argument wins, then LUMIVAR_DataDir, then the default root.
        var root = string.IsNullOrWhiteSpace(dataDir)
            ? Environment.GetEnvironmentVariable(EnvironmentPrefix + "DataDir") is { Length: > 0 } fromEnv ? fromEnv : DataFolder.DefaultRoot()
            : dataDir;
        var folder = new DataFolder(root);
        var builder = new ConfigurationBuilder()
            .AddJsonFile(folder.SettingsFile, optional: true, reloadOnChange: false);
        // A file named explicitly must exist, or Build throws; the data folder's own file may be
        // absent.
        if (!string.IsNullOrWhiteSpace(configFile))
        {
            builder.AddJsonFile(Path.GetFullPath(configFile), optional: false, reloadOnChange: false);
        }
        // Later sources override earlier ones, so the environment goes last. The prefix is
        // stripped before binding.
        builder.AddEnvironmentVariables(EnvironmentPrefix);
        var settings = new ServerSettings();
        builder.Build().Bind(settings);
        // Set after binding, so a DataDir in either file cannot point away from the folder already
        // used.
        settings.DataDir = folder.Root;
        return settings;
    }
}
