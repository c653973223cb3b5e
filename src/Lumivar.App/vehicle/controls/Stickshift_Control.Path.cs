using Lumivar.Engine.Core;

namespace Lumivar.App.Vehicle.Controls;

// The gate's waypoints between two gears: the knob travels along the lanes, never across the plate.
public sealed partial class Stickshift_Control
{
    // R = the R corner, J = the 1–2 junction, F = the 5 corner, N = the neutral slot, all on the neutral lane.
    private static readonly Dictionary<(string From, string To), string> Table = new()
    {
        [("N", "1")] = "J",
        [("N", "2")] = "J",
        [("N", "5")] = "F",
        [("N", "R")] = "R",
        [("R", "1")] = "RJ",
        [("R", "2")] = "RJ",
        [("R", "3")] = "RN",
        [("R", "4")] = "RN",
        [("R", "5")] = "RF",
        [("R", "N")] = "R",
        [("1", "2")] = "J",
        [("1", "3")] = "JN",
        [("1", "4")] = "JN",
        [("1", "5")] = "JF",
        [("1", "R")] = "JR",
        [("1", "N")] = "J",
        [("2", "1")] = "J",
        [("2", "3")] = "JN",
        [("2", "4")] = "JN",
        [("2", "5")] = "JF",
        [("2", "R")] = "JR",
        [("2", "N")] = "J",
        [("3", "1")] = "NJ",
        [("3", "2")] = "NJ",
        [("3", "4")] = "N",
        [("3", "5")] = "NF",
        [("3", "R")] = "NR",
        [("4", "1")] = "NJ",
        [("4", "2")] = "NJ",
        [("4", "3")] = "N",
        [("4", "5")] = "NF",
        [("4", "R")] = "NR",
        [("4", "N")] = "N",
        [("5", "1")] = "FJ",
        [("5", "2")] = "FJ",
        [("5", "3")] = "FN",
        [("5", "4")] = "FN",
        [("5", "R")] = "FR",
        [("5", "N")] = "F",
    };

    /// <summary>The waypoints between the slot of <paramref name="from"/> and that of <paramref name="to"/>, in order.</summary>
    public IEnumerable<RectTransform> Waypoints(string from, string to)
    {
        if (!Table.TryGetValue((from, to), out var points)) yield break;
        foreach (var p in points)
        {
            yield return p switch
            {
                'R' => PointR拐点,
                'J' => Point1_2中间点,
                'F' => Point5拐点,
                _ => SlotOf("N"),
            };
        }
    }
}
