using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>Which routine runs an item type, and whether that routine has a per-frame monitor.</summary>
public static class ExamItemGroups
{
    private static readonly Dictionary<int, ExamItemGroup> Listed = Build();

    // Asked every frame: naming the type each time would box it.
    private static readonly HashSet<SubjectTpye> Parking =
        Enum.GetValues<SubjectTpye>().Where(t => t.ToString().Contains("停车", StringComparison.Ordinal)).ToHashSet();

    public static ExamItemGroup GroupOf(SubjectTpye type)
    {
        var v = (int)type;
        if (Listed.TryGetValue(v, out var group)) return group;
        if (v is >= 2000 and <= 2033 && v != 2008) return ExamItemGroup.纯语音提示;
        // Every other type from 1 to 93 is a right turn; 16 to 19 start nothing.
        if (v is >= 1 and <= 93 and not (>= 16 and <= 19)) return ExamItemGroup.前方路口右转;
        return ExamItemGroup.None;
    }

    /// <summary>Groups whose routine runs once and is never monitored.</summary>
    public static bool HasMonitor(ExamItemGroup group) => group is not (ExamItemGroup.None or ExamItemGroup.提示加减档位置
        or ExamItemGroup.请靠右行驶 or ExamItemGroup.占位用 or ExamItemGroup.纯语音提示);

    /// <summary>Parking items (type name containing 停车) change how the car and the controls behave.</summary>
    public static bool IsParking(ExamData? item) => item is not null && Parking.Contains(item.subjectTpye);

    private static Dictionary<int, ExamItemGroup> Build()
    {
        var map = new Dictionary<int, ExamItemGroup>();
        void Add(ExamItemGroup g, params int[] values)
        {
            foreach (var v in values) map[v] = g;
        }
        Add(ExamItemGroup.请开始考试, 1);
        Add(ExamItemGroup.请保持直线行驶, 2, 32, 59, 76, 78);
        Add(ExamItemGroup.提示加减档位置, 3);
        Add(ExamItemGroup.自主变道, 4, 20);
        Add(ExamItemGroup.前方路口直行, 5, 24, 30, 42, 44, 53, 83, 88);
        Add(ExamItemGroup.前方路口左转, 6, 37, 39, 41, 49, 52, 74, 80, 84, 92);
        Add(ExamItemGroup.经过人行道, 8, 35);
        Add(ExamItemGroup.通过学校, 9);
        Add(ExamItemGroup.经过公交站, 10);
        Add(ExamItemGroup.会车项目, 11, 29, 56, 64, 70);
        Add(ExamItemGroup.超车项目, 12, 27, 45, 54, 57, 60, 89, 93);
        Add(ExamItemGroup.前方请选择合适地点掉头, 13, 23, 26, 28, 31, 43, 48, 55, 58, 62, 65, 81, 86);
        Add(ExamItemGroup.请变更车道, 14, 21, 46, 47, 68, 69);
        Add(ExamItemGroup.请靠边停车, 15, 25, 34, 61, 63, 66, 77, 85, 90);
        Add(ExamItemGroup.请靠右行驶, 22);
        Add(ExamItemGroup.无语音路口直行项目, 33);
        Add(ExamItemGroup.前方环岛项目, 67);
        Add(ExamItemGroup.占位用, 1000);
        return map;
    }
}
