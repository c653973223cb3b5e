/*
 * Maps the number of an exam item type to the routine it runs. Of consults the table made by Build
 * first and falls back on number ranges, so the table only has to list exceptions to those ranges
 * and single values outside them. RouteCheck uses the result to decide which scene an item needs.
 */
using Lumivar.Contracts.Exam;

namespace Lumivar.RouteRender.Route;

/// <summary>Which routine each item type runs (types 1–93 not named elsewhere are right turns).</summary>
public static class ItemGroups
{
    private static readonly Dictionary<int, ItemGroup> Listed = Build();

    public static ItemGroup Of(SubjectTpye type)
    {
        var v = (int)type;
        // A number the enum does not define gets None even when it lies in one of the ranges
        // below.
        if (!Enum.IsDefined(type)) return ItemGroup.None;
        // Must come before the range test: 6 is a left turn by the table, while the unlisted 7
        // falls through to right turn.
        if (Listed.TryGetValue(v, out var g)) return g;
        if (v is >= 1 and <= 93) return ItemGroup.RightTurn;
        if (v is >= 2000 and <= 2033) return ItemGroup.PromptOnly;
        return ItemGroup.None;
    }

    /// <summary>Whether an item of this type is a timed window (the placeholders and records above 999 are not).</summary>
    public static bool IsWindow(SubjectTpye type) => (int)type < 1000;

    private static Dictionary<int, ItemGroup> Build()
    {
        var map = new Dictionary<int, ItemGroup>();
        void Put(ItemGroup g, params int[] values)
        {
            // A number listed twice takes the later group without an error.
            foreach (var v in values) map[v] = g;
        }
        Put(ItemGroup.DriveOff, 1);
        Put(ItemGroup.StraightLine, 2, 32, 59, 76, 78);
        Put(ItemGroup.GearChange, 3);
        Put(ItemGroup.FreeLaneChange, 4, 20);
        Put(ItemGroup.StraightAhead, 5, 24, 30, 42, 44, 53, 83, 88);
        Put(ItemGroup.LeftTurn, 6, 37, 39, 41, 49, 52, 74, 80, 84, 92);
        Put(ItemGroup.Crosswalk, 8, 35);
        Put(ItemGroup.School, 9);
        Put(ItemGroup.BusStop, 10);
        Put(ItemGroup.Meeting, 11, 29, 56, 64, 70);
        Put(ItemGroup.Overtaking, 12, 27, 45, 54, 57, 60, 89, 93);
        Put(ItemGroup.UTurn, 13, 23, 26, 28, 31, 43, 48, 55, 58, 62, 65, 81, 86);
        Put(ItemGroup.LaneChange, 14, 21, 46, 47, 68, 69);
        Put(ItemGroup.PullOver, 15, 25, 34, 61, 63, 66, 77, 85, 90);
        Put(ItemGroup.KeepRight, 22);
        Put(ItemGroup.NoPromptJunction, 33);
        Put(ItemGroup.Roundabout, 67);
        // Listed on purpose: without these entries the range 1–93 would make both right turns.
        Put(ItemGroup.None, 16, 17);
        Put(ItemGroup.Placeholder, 1000);
        Put(ItemGroup.GearConditions, 1001);
        return map;
    }
}
