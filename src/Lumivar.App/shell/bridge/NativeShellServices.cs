using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Bridge;

/// <summary>The native shell of one game run; none when the app runs without one.</summary>
public sealed class NativeShellServices
{
    public INativeShell? Shell { get; set; }

    /// <summary>The messaging app's application id the shell's share kit is set up with (a setting).</summary>
    public string MessagingAppId { get; set; } = "";

    /// <summary>The link a share sends (a setting).</summary>
    public string ShareLink { get; set; } = "";

    /// <summary>Set when the app quits so that the version it just installed starts (the shell's installer takes over).</summary>
    public bool RestartRequested { get; set; }

    public static NativeShellServices Of(Game game)
    {
        if (!game.Globals.TryGetValue(typeof(NativeShellServices), out var o))
        {
            o = new NativeShellServices();
            game.Globals[typeof(NativeShellServices)] = o;
        }
        return (NativeShellServices)o;
    }
}
