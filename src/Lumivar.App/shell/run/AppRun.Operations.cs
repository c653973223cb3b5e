using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Run;

// The operations, each carried out through the learner's mouse and keyboard over as many frames as it takes.
public sealed partial class AppRun
{
    /// <summary>Carries out one operation; false when the run is over (a wait ran out, the app quit).</summary>
    private bool Apply(AppOperation o) => o.op switch
    {
        "click" => Click(o),
        "toggle" => Toggle(o),
        "type" => Type(o, o.text!),
        "key" => PressKey(o),
        "wait" => Wait(o),
        "code" => Code(o),
        "download" => Download(o),
        "drive" => Drive(o),
        _ => throw new InvalidOperationException("unknown op " + o.op),
    };

    /// <summary>
    /// The first shown object of the target that can be used now (and, with <paramref name="kind"/>, carries that
    /// control), when a click at its middle reaches it; null after naming the problem.
    /// </summary>
    private GameObject? Target(AppOperation o, Func<GameObject, bool>? kind = null, string? kindName = null)
    {
        var path = o.target!;
        var shown = Targets.Shown(game, path);
        if (shown.Count == 0)
        {
            Problem(o, $"no object {path} is shown");
            return null;
        }
        if (kind is not null)
        {
            shown = shown.Where(kind).ToList();
            if (shown.Count == 0)
            {
                Problem(o, $"{path} is not {kindName}");
                return null;
            }
        }
        var target = shown.FirstOrDefault(go => go.GetComponent<Selectable>() is not { } s || s.IsInteractable());
        if (target is null)
        {
            Problem(o, $"{path} is shown but cannot be used now");
            return null;
        }
        if (hands.Unreachable(target) is { } why)
        {
            Problem(o, why);
            return null;
        }
        return target;
    }

    private bool Click(AppOperation o)
    {
        if (Target(o) is not { } target) return true;
        hands.Click(target);
        return Frame();
    }

    private bool Toggle(AppOperation o)
    {
        if (Target(o, go => go.GetComponent<Toggle>() is not null, "a toggle") is not { } target) return true;
        var toggle = target.GetComponent<Toggle>()!;
        var wanted = o.value!.Value;
        if (toggle.IsOn == wanted) return true;
        hands.Click(target);
        if (!Frame()) return false;
        if (toggle.IsOn != wanted) Problem(o, $"{o.target} stayed {(toggle.IsOn ? "on" : "off")}");
        return true;
    }

    /// <summary>Clicks into the field, clears it with backspaces, types and ends editing with Enter.</summary>
    private bool Type(AppOperation o, string text)
    {
        if (Target(o, go => go.GetComponent<InputField>() is not null, "a text field") is not { } target) return true;
        var field = target.GetComponent<InputField>()!;
        hands.Click(target);
        if (!Frame()) return false;
        if (!field.IsFocused)
        {
            Problem(o, $"{o.target} did not take the keyboard");
            return true;
        }
        for (var left = field.Text.Length; left > 0 && field.IsFocused; left--)
        {
            hands.Tap(Key.Backspace);
            if (!Frame()) return false;
        }
        hands.Type(text);
        if (!Frame()) return false;
        hands.KeyDown(Key.Enter);
        if (!Frame()) return false;
        hands.KeyUp(Key.Enter);
        return Frame();
    }

    /// <summary>Pressed in one frame, let go in the next: what reads the key going up sees it as a keyboard would give it.</summary>
    private bool PressKey(AppOperation o)
    {
        AppScript.TryKey(o.key, out var key);
        hands.KeyDown(key);
        if (!Frame()) return false;
        hands.KeyUp(key);
        return Frame();
    }

    private bool Wait(AppOperation o)
    {
        var (what, condition) = o switch
        {
            { scene: { } s } => ($"scene {s}", () => game.Scenes.ActiveScene.Name == s),
            { shownObject: { } n } => ($"object {n}", () => Targets.Shown(game, n).Count > 0),
            _ => ($"text \"{o.text}\"", (Func<bool>)(() => Targets.TextShown(game, o.text!))),
        };
        var seconds = o.timeout ?? AppScript.DefaultTimeout;
        if (!FramesUntil(condition, seconds, out var met)) return false;
        if (met) return true;
        return TimedOut(o, what, seconds);
    }

    private bool TimedOut(AppOperation o, string what, double seconds)
    {
        result.ended = "timeout";
        result.waited = what;
        Problem(o, $"no {what} within {AppScript.Seconds(seconds)}");
        return false;
    }

    private bool Code(AppOperation o)
    {
        // The request for the code may still be on its way; the server writes the code before it answers.
        AwaitBackground();
        string? code;
        try
        {
            code = SmsLog.NewestCode(smsLog!, o.phone!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem(o, $"the SMS log {smsLog} cannot be read ({e.Message})");
            return true;
        }
        if (code is null)
        {
            Problem(o, $"the SMS log {smsLog} has no code for {o.phone}");
            return true;
        }
        return Type(o, code);
    }

    private bool Download(AppOperation o)
    {
        AppScript.TryModule(o.module, out var module);
        if (ModuleDownloads.Of(game) is not { } downloads)
        {
            Problem(o, "no module buttons in this scene");
            return true;
        }
        if (!downloads.Offers(module))
        {
            Problem(o, $"this scene has no button for {module}");
            return true;
        }
        var seconds = o.timeout ?? AppScript.DefaultDownloadTimeout;
        var frames = (long)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        // After a tap the screen gets two frames to answer it before the next control is asked for.
        var quiet = 0;
        for (long i = 0; i < frames; i++)
        {
            switch (downloads.State(module))
            {
                case ModuleDownloadState.Complete:
                    return true;
                case ModuleDownloadState.Failed:
                    Problem(o, $"the download of {module} failed");
                    return true;
            }
            if (quiet > 0) quiet--;
            else if (downloads.NextTap(module) is { } control && control.IsInteractable())
            {
                if (hands.Unreachable(control.GameObject) is { } why)
                {
                    Problem(o, why);
                    return true;
                }
                hands.Click(control.GameObject);
                quiet = 2;
            }
            if (!Frame()) return false;
            if (ModuleDownloads.Of(game) != downloads)
            {
                Problem(o, $"the screen went before the download of {module} ended");
                return true;
            }
        }
        if (downloads.State(module) == ModuleDownloadState.Complete) return true;
        return TimedOut(o, $"download of {module}", seconds);
    }

    /// <summary>Once the road-exam scene is loaded, plays the drive script in it as the drive runner does.</summary>
    private bool Drive(AppOperation o)
    {
        var seconds = o.timeout ?? AppScript.DefaultTimeout;
        bool Ready() => game.Scenes.ActiveScene.Name == SceneNames.Subject_3_TerrainMutually && game.FindObjectOfType<AnaloginteractionMgr>() is not null;
        if (!FramesUntil(Ready, seconds, out var met)) return false;
        if (!met) return TimedOut(o, $"scene {SceneNames.Subject_3_TerrainMutually}", seconds);
        var session = new DriveSession(game, o.Drive);
        var scene = game.Scenes.ActiveScene;
        var limit = (long)(DriveTimeLimit(session) / FrameSeconds);
        for (long frame = 0; frame < limit && !session.Finished; frame++)
        {
            session.BeforeFrame();
            if (session.Finished) break;
            if (!Frame())
            {
                result.drive = session.Result();
                return false;
            }
            if (game.Scenes.ActiveScene != scene)
            {
                result.drive = DriveSession.Collect(session.Exam, "left", session.Hands.Problems);
                return true;
            }
        }
        session.TimeOut();
        result.drive = session.Result();
        return true;
    }

    // As the drive runner's: long enough to crawl through the whole video.
    private static double DriveTimeLimit(DriveSession session)
    {
        var length = session.Mgr.videoPlayer.Length;
        return (double.IsFinite(length) && length > 0 ? length : RouteVideo.LengthOf(Session.GlobalData.Instance.allExamData)) * 20 + DriveSession.IdleLimit * 2;
    }
}
