/*
 * Checks the content of the demo routes, so an edit to their data that breaks the exam or the road
 * fails here. The checks for both routes take their names from DemoRoutes.All, and the worlds come
 * from the shared cache in DemoRoutes. The last two tests pin what each route is for: demo1
 * carries a known timeline, demo2 covers the item groups in a short drive.
 */
using Lumivar.Contracts.Exam;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.Tests;

public sealed class DemoRouteTests
{
    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void Exam_data_and_road_agree(string name)
    {
        var problems = RouteCheck.Problems(DemoRoutes.World(name));
        // The problems are joined into the failure message, so one run shows them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(DemoRoutes.All), MemberType = typeof(DemoRoutes))]
    public void Both_licence_classes_are_offered(string name)
    {
        var road = DemoRoutes.World(name).Input.Road;
        Assert.Contains("C1", road.Licences);
        Assert.Contains("C2", road.Licences);
    }

    [Fact]
    public void Route_one_keeps_the_sample_timeline_and_adds_a_full_exam()
    {
        var world = DemoRoutes.World("demo1");
        var items = world.Input.Items;
        // The sample of the exam timeline, in order, with its windows.
        (SubjectTpye Type, int Start, int End)[] sample =
        [
            (SubjectTpye.开始考试, 0, 5), (SubjectTpye.前方路口右转, 6, 18), (SubjectTpye.变更车道左, 90, 130),
            (SubjectTpye.加减档, 132, 164), (SubjectTpye.直线行驶, 168, 184), (SubjectTpye.人行横道, 210, 226),
            (SubjectTpye.会车, 370, 380), (SubjectTpye.前方路口直行, 455, 472), (SubjectTpye.学校区域, 550, 558),
        ];
        // Items are picked by type and start only. A changed end time therefore still finds its
        // item and shows up as a difference in the next comparison, while items outside the sample
        // are ignored.
        var found = items.Where(e => sample.Any(s => s.Type == e.subjectTpye && s.Start == e.startTime)).Select(e => (e.subjectTpye, e.startTime, e.endTime)).ToList();
        // Compares as a sequence, so a missing, doubled or reordered sample item fails too.
        Assert.Equal(sample.Select(s => (s.Type, s.Start, s.End)), found);
        Assert.Equal(SubjectTpye.加减档条件, items[1].subjectTpye);
        var groups = items.Select(e => ItemGroups.Of(e.subjectTpye)).ToHashSet();
        foreach (var g in new[] { ItemGroup.LeftTurn, ItemGroup.BusStop, ItemGroup.Overtaking, ItemGroup.UTurn, ItemGroup.Roundabout, ItemGroup.PromptOnly, ItemGroup.PullOver })
            Assert.Contains(g, groups);
        Assert.NotEmpty(world.Input.RedLights);
        Assert.NotEmpty(world.Input.NoParking);
        Assert.Equal(ItemGroup.PullOver, ItemGroups.Of(items[^1].subjectTpye));
    }

    [Fact]
    public void Route_two_is_short_and_has_every_item_group()
    {
        var world = DemoRoutes.World("demo2");
        // The limits are in seconds: 300 to 480.
        Assert.InRange(world.Duration, 5 * 60, 8 * 60);
        var groups = world.Input.Items.Select(e => ItemGroups.Of(e.subjectTpye)).ToHashSet();
        // The groups are read from the enum, so adding a member to ItemGroup makes this fail until
        // demo2 has an item of that group.
        var missing = Enum.GetValues<ItemGroup>().Where(g => g != ItemGroup.None && !groups.Contains(g)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.NotEmpty(world.Input.RedLights);
        Assert.NotEmpty(world.Input.NoParking);
    }
}
