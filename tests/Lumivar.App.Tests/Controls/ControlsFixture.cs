using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.Tests.Vehicle;
using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.Video;

namespace Lumivar.App.Tests.Controls;

/// <summary>
/// The road-exam scene with the notice and tutorial already seen, a 10-minute route video and a practice mode
/// started, so the controls are free to be touched. The screen is 2340 wide: screen pixels are layout units.
/// The car model is stopped unless asked for, so a test sets speeds and release speeds itself.
/// </summary>
internal sealed class ControlsFixture : IDisposable
{
    public ControlsFixture(string licence = "C1", bool start = true, bool car = false)
    {
        Scene = new RoadExamSceneFixture(licence);
        var prefs = Scene.Game.Prefs;
        prefs.SetInt(StoredKeys.isagaintip, 1);
        prefs.SetString(StoredKeys.mbzx_first_TipGuidTerrainMutually, "TipGuidoverTerrainMutually");
        prefs.SetInt(StoredKeys.lockbtncount, 0);
        prefs.Save();
        Scene.Video.DefaultInfo = new VideoInfo(1920, 1080, 600, 25, 15000, false);
        Scene.Open();
        Game.FindObjectOfType<CarSpeedalgorithm>()!.Enabled = car;
        Mgr.controlSounds = Sounds;
        Mgr.turnsignal.sounds = Sounds;
        if (start) Scene.Tap(Mgr.startGameBtn);
    }

    public RoadExamSceneFixture Scene { get; }
    public RecordingSounds Sounds { get; } = new();
    public AnaloginteractionMgr Mgr => Scene.Mgr;
    public InputDriver Input => Scene.Input;
    public Game Game => Scene.Game;
    public Stickshift_Control Stick => Mgr.stickshift_Control;
    public GearsDangWei_Control Selector => Mgr.gearsDangWei_Control;
    public SteeringWheel Wheel => Mgr.steeringWheel;
    public Turnsignal Stalk => Mgr.turnsignal;

    public double Now => Game.Time.FrameTime;

    /// <summary>Moves the route video to <paramref name="seconds"/> (it stands still at playback speed 0).</summary>
    public void SeekVideo(double seconds)
    {
        Mgr.videoPlayer.Seek(seconds);
        Input.WaitUntil(() => Math.Abs(Mgr.videoPlayer.CurrentTime - seconds) < 0.05, 2);
    }

    public static Vector2 ScreenOf(RectTransform t) => InputDriver.CentreOf(t);

    /// <summary>Presses, moves through the points in small frame steps, releases.</summary>
    public void DragThrough(IReadOnlyList<Vector2> points, int pointer = 0, float step = 8)
    {
        Input.Press(points[0], pointer);
        Input.Frame();
        for (var i = 1; i < points.Count; i++)
        {
            var from = points[i - 1];
            var to = points[i];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
            for (var k = 1; k <= n; k++)
            {
                Input.MoveTo(Vector2.Lerp(from, to, k / (float)n), pointer);
                Input.Frame();
            }
        }
        Input.Release(points[^1], pointer);
        Input.Frame();
    }

    public void Dispose() => Scene.Dispose();
}
