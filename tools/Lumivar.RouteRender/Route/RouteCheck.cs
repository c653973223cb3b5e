/*
 * Compares the exam data of a laid-out route with the features, overtakes and speeds of its
 * RouteWorld and describes each mismatch in words. Problems first runs CheckList on the three
 * lists, then SceneProblem on each item, and last looks the other way, from red lights and
 * manoeuvres back to what should account for them. Findings are collected rather than thrown, so
 * one run shows problems from all the checks, and an empty list means none was found.
 */
using System.Globalization;
using Lumivar.Contracts.Exam;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Route;

/// <summary>
/// Checks that a route's exam data and its road agree: the lists are in order and do not overlap, and every
/// item has its scene inside its window (the turn at a turn item, the zebra at a crosswalk, the oncoming car
/// at a meeting, the stop line at a red light). Manoeuvres filmed outside any item are reported too.
/// </summary>
public static class RouteCheck
{
    public static IReadOnlyList<string> Problems(RouteWorld world)
    {
        var input = world.Input;
        var problems = new List<string>();
        CheckList("projectExamDatas", input.Items, items: true, problems);
        CheckList("trafficlightsExamDatas", input.RedLights, items: false, problems);
        CheckList("noparkingDatas", input.NoParking, items: false, problems);
        var items = input.Items;
        // The count is tested first, so an empty list is reported here instead of failing on
        // items[0]; the check on the last item then passes over it.
        if (items.Count == 0 || items[0].subjectTpye != SubjectTpye.开始考试 || items[0].startTime != 0)
            problems.Add("the first item must be 开始考试 at second 0");
        if (items.Count > 0 && ItemGroups.Of(items[^1].subjectTpye) != ItemGroup.PullOver)
            problems.Add("the last item must be a pull-over item");

        // Gives at most one problem per item, as SceneProblem returns the first it meets.
        for (var i = 0; i < items.Count; i++)
        {
            var e = items[i];
            var why = SceneProblem(world, e);
            if (why is not null) problems.Add($"item {i} {e.subjectTpye} {e.startTime}–{e.endTime}: {why}");
        }
        foreach (var w in input.RedLights)
        {
            // Matched by start time alone, with a small tolerance instead of exact equality.
            if (!world.Features.Any(f => f.Kind == "red-stop" && Math.Abs(f.From - w.startTime) < 0.01))
                problems.Add($"red light {w.startTime}–{w.endTime}: no junction with \"red\" stops the car for it");
        }
        // Any timed item around the middle of the manoeuvre will do here, whatever its type;
        // whether the type fits is SceneProblem's question.
        foreach (var f in world.Features.Where(f => f.Kind is "turn-left" or "turn-right" or "roundabout" or "uturn" or "lane-change"))
        {
            var inside = items.Any(e => ItemGroups.IsWindow(e.subjectTpye) && f.Middle >= e.startTime && f.Middle <= e.endTime);
            if (!inside) problems.Add($"the car does a {f.Kind} at {Fmt(f.Middle)} s outside every item");
        }
        return problems;
    }

    /// <summary>Times of every manoeuvre and place as laid out, for writing the exam data.</summary>
    public static IEnumerable<string> Layout(RouteWorld world) =>
        world.Features.Select(f => $"{f.Kind,-12} {Fmt(f.From),7} {Fmt(f.Middle),7} {Fmt(f.To),7}");

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Fmt(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static void CheckList(string name, IReadOnlyList<ExamData> list, bool items, List<string> problems)
    {
        // The latest timed entry, against which the next one is tested for overlap.
        ExamData? window = null;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.endTime < e.startTime) problems.Add($"{name}[{i}]: ends before it starts");
            // Order is checked against the direct neighbour, including entries that are not timed
            // windows.
            if (i > 0 && e.startTime < list[i - 1].startTime) problems.Add($"{name}[{i}]: starts before the one above it");
            if (items && ItemGroups.Of(e.subjectTpye) == ItemGroup.None) problems.Add($"{name}[{i}]: type {(int)e.subjectTpye} runs no routine");
            // Untimed items leave here, so they may lie inside another item's window and do not
            // replace it for the overlap test.
            if (items && !ItemGroups.IsWindow(e.subjectTpye)) continue;
            // Touching is allowed: after 10–20 an entry may start at 20, but one starting at 19 is
            // reported.
            if (window is not null && e.startTime < window.endTime) problems.Add($"{name}[{i}]: overlaps {window.startTime}–{window.endTime}");
            window = e;
        }
    }

    /// <summary>
    /// Returns null when the item's scene is in place, otherwise the reason it is not.
    /// </summary>
    private static string? SceneProblem(RouteWorld world, ExamData e)
    {
        // Tests the middle of the feature, with both ends of the range included.
        bool Has(string kind, double from, double to) => world.Features.Any(f => f.Kind == kind && f.Middle >= from && f.Middle <= to);
        // An end of 0 means the item has no point-brake window. This runs before the switch, so a
        // bad window hides a missing scene until it is corrected.
        if (e.pointbrakendTime != 0 && (e.pointbrakendTime < e.pointbrakstartTime || e.pointbrakendTime > e.endTime))
            return "the point-brake window is not inside the item";
        var group = ItemGroups.Of(e.subjectTpye);
        switch (group)
        {
            case ItemGroup.DriveOff:
                return e.startTime == 0 ? null : "the drive-off must start at 0";
            case ItemGroup.RightTurn:
                return Has("turn-right", e.startTime, e.endTime) ? null : "no right turn in its window";
            case ItemGroup.LeftTurn:
                return Has("turn-left", e.startTime, e.endTime) ? null : "no left turn in its window";
            case ItemGroup.UTurn:
                return Has("uturn", e.startTime, e.endTime) ? null : "no U-turn in its window";
            case ItemGroup.StraightAhead or ItemGroup.NoPromptJunction:
                return Has("cross", e.startTime, e.endTime) ? null : "no junction in its window";
            case ItemGroup.Roundabout:
                return Has("roundabout", e.startTime, e.endTime) ? null : "no roundabout in its window";
            case ItemGroup.LaneChange or ItemGroup.FreeLaneChange:
                return Has("lane-change", e.startTime, e.endTime) ? null : "no lane change in its window";
            case ItemGroup.Crosswalk:
                // For an item 100–110 whose point-brake window ends at 106, the zebra's middle
                // must lie between 105 and 113. Without such a window the Max falls back to the
                // item's start, 100.
                return Has("crosswalk", Math.Max(e.startTime, e.pointbrakendTime - 1), e.endTime + 3) ? null : "no zebra crossing just after its point-brake window";
            case ItemGroup.School:
                return Has("school", e.startTime - 3, e.endTime + 3) ? null : "no school in its window";
            case ItemGroup.BusStop:
                return Has("bus-stop", e.startTime, e.endTime + 2) ? null : "no bus stop in its window";
            case ItemGroup.Meeting:
                return Has("oncoming", e.startTime, e.endTime) ? null : "no oncoming vehicle in its window";
            case ItemGroup.Overtaking:
                {
                    // For an item 50–70 with pointbrakstartTime 60, the car must pull out from 49
                    // up to but not including 60, then be back after 60 and no later than 68,
                    // leaving 2 s before the end.
                    var o = world.Overtakes.FirstOrDefault(o => o.Out >= e.startTime - 1 && o.Out < e.pointbrakstartTime);
                    if (o is null) return "no slower car is passed before its pointbrakstartTime";
                    return o.Back > e.pointbrakstartTime && o.Back + 2 <= e.endTime ? null : "the car is not back in its lane between pointbrakstartTime and the end";
                }
            case ItemGroup.PullOver:
                {
                    // Looks at the first pull-over of the route and tests where it begins, not its
                    // middle. The car must also have come to its final stop by the item's end.
                    var f = world.Features.FirstOrDefault(f => f.Kind == "pull-over");
                    if (f is null || f.From < e.startTime || f.From > e.endTime) return "the car does not pull over in its window";
                    return world.Speed.FinalStop > 0 && world.Speed.FinalStop <= e.endTime ? null : "the car does not stand still before the end";
                }
            // The remaining groups have no scene to look for. None also lands here, as CheckList
            // already reports it.
            default:
                return null;
        }
    }
}
