using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell;

/// <summary>
/// What the start-up and login screens of one game run on and hand over to: the wall clock of the code
/// countdown, the upgrade panel and the native shell's binding (both later steps, reached through these hooks).
/// </summary>
public sealed class ShellServices
{
    /// <summary>The wall clock the code countdown reads (seconds since 1970).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Opens the mandatory upgrade panel under the given root with the newer version's record; the panel takes
    /// over from the login screen. None gives <see cref="UpgradeNotice"/>.
    /// </summary>
    public Action<RectTransform, APPupgradationDataResult>? OpenUpgradePanel { get; set; }

    /// <summary>Binds the native shell before the home screen (on the desktop our own shell, see <see cref="Upgrade.UpgradeWiring"/>).</summary>
    public Action? AndroidInterfaceInit { get; set; }

    /// <summary>When the code button becomes usable again (seconds since 1970); 0 when no countdown runs. Kept for the whole run.</summary>
    public long CodeCountdownEnd { get; set; }

    public static ShellServices Of(Game game)
    {
        if (!game.Globals.TryGetValue(typeof(ShellServices), out var o))
        {
            o = new ShellServices();
            game.Globals[typeof(ShellServices)] = o;
        }
        return (ShellServices)o;
    }

    /// <summary>Now in whole seconds since 1970.</summary>
    public long NowSeconds => Clock.GetUtcNow().ToUnixTimeSeconds();
}
