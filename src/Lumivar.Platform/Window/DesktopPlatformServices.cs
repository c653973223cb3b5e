/*
 * Gives the engine its desktop services: clipboard, browser, network state, disk space and
 * version. Quit closes nothing itself; it sets QuitRequested for others to read, and nothing here
 * clears it again.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using Raylib_cs;
using Lumivar.Engine.Platform;

namespace Lumivar.Platform.Window;

public sealed class DesktopPlatformServices : IPlatformServices
{
    public string ClipboardText
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    /// <summary>Only web addresses go to the browser; the address is one argument, never a shell line.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Dispose lets go of the process object only; the started program runs on. A missing
            // xdg-open raises Win32Exception, and the call then does nothing.
            Process.Start(psi)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public NetworkReachability Reachability =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public long FreeDiskSpace(string folder)
    {
        // A result of 0 can mean a full disk or a folder that could not be queried.
        try { return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>
    /// Cuts build metadata off: 1.4.2+abc becomes 1.4.2. Without an entry assembly or the attribute
    /// it is 1.0.0.
    /// </summary>
    public string Version =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public bool NeverSleep { get; set; }
}
