using Lumivar.App.RoadExam;
using Lumivar.App.RoadExam.Drive;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>
/// A random drive as a learner makes one: a drive-off done well or sloppily, then pedals, shifts, the wheel, the
/// stalk, point brakes, stops and restarts, the horn, maybe a jump ahead, each after a human pause, and a pull-over
/// with the handbrake at the end. Everything is timed after the step before, so the drive never waits for a place
/// the car may not reach. The same seed gives the same drive.
/// </summary>
internal sealed class HumanDrive
{
    /// <summary>A short route: every kind of check a drive makes, and the pull-over the handbrake finishes.</summary>
    public static readonly AllExamData Route = Routes.With(
        Routes.Item(SubjectTpye.前方路口右转, 8, 20, 8, 12, 30),
        Routes.Item(SubjectTpye.变更车道左, 26, 44),
        Routes.Item(SubjectTpye.加减档, 48, 70),
        Routes.Item(SubjectTpye.人行横道, 76, 88, 80, 85, 30),
        Routes.Item(SubjectTpye.会车, 92, 100, 92, 96, 30),
        Routes.Item(SubjectTpye.学校区域, 104, 112, 104, 112, 30),
        Routes.Item(SubjectTpye.请靠边停车, 116, 150, edgedistance: "20+60+400", operate: [Operate.手刹]));

    public const double VideoLength = 160;

    private readonly Random random;
    private readonly ScriptBuilder s = new();
    private int gear;
    private bool knobMoving;

    // Longer than any drag of the knob takes.
    private const double KnobTime = 1.1;

    private HumanDrive(int seed, bool manual, bool simple)
    {
        random = new Random(seed);
        Manual = manual;
        Simple = simple;
    }

    public bool Manual { get; }
    public bool Simple { get; }
    public string Licence => Manual ? "C1" : "C2";

    public static (string Licence, List<DriveOperation> Script) Make(int seed)
    {
        var r = new Random(seed);
        var drive = new HumanDrive(seed * 7919 + 1, manual: r.Next(2) == 0, simple: r.Next(4) == 0);
        return (drive.Licence, drive.Build());
    }

    // A human pause between two steps of one manoeuvre.
    private double Pause(double min = 0.15, double max = 1.2) => min + random.NextDouble() * (max - min);

    private bool Chance(double p) => random.NextDouble() < p;

    private double Between(double min, double max) => Math.Round(min + random.NextDouble() * (max - min), 2);

    // A step after a human pause; a pedal let up after a shift waits until the knob is in, as a learner watches it go in.
    private void After(double pause, string op, object? value = null)
    {
        if (op is "gear" or "selector") knobMoving = true;
        else if (knobMoving && op is "clutch" or "brake" or "handbrake")
        {
            pause = Math.Max(pause, KnobTime);
            knobMoving = false;
        }
        s.After(pause, op, value);
    }

    private void Release(double pause, string op) => s.Release(pause, op);

    private List<DriveOperation> Build()
    {
        s.At(Pause(0.3, 3), "start", Simple ? "simple" : "standard");
        DriveOff();
        var actions = random.Next(6, 14);
        var jumped = false;
        for (var i = 0; i < actions; i++)
        {
            var pick = random.Next(10);
            if (pick == 9 && !jumped)
            {
                jumped = true;
                After(Pause(1, 6), "jump", random.Next(2, 7));
                continue;
            }
            Action(pick);
        }
        PullOver();
        return s.Build();
    }

    private void DriveOff()
    {
        if (Chance(0.85)) After(Pause(), "stalk", Chance(0.9) ? "down" : "up");
        if (Manual)
        {
            After(Pause(), "clutch", 0);
            gear = Chance(0.85) ? 1 : 2;
            After(Pause(), "gear", gear.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            After(Pause(), "brake", 0);
            After(Pause(), "selector", "D");
        }
        if (Chance(0.9)) After(Pause(), "handbrake", false);
        MoveOff(Pause(0.5, 3.5));
    }

    // Clutch (or brake) up after a wait, then some throttle.
    private void MoveOff(double wait)
    {
        if (Manual)
        {
            After(wait, "clutch", Between(0.5, 0.7));
            Release(Pause(0.2, 0.8), "clutch");
        }
        else
        {
            After(wait, "brake", 1.0);
            Release(Pause(0.1, 0.4), "brake");
        }
        After(Pause(0.5, 2), "throttle", Between(0.2, 0.6));
    }

    private void Action(int pick)
    {
        var gap = Pause(1.5, 9);
        switch (pick)
        {
            case 0 or 1:
            case 2 when !Manual || Simple:
                After(gap, "throttle", Between(0, 0.7));
                break;
            case 2:
                // Clutch down, the knob one gear up or down, clutch up, throttle again.
                var to = Math.Clamp(gear + (Chance(0.6) ? 1 : -1), 1, 5);
                After(gap, "throttle", 0);
                After(Pause(0.1, 0.5), "clutch", 0);
                After(Pause(0.2, 0.6), "gear", to.ToString(System.Globalization.CultureInfo.InvariantCulture));
                After(Pause(0.4, 1.5), "clutch", 1);
                Release(Pause(0.1, 0.4), "clutch");
                After(Pause(0.1, 0.6), "throttle", Between(0.2, 0.6));
                gear = to;
                break;
            case 3:
                After(gap, "stalk", Chance(0.5) ? "up" : "down");
                break;
            case 4:
                After(gap, "brake", Between(0.5, 0.9));
                Release(Pause(0.15, 0.6), "brake");
                break;
            case 5:
                After(gap, "wheel", Between(-120, 120));
                if (Chance(0.5)) After(Pause(0.3, 2), "wheel", Between(-20, 20));
                Release(Pause(0.3, 2), "wheel");
                break;
            case 6:
                Stop(gap);
                break;
            case 7:
                After(gap, "horn", true);
                After(Pause(0.2, 1), "horn", false);
                break;
            default:
                After(gap, "brake", Between(0.2, 0.6));
                After(Pause(0.5, 2), "brake", Between(0.6, 0.9));
                Release(Pause(0.2, 1), "brake");
                break;
        }
    }

    // To a standstill, a few seconds there (sometimes with the handbrake), then away again.
    private void Stop(double gap)
    {
        After(gap, "throttle", 0);
        After(Pause(0.1, 0.5), "brake", Between(0, 0.3));
        if (Manual) After(Pause(0.1, 0.6), "clutch", 0);
        var pulled = Chance(0.3);
        if (pulled) After(Pause(1.5, 4), "handbrake", true);
        After(Pause(1, 4), "brake", 0);
        if (Manual && gear != 1 && !Simple)
        {
            After(Pause(0.2, 0.6), "gear", "1");
            gear = 1;
        }
        if (pulled) After(Pause(0.5, 2), "handbrake", false);
        if (Manual)
        {
            After(Pause(0.3, 1.5), "brake", 1.0);
            Release(Pause(0.1, 0.3), "brake");
        }
        MoveOff(Pause(0.3, 1.5));
    }

    // The right signal, the brake held to a stop, the handbrake; the drive is left a little later if the exam goes on.
    private void PullOver()
    {
        After(Pause(2, 8), "stalk", "up");
        After(Pause(1, 4), "throttle", 0);
        After(Pause(0.2, 1), "brake", Between(0, 0.2));
        if (Manual) After(Pause(0.1, 0.5), "clutch", 0);
        After(Pause(2, 5), "handbrake", true);
        After(Pause(2, 5), "end");
    }
}
