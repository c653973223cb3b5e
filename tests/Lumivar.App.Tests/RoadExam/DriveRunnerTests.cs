/*
 * Runs whole drive scripts over the sample route and checks the results, and checks that malformed
 * scripts and route bundles are refused with a useful message. Most tests write the sample bundle
 * to a temporary folder, alter either its files or the clean script, and pass both to
 * DriveRunner.Run, which returns score, deductions, prompts and problems. The clean script is the
 * baseline: a test removes or inserts a step and expects just the matching change in the result.
 * The last test opens the game and steps the session itself, because it needs frames of uneven
 * length.
 */
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

public sealed class DriveRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, theory rows
    /// included, has its own folder, and Dispose removes it with the bundles and stored data
    /// inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-runner-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Writes the sample bundle to disk on each call, so a test may overwrite or delete files in
    /// the returned bundle's Folder without touching another test's copy.
    /// </summary>
    private RouteBundle Demo() => DemoRoute.Write(Path.Combine(dir, "demo"));

    [Theory]
    [InlineData("C1", true)]
    [InlineData("C1", false)]
    [InlineData("C2", true)]
    [InlineData("C2", false)]
    public void A_clean_scripted_drive_of_the_sample_route_scores_100_and_passes(string licence, bool simple)
    {
        // Both licences are driven in both modes, so the clean script must stay free of faults and
        // of operation problems in all four combinations; the tests below that change one step of
        // it rely on that.
        var result = DriveRunner.Run(Demo(), licence, DemoRoute.CleanScript(licence, simple), DemoRoute.StandardSettings);
        Assert.Equal("exam", result.ended);
        Assert.Empty(result.deductions);
        Assert.Equal(100, result.score);
        Assert.True(result.reported);
        Assert.False(result.jumped);
        Assert.Empty(result.problems);
        Assert.Equal("考试合格请回考试中心打印成绩单下车请注意后方来车", result.prompts[^1].name);
        Assert.Contains(result.prompts, p => p.name == "请靠边停车" && p.videoTime >= 565);
    }

    [Fact]
    public void The_same_script_on_the_same_route_gives_a_byte_identical_result()
    {
        var bundle = Demo();
        var script = DemoRoute.CleanScript("C1", simple: false);
        // Takes out the brake steps timed between 200 and 230, so that the two results compared
        // are not simply those of the clean drive.
        script.RemoveAll(o => o.op == "brake" && o.t is > 200 and < 230);
        var a = JsonSerializer.Serialize(DriveRunner.Run(bundle, "C1", script, DemoRoute.StandardSettings), DriveJson.Indented);
        // The second run takes the script through its written form and back, so a value that
        // changed in the JSON and altered the drive would show up as well. Comparing the
        // serialized results covers everything they hold, prompt times included.
        var b = JsonSerializer.Serialize(DriveRunner.Run(bundle, "C1", DriveScript.Parse(DriveScript.Write(script)), DemoRoute.StandardSettings), DriveJson.Indented);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Leaving_out_the_crosswalks_point_brake_costs_exactly_that_fault()
    {
        var script = DemoRoute.CleanScript("C1", simple: false);
        var index = script.FindIndex(o => o.op == "brake" && o.t == 218);
        // Removes the brake step at 218 and the step right after it. If the sample script no
        // longer had a brake at 218, index would be -1 and this call would throw, so the test
        // cannot slip into judging a clean drive.
        script.RemoveRange(index, 2);
        var result = DriveRunner.Run(Demo(), "C1", script, DemoRoute.StandardSettings);
        var deduction = Assert.Single(result.deductions);
        Assert.Equal((int)SubjectTpye.人行横道, deduction.type);
        Assert.Equal("人行横道", deduction.name);
        var fault = Assert.Single(deduction.prompts);
        Assert.Equal("未按规定点刹扣100分", fault.name);
        // The fault is due at video second 222, 4 s after the removed brake step, with 0.2 s of
        // tolerance. A single deduction of 100 then takes the score from 100 to 0.
        Assert.InRange(fault.videoTime, 222, 222.2);
        Assert.Equal(0, result.score);
        Assert.Equal("考试结束成绩不合格请开回发车区重新考试", result.prompts[^1].name);
    }

    [Fact]
    public void An_end_operation_stops_the_run_and_a_standard_start_while_locked_is_reported()
    {
        var script = new ScriptBuilder().At(1, "start", "standard").After(2, "end").Build();
        // No settings are passed, so the standard mode button is still locked. The refused start
        // is listed as a problem instead of being thrown, and the script carries on to its end
        // step; with nothing deducted the score stays at 100.
        var result = DriveRunner.Run(Demo(), "C1", script);
        Assert.Equal("end", result.ended);
        Assert.Contains(result.problems, p => p.Contains("standard mode button", StringComparison.Ordinal));
        Assert.False(result.reported);
        Assert.Equal(100, result.score);
    }

    [Fact]
    public void A_jumped_drive_still_has_its_score_computed_but_not_reported()
    {
        var script = DemoRoute.CleanScript("C1", simple: false);
        var after = script.FindIndex(o => o.op == "stalk" && o.t == 3);
        // Insert at the index of the stalk step puts the jump in front of it, 0.5 s after the step
        // that comes before. The jump passes over 会车, which is why its prompt must be missing
        // below.
        script.Insert(after, new ScriptBuilder().After(0.5, "jump", 9).Operations[0]);
        var result = DriveRunner.Run(Demo(), "C1", script, DemoRoute.StandardSettings);
        Assert.True(result.jumped);
        Assert.False(result.reported);
        Assert.Equal("exam", result.ended);
        Assert.DoesNotContain(result.prompts, p => p.name == "会车");
    }

    /// <summary>
    /// Each row breaks one rule of the script format: the top-level type, the op name, a value's
    /// range or type, or the timing keys, where giving both t and after is refused. The second
    /// column is only a fragment of the expected message.
    /// </summary>
    [Theory]
    [InlineData("{}", "not a JSON array")]
    [InlineData("""[{"op":"fly"}]""", "unknown op")]
    [InlineData("""[{"t":1,"op":"clutch","value":2}]""", "from 0 to 1")]
    [InlineData("""[{"t":1,"op":"start","value":"fast"}]""", "simple")]
    [InlineData("""[{"t":-1,"op":"end"}]""", "t must be")]
    [InlineData("""[{"t":1,"at":"wall","op":"end"}]""", "at may only")]
    [InlineData("""[{"t":1,"op":"gear","value":"6"}]""", "\"1\"")]
    [InlineData("""[{"t":1,"op":"horn","value":"yes"}]""", "true or false")]
    [InlineData("""[{"t":1,"after":2,"op":"end"}]""", "either t or after")]
    public void A_malformed_script_is_refused_with_the_step_and_the_problem(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => DriveScript.Parse(json));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_reads_back_as_it_was_written()
    {
        var script = DemoRoute.CleanScript("C2", simple: true);
        // The comparison is made on the written text: writing, parsing and writing again must give
        // the same JSON as writing once.
        Assert.Equal(DriveScript.Write(script), DriveScript.Write(DriveScript.Parse(DriveScript.Write(script))));
    }

    /// <summary>
    /// Each row replaces one file of the sample bundle, and the other file stays valid; empty
    /// content means the file is deleted. The route rows are checked against the sample's 600 s
    /// video, so a startTime of 600 is already refused, as is an endTime of 640. Messages count
    /// items from 1, so "item 2" is the second element of the array. Some rows, such as the
    /// route-order one, also lack a final pull-over, yet the problem named in the row must still
    /// appear in the message.
    /// </summary>
    public static TheoryData<string, string, string> BadBundles => new()
    {
        { RouteBundle.InfoFile, "", "file missing" },
        { RouteBundle.InfoFile, "{\"video\":", "not valid JSON" },
        { RouteBundle.InfoFile, """{"exam_name":"x","track_name":"1号线","C1":1,"C2":0,"video":"","videoLength":60}""", "\"video\" is missing" },
        { RouteBundle.InfoFile, """{"exam_name":"x","track_name":"1号线","C1":1,"C2":0,"video":"../x.mp4","videoLength":60}""", "file name inside the bundle" },
        { RouteBundle.InfoFile, """{"exam_name":"x","track_name":"1号线","C1":1,"C2":0,"video":"a.mp4","videoLength":0}""", "videoLength" },
        { RouteBundle.InfoFile, """{"exam_name":"x","track_name":"1号线","C1":0,"C2":0,"video":"a.mp4","videoLength":60}""", "neither \"C1\" nor \"C2\"" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[]}""", "missing or empty" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":16,"startTime":6,"endTime":8}]}""", "not an exam item" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":2,"startTime":20,"endTime":30},{"subjectTpye":9,"startTime":10,"endTime":15}]}""", "route order" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":2,"startTime":20,"endTime":10}]}""", "before startTime" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5}],"noparkingDatas":[{"startTime":10,"endTime":30},{"startTime":20,"endTime":40}]}""", "overlaps" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":2,"startTime":6,"endTime":10},{"subjectTpye":1001}]}""", "right after the drive-off" },
        { RouteBundle.RouteFile, "null", "null" },
        { RouteBundle.InfoFile, """{"exam_name":"x","track_name":"1号线","C1":1,"C2":0,"video":"a.mp4","videoLength":"60"}""", "\"videoLength\" must be a number" },
        { RouteBundle.InfoFile, """{"exam_name":"x","track_name":"1号线","C1":1,"C2":0,"video":"a.mp4","videoLength":60,"restricteddistance":-1}""", "\"restricteddistance\" must be the first-gear limit" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":"0","endTime":5}]}""", "\"projectExamDatas\", item 1, \"startTime\" must be a whole number" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":2,"startTime":20,"endTime":30}]}""", "item 2 (直线行驶): the last item must be the pull-over" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":15,"startTime":10,"endTime":20,"operate":[2]},{"subjectTpye":2,"startTime":30,"endTime":40}]}""", "item 2 (请靠边停车): the pull-over ends the exam, so it must be the last item" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":15,"startTime":600,"endTime":620,"operate":[2]}]}""", "item 2 (请靠边停车): startTime 600 is at or after the end of the video (600 s)" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":15,"startTime":580,"endTime":640,"operate":[2]}]}""", "item 2 (请靠边停车): endTime 640 is after the end of the video (600 s)" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":9,"startTime":10,"endTime":20,"pointbrakstartTime":-2},{"subjectTpye":15,"startTime":30,"endTime":40}]}""", "item 2 (学校区域): pointbrakstartTime -2 is before the start of the video" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":11,"startTime":10,"endTime":20,"edgedistance":"0+2s+6"},{"subjectTpye":15,"startTime":30,"endTime":40}]}""", "item 2 (会车): edgedistance \"0+2s+6\" has \"2s\", which is not a number" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":15,"startTime":30,"endTime":40}],"trafficlightsExamDatas":[{"startTime":590,"endTime":640}]}""", "trafficlightsExamDatas 1: endTime 640 is after the end of the video (600 s)" },
        { RouteBundle.RouteFile, """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":15,"startTime":30,"endTime":40}],"noparkingDatas":[{"startTime":-5,"endTime":10}]}""", "noparkingDatas 1: startTime -5 is before the start of the video" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void A_malformed_bundle_is_refused_with_the_file_and_the_problem(string file, string content, string message)
    {
        var folder = Demo().Folder;
        var path = Path.Combine(folder, file);
        if (content.Length == 0) File.Delete(path);
        else File.WriteAllText(path, content);
        var e = Assert.Throws<RouteBundleException>(() => RouteBundle.Load(folder));
        // The full path must be in the message, not just the file name, so that the user can tell
        // which bundle is meant.
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_piece_of_a_route_without_its_pull_over_loads_for_practice_only()
    {
        var folder = Demo().Folder;
        File.WriteAllText(Path.Combine(folder, RouteBundle.RouteFile), """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":2,"startTime":20,"endTime":30}]}""");
        // The same file is refused as a whole route and accepted with wholeRoute false. ExamRig
        // depends on the latter, since many of its routes have no pull-over.
        Assert.Throws<RouteBundleException>(() => RouteBundle.Load(folder));
        Assert.Equal(2, RouteBundle.Load(folder, wholeRoute: false).Exam.projectExamDatas!.Count);
    }

    /// <summary>
    /// The clean drive covers more than 5 but not more than 30 in first gear, so only the limit of
    /// 5 gives the fault. A limit of 0 gives none although the car does drive in first gear, so it
    /// does not act as a limit of zero distance.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(30, false)]
    [InlineData(5, true)]
    public void A_bundle_carries_the_sites_first_gear_limit(int limit, bool faulted)
    {
        // The clean drive stays in first gear from the drive-off until it changes up at video second 14.
        var folder = Demo().Folder;
        var info = Path.Combine(folder, RouteBundle.InfoFile);
        // Puts the key in front of the closing brace, for example ,"restricteddistance":5} at the
        // end. Replace acts on every brace, so this relies on the info file being one flat object.
        File.WriteAllText(info, File.ReadAllText(info).Replace("}", $",\"restricteddistance\":{limit}}}", StringComparison.Ordinal));
        var bundle = RouteBundle.Load(folder);
        Assert.Equal(limit, bundle.Info.restricteddistance);

        var result = DriveRunner.Run(bundle, "C1", DemoRoute.CleanScript("C1", simple: false), DemoRoute.StandardSettings);

        // The prompt keeps its fixed wording of 50米 whatever limit the bundle sets.
        Assert.Equal(faulted, result.deductions.Any(d => d.prompts.Any(p => p.name == "一档行驶距离超过50米扣100分")));
    }

    [Fact]
    public void An_operation_that_cuts_short_the_same_controls_moving_gesture_is_a_problem()
    {
        // A pedal push takes five frames: the second push starts two frames into the first.
        var script = new ScriptBuilder().At(1, "start", "simple").After(1, "brake", 0.5).After(2 / 60.0, "brake", 0.2)
            .After(1, "clutch", 0.5).After(0.5, "clutch", 0.2).After(1, "end").Build();

        var result = DriveRunner.Run(Demo(), "C1", script);

        // Only the brake pair overlaps. The clutch steps are 0.5 s apart, so the first has
        // finished and must not be listed. The problem text opens with the step's own JSON, where
        // 2/60 s appears as 0.0333.
        var problem = Assert.Single(result.problems);
        Assert.StartsWith("{\"after\":0.0333", problem, StringComparison.Ordinal);
        Assert.Contains("\"op\":\"brake\",\"value\":0.2}: starts while the brake's previous gesture is still moving", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bundle_fills_the_session_like_the_home_screen()
    {
        var bundle = Demo();
        using var game = new Lumivar.Engine.Core.Game();
        bundle.ApplyTo(GlobalData.Instance, "C2");
        var data = GlobalData.Instance;
        Assert.Equal("演示考场", data.examinfo!.exam_name);
        Assert.Equal("1号线", data.circuit);
        // The session gets the full path inside the bundle folder even though the sample has no
        // video file there, as the HasVideo check below shows.
        Assert.Equal(Path.Combine(bundle.Folder, "route.mp4"), data.authenticationdataResult!.video);
        Assert.Equal("C2", data.userInfo!.licenseType);
        Assert.Equal(10, data.allExamData!.projectExamDatas!.Count);
        Assert.False(bundle.HasVideo);
    }

    [Theory]
    [InlineData("C1", "gear", "1")]
    [InlineData("C2", "selector", "D")]
    public void Scripted_shifts_take_hold_of_the_knob_even_with_frames_of_up_to_150_ms(string licence, string op, string gear)
    {
        var bundle = Demo();
        var pedal = licence == "C1" ? "clutch" : "brake";
        // The pedal goes down 0.3 s before the shift, and the end step comes 2 s after it, which
        // leaves the knob time to arrive before the gear is read.
        var script = new ScriptBuilder().At(1, "start", "standard").After(0.3, pedal, 0).After(0.3, op, gear).After(2, "end").Build();
        for (var seed = 0; seed < 10; seed++)
        {
            // The seed fixes the sequence of frame lengths, so a failure can be repeated from the
            // seed named in the assertion message.
            var frames = new Random(seed);
            // Each seed has its own data folder, so nothing stored by one run reaches the next.
            using var game = DriveRunner.Open(bundle, licence, DemoRoute.StandardSettings, Path.Combine(dir, $"data-{licence}-{seed}"));
            var session = new DriveSession(game, script);
            while (!session.Finished)
            {
                session.BeforeFrame();
                // Frames last from 8 ms to just under 150 ms. BeforeFrame must come first, so that
                // the hands act on the frame about to be stepped.
                game.Step(0.008 + frames.NextDouble() * 0.142);
            }
            var now = licence == "C1" ? session.Mgr.stickshift_Control.当前所在档位 : session.Mgr.gearsDangWei_Control.当前所在档位;
            Assert.True(now == gear, $"seed {seed}: in {now}");
        }
    }
}
