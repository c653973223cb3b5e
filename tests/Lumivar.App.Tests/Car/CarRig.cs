using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.Tests.Vehicle;
using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Car;

/// <summary>
/// The road-exam scene with a practice mode started, driven as a learner would: pedals held by fingers, gears by the
/// tap-to-shift buttons and the selector's position buttons, the handbrake and engine switch by taps. One frame is
/// one physics step.
/// </summary>
internal sealed class CarRig : IDisposable
{
    public const float Dt = CarSpeedalgorithm.PhysicsStep;
    private const int ClutchFinger = 1, BrakeFinger = 2, ThrottleFinger = 3;

    public CarRig(string licence = "C1", bool simple = false, int stickshiftmode = 1, bool releasedOnStart = true)
    {
        F = new RoadExamSceneFixture(licence);
        var prefs = F.Game.Prefs;
        prefs.SetInt(StoredKeys.lockbtncount, 0);
        prefs.SetInt(StoredKeys.isagaintip, 1);
        prefs.SetString(StoredKeys.mbzx_first_TipGuidTerrainMutually, "TipGuidoverTerrainMutually");
        prefs.SetInt(StoredKeys.set_Stickshiftmode, stickshiftmode);
        F.Open();
        F.Game.Log.AddSink(Log);
        Car = F.Game.FindObjectOfType<CarSpeedalgorithm>()!;
        Car.起步替身 = releasedOnStart;
        F.Tap(simple ? Mgr.simpleBtn : Mgr.startGameBtn);
    }

    public RoadExamSceneFixture F { get; }
    public AnaloginteractionMgr Mgr => F.Mgr;
    public CarSpeedalgorithm Car { get; }
    public MemoryLogSink Log { get; } = new();
    public InputDriver Input => F.Input;
    public float Rate => (float)Mgr.videoPlayer.PlaybackSpeed;

    public void Frames(int n) => Input.Frames(n);

    public void Seconds(double s) => Input.Frames((int)Math.Round(s / Dt));

    /// <summary>Runs frame by frame until the condition holds; false after <paramref name="maxSeconds"/>.</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 30) => Input.WaitUntil(condition, maxSeconds);

    public void Clutch(float value) => Hold(Mgr.clutch离合, value, ClutchFinger);
    public void Brake(float value) => Hold(Mgr.footbrake脚刹, value, BrakeFinger);
    public void Throttle(float value) => Hold(Mgr.throttle油门, value, ThrottleFinger);

    public void LiftClutch() => Lift(Mgr.clutch离合, ClutchFinger);
    public void LiftBrake() => Lift(Mgr.footbrake脚刹, BrakeFinger);
    /// <summary>The throttle has no spring: the foot takes it back to 0 before it lets go.</summary>
    public void LiftThrottle()
    {
        Throttle(0);
        Lift(Mgr.throttle油门, ThrottleFinger);
    }

    public void Handbrake(bool on)
    {
        if (Mgr.handbrake手刹.IsOn != on) F.Tap(Mgr.handbrake手刹);
    }

    public void Engine(bool on)
    {
        Mgr.startingcarTog启动按钮.GameObject.SetActive(true);
        if (Mgr.startingcarTog启动按钮.IsOn != on) F.Tap(Mgr.startingcarTog启动按钮);
    }

    /// <summary>Taps the stick's button of a gear and waits for the knob to snap in.</summary>
    public void TapGear(string gear)
    {
        var stick = Mgr.stickshift_Control;
        F.Tap(stick.档位切换按钮[Array.IndexOf(Stickshift_Control.GearOrder, gear)]);
        Assert.True(Until(() => !stick.IsShifting, 5));
    }

    public void Select(string position)
    {
        var selector = Mgr.gearsDangWei_Control;
        F.Tap(selector.档位切换按钮[Array.IndexOf(["P", "R", "N", "D", "S"], position)]);
        Assert.True(Until(() => selector.当前所在档位 == position, 5));
        // The selector moves with the brake held down; at a standstill the brake stays down until the foot lifts it.
        if (Mgr.footbrake脚刹.Value < 1)
        {
            Brake(1);
            LiftBrake();
        }
    }

    /// <summary>From standstill: handbrake off, first gear, clutch lifted, until the car holds first gear's idle rate.</summary>
    public void DriveOffInFirst()
    {
        Handbrake(false);
        TapGear("1");
        Assert.Equal("1", Mgr.stickshift_Control.当前所在档位);
        Clutch(1);
        LiftClutch();
        Assert.True(Until(() => Rate == 0.5f && Car.当前转速 == 1000, 10));
    }

    // A finger pressed on the pedal where it stands, then moved to the value: the spring-back waits while it is held.
    private void Hold(Slider pedal, float value, int finger)
    {
        if (!Held.Contains(finger))
        {
            Input.Press(PointOf(pedal, pedal.Value), finger);
            Held.Add(finger);
        }
        Input.MoveTo(PointOf(pedal, value, overshoot: true), finger);
        Input.Frame();
        Assert.Equal(value, pedal.Value, 3);
    }

    private void Lift(Slider pedal, int finger)
    {
        if (!Held.Remove(finger)) return;
        Input.Release(PointOf(pedal, pedal.Value), finger);
        Input.Frame();
    }

    private HashSet<int> Held { get; } = new();

    private static Vector2 PointOf(Slider pedal, float value, bool overshoot = false)
    {
        var area = pedal.HandleRect?.Parent ?? pedal.Transform;
        var r = area.Rect;
        var n = (value - pedal.MinValue) / (pedal.MaxValue - pedal.MinValue);
        if (overshoot && n <= 0) n = -0.1f;
        if (overshoot && n >= 1) n = 1.1f;
        if (pedal.Direction.Reversed()) n = 1 - n;
        var local = pedal.Direction.Axis() == 0
            ? new Vector2(r.XMin + n * r.Width, r.YMin + r.Height / 2)
            : new Vector2(r.XMin + r.Width / 2, r.YMin + n * r.Height);
        return Vector2.Transform(local, area.LocalToWorld);
    }

    public void Dispose() => F.Dispose();
}
