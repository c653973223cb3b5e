/*
 * Checks how AudioAssetsMgr speaks prompts, coach hints, simple-mode lines and lighting texts, and
 * above all when it calls the completion action. That action comes once with the clip's length:
 * after the clip and a gap, or at once when another clip on the same channel or a close cuts it
 * off. Prompt, coach and simple mode have a source each, while lighting texts share the prompt's.
 * SoundRig's recorder notes the game time of each call, which the tests compare with the expected
 * moment to within a frame. Callers that queue voices rely on this, as the queue test shows.
 */
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Audio;

namespace Lumivar.App.Tests.Sounds;

public sealed class VoiceChannelTests
{
    /// <summary>
    /// One step of the rig in seconds, used as slack because a completion can only be noticed on a
    /// frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    public static TheoryData<string> Channels => ["prompt", "coach", "simple"];

    /// <summary>
    /// Starts one line on the named channel and returns its resource path and source, so one theory
    /// can cover the three. The source is an argument of Run and so is read before the clip starts;
    /// it must not depend on a first play.
    /// </summary>
    private static (string path, AudioSource source) Play(SoundRig rig, string channel, Action<float>? action) => channel switch
    {
        "prompt" => Run(() => rig.Mgr.PlayAudioByAudioClipType(AudioClipType.请靠边停车, action), ResourcesMgr.PathOf(AudioClipType.请靠边停车), rig.Mgr.PromptSource),
        "coach" => Run(() => rig.Mgr.PlayAudioByAudioClipType教练(AudioClipType教练.这里可以做加减档, action), ResourcesMgr.PathOf(AudioClipType教练.这里可以做加减档), rig.Mgr.CoachSource),
        _ => Run(() => rig.Mgr.PlayAudioByAudioClipType简单模式("请开启前照灯", action), ResourcesMgr.LightingscenePathOf("请开启前照灯"), rig.Mgr.SimpleModeSource),
    };

    /// <summary>
    /// Turns the call into an expression, so that it fits in an arm of the switch.
    /// </summary>
    private static (string, AudioSource) Run(Action play, string path, AudioSource source)
    {
        play();
        return (path, source);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void The_completion_action_comes_once_half_a_second_after_the_clip_with_its_length(string channel)
    {
        using var rig = new SoundRig();
        var (action, calls) = rig.Recorder();
        var start = rig.Now;
        var (path, source) = Play(rig, channel, action);
        var length = rig.LengthOf(path);
        Assert.True(length > 0.3f);
        Assert.True(source.IsPlaying);

        // Two frames before the action is due the clip has been over for almost half a second, so
        // the silence and the pending action are seen separately.
        rig.Input.Wait(length + 0.5 - 2 * Frame);
        Assert.Empty(calls);
        Assert.False(source.IsPlaying);
        // Three frames more end one frame past the due time.
        rig.Input.Wait(3 * Frame);
        var call = Assert.Single(calls);
        Assert.Equal(length, call.length);
        // The action may come up to one frame late but not early; 1e-4 absorbs floating-point
        // rounding.
        Assert.InRange(call.at - start, length + 0.5 - 1e-4, length + 0.5 + Frame + 1e-4);

        rig.Input.Wait(2);
        Assert.Single(calls);
    }

    [Fact]
    public void A_new_prompt_cuts_the_playing_one_off_and_its_action_comes_at_once_exactly_once()
    {
        using var rig = new SoundRig();
        var (action, calls) = rig.Recorder();
        rig.Mgr.PlayAudioByAudioClipType(AudioClipType.前方路口右转进入主路进行4号线考试, action);
        var first = rig.LengthOf(ResourcesMgr.PathOf(AudioClipType.前方路口右转进入主路进行4号线考试));
        rig.Input.Wait(0.2);
        Assert.Empty(calls);

        // No frame is stepped between this and the check, so an equal time proves that the action
        // ran inside the second play call.
        var cutAt = rig.Now;
        rig.Mgr.PlayAudioByAudioClipType(AudioClipType.禁止使用R档);
        var call = Assert.Single(calls);
        Assert.Equal(cutAt, call.at);
        // The action gets the clip's full length, although only 0.2 seconds of it were heard.
        Assert.Equal(first, call.length);
        Assert.Equal(AudioClipType.禁止使用R档.ToString(), rig.Mgr.PromptSource.Clip!.Name);
        Assert.True(rig.Mgr.PromptSource.IsPlaying);

        // Goes past the moment the first clip would have completed by itself, to show that its
        // pending completion went with the cut.
        rig.Input.Wait(first + 1);
        Assert.Single(calls);
    }

    [Fact]
    public void Two_coach_hints_in_a_row_the_second_cuts_the_first_while_an_exam_prompt_sounds_on()
    {
        using var rig = new SoundRig();
        var (promptDone, promptCalls) = rig.Recorder();
        var (firstHint, firstCalls) = rig.Recorder();
        rig.Mgr.PlayAudioByAudioClipType(AudioClipType.前方路口右转进入主路进行4号线考试, promptDone);
        rig.Mgr.PlayAudioByAudioClipType教练(AudioClipType教练.前面是人行横道没有系统语音播报, firstHint);
        rig.Input.Wait(0.1);
        // Played without an action, so the hint that cuts this one off later has nothing to
        // report.
        rig.Mgr.PlayAudioByAudioClipType教练(AudioClipType教练.已进入点刹范围注意点刹);

        Assert.Single(firstCalls);
        Assert.Empty(promptCalls);
        Assert.True(rig.Mgr.PromptSource.IsPlaying);
        Assert.Equal(AudioClipType教练.已进入点刹范围注意点刹.ToString(), rig.Mgr.CoachSource.Clip!.Name);

        var (secondHint, secondCalls) = rig.Recorder();
        rig.Mgr.PlayAudioByAudioClipType教练(AudioClipType教练.这里可以做加减档, secondHint);
        // Closing counts as a cut: the action runs within the call, and the source lets go of its
        // clip.
        rig.Mgr.CloseAudioClipType教练();
        Assert.False(rig.Mgr.CoachSource.IsPlaying);
        Assert.Null(rig.Mgr.CoachSource.Clip);
        Assert.Single(secondCalls);
        rig.Input.Wait(rig.LengthOf(ResourcesMgr.PathOf(AudioClipType.前方路口右转进入主路进行4号线考试)) + 1);
        Assert.Single(secondCalls);
        Assert.Single(promptCalls);
    }

    [Theory]
    [InlineData("没有这个提示", 0.5f)]
    [InlineData("../CarSound/CarHom", 0.5f)]
    [InlineData("没有这道题", 2f)]
    public void A_missing_clip_plays_nothing_logs_red_and_still_completes_after_the_gap(string name, float gap)
    {
        using var rig = new SoundRig();
        var (action, calls) = rig.Recorder();
        var start = rig.Now;
        // The gap picks the channel: PromptGap means simple mode, which takes no gap of its own,
        // and the 2-second row goes through the lighting call.
        var lighting = gap != AudioAssetsMgr.PromptGap;
        if (!lighting) rig.Mgr.PlayAudioByAudioClipType简单模式(name, action);
        else rig.Mgr.PlayAudioByLightingTopicType(name, action, gap);
        var source = lighting ? rig.Mgr.PromptSource : rig.Mgr.SimpleModeSource;
        Assert.False(source.IsPlaying);
        Assert.Contains(rig.Log.Lines, l => l.Contains("<color=red>") && l.Contains(name));

        // A lighting question without its clip still takes the time its text needs to be spoken.
        var wait = gap + (lighting ? name.Length * 0.25 : 0);
        // For the five characters of the lighting row the wait is 2 + 5 * 0.25 = 3.25 seconds; the
        // simple-mode rows wait 0.5.
        rig.Input.Wait(wait - 2 * Frame);
        Assert.Empty(calls);
        rig.Input.Wait(4 * Frame);
        var call = Assert.Single(calls);
        // With no clip there is no length, so the action gets 0 and the caller still goes on.
        Assert.Equal(0, call.length);
        Assert.InRange(call.at - start, wait - 1e-4, wait + Frame + 1e-4);
    }

    [Fact]
    public void A_lighting_answer_is_spoken_from_its_clip_with_plus_read_as_jia_and_its_own_spacing()
    {
        using var rig = new SoundRig();
        var (action, calls) = rig.Recorder();
        rig.Mgr.PlayAudioByLightingTopicType("未使用远近光交替", action, 1.5f);
        var length = rig.LengthOf(ResourcesMgr.LightingTopicPathOf("未使用远近光交替"));
        Assert.True(rig.Mgr.PromptSource.IsPlaying);
        rig.Input.Wait(length + 1.5 + 2 * Frame);
        Assert.Equal(length, Assert.Single(calls).length);
        // The plus sign becomes 加 in the path, so a clip must be stored under that spelling.
        Assert.Equal("Sounds/Lightingscene/远光加近光", ResourcesMgr.LightingTopicPathOf("远光+近光"));
    }

    [Fact]
    public void A_voice_queue_that_waits_for_each_completion_never_stalls_when_a_direct_prompt_cuts_in()
    {
        using var rig = new SoundRig();
        var queue = new Queue<AudioClipType>([AudioClipType.前方路口左转, AudioClipType.前方路口右转, AudioClipType.前方路口直行]);
        var played = new List<AudioClipType>();
        var free = true;
        // Plays the next line only after the last has completed. The flag is cleared before the
        // play call, so a completion arriving during that call would not be overwritten.
        void Pump()
        {
            if (!free || queue.Count == 0) return;
            free = false;
            var clip = queue.Dequeue();
            played.Add(clip);
            rig.Mgr.PlayAudioByAudioClipType(clip, _ => free = true);
        }

        // At most 1200 frames, or 20 seconds, so a lost completion fails the checks below instead
        // of looping forever.
        for (var i = 0; i < 60 * 20 && (queue.Count > 0 || !free); i++)
        {
            Pump();
            // Half a second in, the first line's completion is still pending. The cut delivers it
            // at once, and the next Pump continues with the second line.
            if (i == 30) rig.Mgr.PlayAudioByAudioClipType(AudioClipType.禁止使用R档);
            rig.Input.Frame();
        }
        Assert.Equal([AudioClipType.前方路口左转, AudioClipType.前方路口右转, AudioClipType.前方路口直行], played);
        Assert.True(free);
    }

    [Fact]
    public void The_coach_phrasings_are_loaded_per_coach_line()
    {
        using var rig = new SoundRig();
        Assert.Equal(12, rig.Mgr.教练AI多口吻语音.Count);
        // The phrasings are keyed by the name of the enum value, so renaming a coach line without
        // its phrasings fails here.
        Assert.All(Enum.GetValues<AudioClipType教练>(), c => Assert.NotEmpty(rig.Mgr.教练AI多口吻语音[c.ToString()]));
        Assert.Same(rig.Mgr, AudioAssetsMgr.Instance);
    }
}
