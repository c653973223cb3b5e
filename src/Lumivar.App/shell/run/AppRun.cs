using Lumivar.App.Backend.Host;
using Lumivar.App.Cache;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// Plays an app script on a running game, one operation after the other, a frame at a time at 60 frames per game
/// second. Before each frame it waits for the replies on their way (back-end requests, pictures, a module's
/// download try), so game time never runs ahead of the network and the same server state and script give the same
/// frames.
/// </summary>
public sealed partial class AppRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Wall seconds the run waits for background work before a frame; past that it stops waiting until
    /// that work is over (a server that never answers must not hold every frame).</summary>
    public static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(60);

    private readonly Game game;
    private readonly RunClock clock;
    private readonly AppHands hands;
    private readonly string? smsLog;
    private readonly AppRunResult result;
    private bool stalled;
    private int number;

    /// <param name="result">The result being collected; the scenes loaded so far are already in it.</param>
    /// <param name="smsLog">The local server's SMS log, for <c>code</c>.</param>
    public AppRun(Game game, RunClock clock, AppRunResult result, string? smsLog)
    {
        this.game = game;
        this.clock = clock;
        this.result = result;
        this.smsLog = smsLog;
        hands = new AppHands(game);
    }

    /// <summary>Plays <paramref name="ops"/> and says how the run ended.</summary>
    public AppRunResult Play(IReadOnlyList<AppOperation> ops)
    {
        // The first scene starts and lays itself out before the first operation looks at it.
        if (Frame())
        {
            foreach (var o in ops)
            {
                number++;
                if (!Apply(o)) break;
            }
        }
        if (result.ended.Length == 0) result.ended = "done";
        result.seconds = Math.Round(game.Time.FrameTime, 3, MidpointRounding.ToEven);
        return result;
    }

    /// <summary>One frame; false when the app has quit (the run is over).</summary>
    private bool Frame()
    {
        AwaitBackground();
        clock.Advance(FrameSeconds);
        game.Step(FrameSeconds);
        if (!game.QuitRequested) return true;
        result.ended = "quit";
        return false;
    }

    /// <summary>Frames for <paramref name="seconds"/> of game time, or until <paramref name="done"/>; false when the app quit.</summary>
    private bool FramesUntil(Func<bool> done, double seconds, out bool met)
    {
        var frames = (long)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        for (long i = 0; i < frames; i++)
        {
            if (done())
            {
                met = true;
                return true;
            }
            if (!Frame())
            {
                met = false;
                return false;
            }
        }
        met = done();
        return true;
    }

    private void AwaitBackground()
    {
        if (Settled())
        {
            stalled = false;
            return;
        }
        if (stalled || SpinWait.SpinUntil(Settled, ReplyWait)) return;
        stalled = true;
        game.Log.LogWarning("scripted run: background work still under way after " + AppScript.Seconds(ReplyWait.TotalSeconds) + "; the frames go on without it");
    }

    private bool Settled()
    {
        game.MakeCurrent();
        if (PhpShell.IsRegistered && PhpShell.Instance!.Transport.Pending > 0) return false;
        // The picture cache is made on first use and kept in the globals.
        if (game.Globals.TryGetValue(typeof(TextureLoadManager), out var o) && o is TextureLoadManager { IsDestroyed: false, Pending: > 0 }) return false;
        return ModuleDownloads.Of(game) is not { Busy: true };
    }

    private string Where(AppOperation o) => $"operation {number} {o}";

    private void Problem(AppOperation o, string why) => result.problems.Add($"{Where(o)}: {why}");
}
