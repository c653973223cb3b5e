using Lumivar.App.Session;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>What the exam tests do again and again: open a route, drive off cleanly, read the faults.</summary>
internal static class Driving
{
    /// <summary>The scene on <paramref name="route"/> in standard mode (unlocked), the car standing with the handbrake on.</summary>
    public static ExamRig Open(AllExamData route, string licence = "C1", bool simple = false, params (string, string)[] settings)
    {
        var rig = new ExamRig(route, licence, 600, [("lockbtncount", "0"), .. settings]);
        rig.Wait(0.5).Do("start", simple ? "simple" : "standard").Wait(0.3);
        return rig;
    }

    /// <summary>
    /// A clean drive-off: left signal held <paramref name="signalFor"/> seconds, first gear (or D), handbrake off,
    /// clutch (or brake) up; the signal is switched off once moving. The car then rolls at 10 km/h.
    /// </summary>
    public static ExamRig DriveOff(this ExamRig rig, double signalFor = 3.5, bool signalOff = true)
    {
        var manual = GlobalData.Instance.userInfo?.licenseType == "C1";
        rig.Do("stalk", "down").Wait(0.2);
        if (manual) rig.Do("clutch", 0.0).Wait(0.2).Do("gear", "1").Wait(1);
        else rig.Do("brake", 0.0).Wait(0.2).Do("selector", "D").Wait(1);
        rig.Do("handbrake", false).Wait(Math.Max(0.2, signalFor - 1.4));
        if (manual) rig.Do("clutch", 0.6).Wait(0.2).Do("{\"op\":\"clutch\",\"release\":true}").Wait(0.5);
        else rig.Do("brake", 1.0).Wait(0.2).Do("{\"op\":\"brake\",\"release\":true}").Wait(0.5);
        if (signalOff) rig.Do("stalk", "up").Wait(0.2);
        return rig;
    }

    /// <summary>Runs until the route video reaches <paramref name="t"/>, then applies the operation.</summary>
    public static ExamRig At(this ExamRig rig, double t, string op, object? value = null) => rig.WaitVideo(t).Do(op, value);

    public static ExamRig Release(this ExamRig rig, string op) => rig.Do("{\"op\":\"" + op + "\",\"release\":true}");

    /// <summary>The fault prompts recorded so far, item by item, including the items still open.</summary>
    public static List<string> Faults(this ExamRig rig)
    {
        var items = rig.Exam.有扣分的项目.ToList();
        if (rig.Exam.当前正在进行的考试项目 is { } open && !items.Contains(open)) items.Add(open);
        return items.SelectMany(i => i.examStutaData?.扣分项_用语音播报转的 ?? []).Select(c => c.ToString()).ToList();
    }

    /// <summary>The fault prompts of the items of one type.</summary>
    public static List<string> FaultsOf(this ExamRig rig, SubjectTpye type) =>
        (rig.Exam.analoginteraction.正在进行的考试项目 is { } open && open.subjectTpye == type ? rig.Exam.有扣分的项目.Append(open) : rig.Exam.有扣分的项目)
        .Where(i => i.subjectTpye == type).Distinct()
        .SelectMany(i => i.examStutaData?.扣分项_用语音播报转的 ?? []).Select(c => c.ToString()).ToList();

    public static List<string> Prompts(this ExamRig rig) => rig.Exam.已排队语音.Select(p => p.Clip.ToString()).ToList();
}
