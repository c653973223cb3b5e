/*
 * Replaces the operating system with in-memory state: a test sets what the app will read, then
 * inspects the URLs and quit flag its calls left behind.
 */
namespace Lumivar.Engine.Platform;

/// <summary>Platform services for tests: records what the app asked for.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public string ClipboardText { get; set; } = "";
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>
    /// 64 GiB; the long literal matters, because the same shift on an int gives 0.
    /// </summary>
    public long FreeBytes { get; set; } = 64L << 30;
    public string Version { get; set; } = "1.0.0";
    public bool NeverSleep { get; set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitCalled = true;
    public long FreeDiskSpace(string folder) => FreeBytes;
}
