using System.Text.Json;
using Lumivar.App.Lighting;
using Lumivar.App.Lighting.Run;
using Lumivar.App.RoadExam.Drive;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Lighting;

/// <summary>
/// The lighting scene headless on a bank of the test's own, everything real: the scene, the lamp panel, the exam
/// runner, the voice on the headless clock. Stored settings start empty apart from the seen tutorials and the
/// test's own. Operations go through <see cref="LightingHands"/> like a script's.
/// </summary>
internal sealed class LightingRig : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-lighting-test-").FullName;

    public LightingRig(LightingResult bank, params (string key, string value)[] settings) : this(bank, settings, seen: true)
    {
    }

    private LightingRig(LightingResult bank, (string key, string value)[] settings, bool seen, string? controls = null)
    {
        if (controls is not null) File.WriteAllText(Path.Combine(dir, App.Vehicle.Controls.Input.ControlSettingsStore.FileName), controls);
        Game = LightingRunner.Open(bank, settings.Select(s => new KeyValuePair<string, string>(s.key, s.value)), dir, Log, seen);
        Input = new InputDriver(Game, LightingRunner.FrameSeconds);
        Exam = Game.FindObjectOfType<LightingExamMgr>(includeInactive: true)!;
        Ui = Game.FindObjectOfType<LightingSimulationUIMgr>(includeInactive: true)!;
        Hands = new LightingHands(Game, Exam);
    }

    /// <summary>The scene with a "controls.json" of the test's own in the data folder.</summary>
    public static LightingRig WithControls(LightingResult bank, string controls) => new(bank, [], seen: true, controls);

    /// <summary>A first visit: nothing stored but the test's settings (tutorial video and interactive tutorial not seen).</summary>
    public static LightingRig FirstVisit(LightingResult bank, params (string key, string value)[] settings) => new(bank, settings, seen: false);

    public Game Game { get; }
    public InputDriver Input { get; }
    public LightingExamMgr Exam { get; }
    public LightingSimulationUIMgr Ui { get; }
    public LightingHands Hands { get; }
    public MemoryLogSink Log { get; } = new();
    public double Now => Game.Time.FrameTime;

    public void Frame()
    {
        Hands.BeforeFrame();
        Game.Step(LightingRunner.FrameSeconds);
    }

    public LightingRig Wait(double seconds)
    {
        var until = Now + seconds - 1e-6;
        while (Now < until) Frame();
        return this;
    }

    /// <summary>Applies one operation given as script JSON, e.g. <c>{"op":"panel","value":"low"}</c>, and runs a frame.</summary>
    public LightingRig Do(string json)
    {
        Hands.Apply(LightingScript.Parse("[" + json + "]")[0]);
        Frame();
        return this;
    }

    public LightingRig Tap(Engine.UI.Selectable control)
    {
        Input.Tap(control.Transform);
        return this;
    }

    /// <summary>Runs a whole script from here, as the runner does.</summary>
    public LightingRunResult Run(string mode, string script, int? group = null, int seed = 0)
    {
        var session = new LightingSession(Game, LightingScript.Parse(script), mode, group, seed);
        while (!session.Finished)
        {
            session.BeforeFrame();
            if (session.Finished) break;
            Game.Step(LightingRunner.FrameSeconds);
        }
        return session.Result();
    }

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>Builds lighting scripts: operations tied to the answer window of the K-th question asked.</summary>
internal sealed class Script
{
    private readonly List<object> ops = [];

    public Script At(int window, double t, string op, object? value = null)
    {
        ops.Add(value is null ? new { window, t, op } : new { window, t, op, value });
        return this;
    }

    /// <summary>Several operations one frame apart, from <paramref name="t"/> s after window <paramref name="window"/> opened.</summary>
    public Script At(int window, double t, params (string op, object? value)[] steps)
    {
        foreach (var (op, value) in steps)
        {
            At(window, t, op, value);
            t = Math.Round(t + 0.05, 3);
        }
        return this;
    }

    public Script After(double after, string op, object? value = null)
    {
        ops.Add(value is null ? new { after, op } : new { after, op, value });
        return this;
    }

    public override string ToString() => JsonSerializer.Serialize(ops, DriveJson.Compact);

    public static implicit operator string(Script s) => s.ToString();
}
