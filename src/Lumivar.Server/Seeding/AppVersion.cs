using System.Reflection;

namespace Lumivar.Server.Seeding;

/// <summary>
/// The app's version: one Version property (Directory.Build.props) stamps the app and the server alike, and the app
/// reads it from its assembly the same way, so the demo's release record is never newer than the app beside it.
/// </summary>
public static class AppVersion
{
    public static string Current { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
}
