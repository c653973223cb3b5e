/*
 * Drives the exam's prompt queue and its separate coach channel through a simulated game. Prompts
 * enter through 语音播报处理, and Watch then steps the rig frame by frame and notes each new clip on the
 * prompt source, so order and timing are read in the rig's own time. One test inspects the queue
 * and the exam item directly, without stepping any frames after queuing.
 */
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

public sealed class VoiceQueueTests
{
    /// <summary>Each time the prompt channel starts a clip: when, and which.</summary>
    private static List<(double at, string clip)> Watch(ExamRig rig, double seconds)
    {
        var started = new List<(double, string)>();
        var source = AudioAssetsMgr.Instance!.PromptSource;
        // Only a change of clip counts as a start. A clip already on the source when Watch begins
        // is not reported, and one clip played twice running shows up once unless the source is
        // empty on a frame in between.
        var last = source.Clip;
        var until = rig.Now + seconds;
        while (rig.Now < until)
        {
            rig.Frame();
            if (source.Clip != last && source.Clip is not null) started.Add((rig.Now, source.Clip.Name));
            last = source.Clip;
        }
        return started;
    }

    [Fact]
    public void Two_prompts_queued_in_one_frame_play_in_turn_the_second_half_a_second_after_the_first_ends()
    {
        using var rig = new ExamRig(Routes.With());
        rig.Wait(0.5);
        rig.Exam.语音播报处理(AudioClipType.请靠边停车, null);
        rig.Exam.语音播报处理(AudioClipType.会车, null);
        var started = Watch(rig, 8);
        Assert.Equal(["请靠边停车", "会车"], started.Select(s => s.clip));
        var first = rig.Game.Assets.LoadAudioClip(ResourcesMgr.PathOf(AudioClipType.请靠边停车))!.Length;
        // The waiter ends on the first frame past the gap; the queue starts the next clip on the frame after.
        Assert.InRange(started[1].at - started[0].at, first + 0.5 - 1e-3, first + 0.5 + 2 / 60.0 + 1e-3);
    }

    [Fact]
    public void A_prompt_queued_with_an_item_becomes_one_of_its_deductions_with_the_video_time()
    {
        using var rig = new ExamRig(Routes.With());
        var item = new ExamData { examStutaData = new ExamStutaData() };
        // The item argument decides what is recorded: this prompt is both queued and added to the
        // item's deductions, while the next one, with null, is only queued.
        rig.Exam.语音播报处理(AudioClipType.未按规定点刹扣100分, item);
        rig.Exam.语音播报处理(AudioClipType.会车, null);
        Assert.Equal([AudioClipType.未按规定点刹扣100分], item.examStutaData.扣分项_用语音播报转的);
        Assert.Single(item.examStutaData.扣分项_视频时间);
        Assert.Equal([AudioClipType.未按规定点刹扣100分, AudioClipType.会车], rig.Exam.已排队语音.Select(p => p.Clip));
    }

    [Fact]
    public void The_queue_plays_before_the_exam_starts()
    {
        using var rig = new ExamRig(Routes.With());
        Assert.False(rig.Exam.正在考试);
        rig.Exam.语音播报处理(AudioClipType.请靠右行驶, null);
        Assert.Equal(["请靠右行驶"], Watch(rig, 1).Select(s => s.clip));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Coach_hints_play_only_in_simple_mode_with_the_assist_on(bool simple, bool assist, bool plays)
    {
        using var rig = Driving.Open(Routes.With(), simple: simple, settings: ("set_assist_Tog", assist ? "1" : "0"));
        // Empties the coach source first, so that a clip found there later can only come from the
        // hint played below.
        AudioAssetsMgr.Instance!.CloseAudioClipType教练();
        rig.Exam.播放教练指导语音(AudioClipType教练.这里可以做加减档);
        Assert.Equal(plays, AudioAssetsMgr.Instance.CoachSource.Clip is not null);
        // Coach hints must bypass the exam queue in all three cases, otherwise they would delay
        // the examiner's prompts.
        Assert.DoesNotContain(rig.Exam.已排队语音, p => p.Clip.ToString().Contains("加减档", StringComparison.Ordinal));
    }
}
