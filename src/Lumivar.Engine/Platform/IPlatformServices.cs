namespace Lumivar.Engine.Platform;

/// <summary>The operating-system services the app asks for. <see cref="HeadlessPlatformServices"/> records calls for tests.</summary>
public interface IPlatformServices
{
    string ClipboardText { get; set; }
    void OpenUrl(string url);
    void Quit();
    NetworkReachability Reachability { get; }
    /// <summary>Free bytes on the volume that holds <paramref name="folder"/>.</summary>
    long FreeDiskSpace(string folder);
    /// <summary>The installed version text, e.g. "1.0.0".</summary>
    string Version { get; }
    /// <summary>Keeps the screen awake (or lets it sleep again).</summary>
    bool NeverSleep { get; set; }
}
