/*
 * Tests bullet comments, the viewer messages that fly across the route video, through
 * BulletcommentMgr in a headless scene. A test builds an ExplainSceneFixture, hands comments over
 * or types one in, and lets time pass. It then looks for BulletItemPfbMgr objects in the game and
 * at the requests the channel recorded. Two clocks matter: the video's time decides whether a
 * comment is due, while game time paces the releases, the flight and the send lock. Pausing the
 * player holds the first clock still while the second runs on.
 */
using Lumivar.App.Session;
using Lumivar.App.Video;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;

namespace Lumivar.App.Tests.Video;

/// <summary>Release timing and lanes of bullet comments, sending with its checks, and the per-module switch.</summary>
public sealed class BulletCommentTests
{
    private static BulletchatData At(double seconds, string text = "好") => new() { usernickname = "甲", messagesendtime = seconds, messagestr = text };

    private static List<BulletItemPfbMgr> Flying(ExplainSceneFixture f) => f.Game.FindObjectsOfType<BulletItemPfbMgr>();

    /// <summary>
    /// The scene makes its own fetch while it loads, before these comments are in the channel, so
    /// the result is handed to OnBulletResult directly. The channel's list gets the same comments,
    /// so that a later fetch would agree with it.
    /// </summary>
    private static ExplainSceneFixture WithComments(params BulletchatData[] comments)
    {
        var f = new ExplainSceneFixture(beforeLoad: g => { });
        f.Channel.List.AddRange(comments);
        f.Bullets.bulletResult = null;
        f.Bullets.OnBulletResult(new BulletResult { count = comments.Length, list = [.. comments] });
        return f;
    }

    /// <summary>
    /// For the stamp 3.0 the window ends at about 5.0: at 4.9 the comment is 1.9 s late and still
    /// flies, at 5.5 it is 2.5 s late and is dropped. At 2.5 it is early and has to be kept until
    /// the video gets there.
    /// </summary>
    [Theory]
    // The video's time when the comment stamped 3.0 s is examined, shown.
    [InlineData(2.5, true)]
    [InlineData(3.0, true)]
    [InlineData(4.9, true)]
    [InlineData(5.5, false)]
    public void A_comment_flies_when_the_video_is_within_2_seconds_after_its_time_and_is_dropped_later(double videoAt, bool shown)
    {
        using var f = WithComments(At(3.0));
        f.Player.Pause();
        f.SeekTo(videoAt);
        // Longer than the one-second release interval, so a release step falls within the wait.
        f.Input.Wait(1.1);
        if (videoAt < 3)
        {
            Assert.Empty(Flying(f));
            f.SeekTo(3.5);
            f.Input.Wait(1.1);
        }
        Assert.Equal(shown ? 1 : 0, Flying(f).Count);
        // Flown or dropped, the comment must have left both places that can hold it: the queue,
        // and tempbullet for one already taken out of the queue.
        Assert.Null(f.Bullets.tempbullet);
        Assert.Empty(f.Bullets.bulletchatDatasQueue);
    }

    [Fact]
    public void Comments_of_the_same_time_are_released_one_second_apart()
    {
        using var f = WithComments(At(10, "一"), At(10, "二"), At(10.5, "三"));
        f.Player.Pause();
        // SeekTo would run three frames before the sampling starts, and the first release could be
        // recorded late. At 10.6 the comments are 0.6, 0.6 and 0.1 s old, so all are due and the
        // release interval alone separates them.
        f.Player.Seek(10.6);
        var released = new List<(string, double)>();
        for (var i = 0; i < 200; i++)
        {
            f.Input.Frame();
            // A flying item is found again in later frames, so its text serves as the key and the
            // first sighting gives the release time. The three texts must differ for this to work.
            foreach (var item in Flying(f))
                if (!released.Any(r => r.Item1 == item.msg.Value)) released.Add((item.msg.Value, f.Game.Time.FrameTime));
        }
        Assert.Equal(["一", "二", "三"], released.Select(r => r.Item1));
        Assert.InRange(released[1].Item2 - released[0].Item2, 0.98, 1.02);
        Assert.InRange(released[2].Item2 - released[1].Item2, 0.98, 1.02);
    }

    [Fact]
    public void Three_comments_in_a_row_never_share_a_lane_with_either_of_the_two_before()
    {
        using var f = new ExplainSceneFixture();
        var lanes = new List<int>();
        foreach (var seed in Enumerable.Range(0, 20))
        {
            // The generator is replaced after 50 draws while the lanes go on in one list. Index 50
            // is thus compared with the last two lanes of the previous generator, so the memory of
            // recent lanes has to outlive a change of generator.
            f.Bullets.random = new Random(seed);
            for (var i = 0; i < 50; i++) lanes.Add(f.Bullets.Getindex());
        }
        Assert.All(lanes, l => Assert.InRange(l, 0, 7));
        for (var i = 2; i < lanes.Count; i++)
        {
            Assert.NotEqual(lanes[i - 1], lanes[i]);
            Assert.NotEqual(lanes[i - 2], lanes[i]);
        }
        Assert.Equal(8, lanes.Distinct().Count());
    }

    [Fact]
    public void A_flying_comment_starts_off_the_right_edge_in_its_lane_flies_260_units_a_second_and_goes_past_minus_3600()
    {
        using var f = new ExplainSceneFixture();
        var item = f.Bullets.CreateItem(At(1, "<color=red>不是标记</color>"));
        f.Input.Wait(0.2);
        Assert.True(item.move);
        var size = item.Transform.Size;
        Assert.True(size.X > 200);
        Assert.Equal(-(size.Y * item.index), item.pos.Y, 3);
        Assert.Equal("<color=red>不是标记</color>", item.msg.Value);
        // With rich text off, a viewer's markup is shown as typed and cannot restyle the comment.
        Assert.False(item.msg.SupportRichText);
        var x = item.pos.X;
        f.Input.Wait(1);
        Assert.Equal(x - 260, item.pos.X, 0);
        // x was read one second of flight ago, so this wait ends about 260 units beyond -3600.
        // With x = 1040 it would last 4640 / 260, about 17.8 s.
        f.Input.Wait((x + 3600) / 260);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void A_jump_of_more_than_10_seconds_refills_the_queue_when_the_seek_completes()
    {
        using var f = WithComments(At(5), At(60), At(61));
        f.Player.Pause();
        f.SeekTo(61.5);
        // Room for three one-second steps: the comment at 5 is 56.5 s late and dropped, those at
        // 60 and 61 are 1.5 and 0.5 s late and fly.
        f.Input.Wait(3.2);
        Assert.Equal(2, Flying(f).Count);
        // Raised by hand before the seek, as a long jump on the progress bar would do. The seek's
        // completion then clears isexceed10 and brings back all three comments, including those
        // already flown or dropped.
        GlobalData.Instance.RaiseVideoPlayerSeekAction();
        f.SeekTo(4);
        Assert.False(f.Bullets.isexceed10);
        Assert.Equal(3, f.Bullets.bulletchatDatasQueue.Count + (f.Bullets.tempbullet is null ? 0 : 1));
        f.SeekTo(5.5);
        f.Input.Wait(1.1);
        // The three comments share the default text, which would also match the two released
        // earlier, so the position is checked as well.
        Assert.Contains(Flying(f), i => i.msg.Value == "好" && i.pos.X > 0);
    }

    /// <summary>
    /// By these rows, eleven digits starting with 1 are refused, even when split by spaces or
    /// hyphens, written full-width or surrounded by other text. Ten or twelve digits, or eleven
    /// starting with 2, pass.
    /// </summary>
    [Theory]
    [InlineData("13800138000", false)]
    [InlineData("138 0013 8000", false)]
    [InlineData("加我１３８００１３８０００", false)]
    [InlineData("138-0013-8000好", false)]
    [InlineData("23800138000", true)]
    [InlineData("1380013800", true)]
    [InlineData("138001380001", true)]
    [InlineData("第3个路口左转", true)]
    public void Text_that_looks_like_a_phone_number_is_refused_without_a_request(string text, bool sent)
    {
        using var f = new ExplainSceneFixture();
        f.Bullets.inputField.Text = text;
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.Equal(sent, f.Channel.Sent.Count == 1);
        Assert.Equal(!sent, f.Bullets.tiptext.GameObject.ActiveSelf);
        if (!sent) Assert.Equal(BulletcommentMgr.违禁提示, f.Bullets.tiptext.Value);
    }

    [Fact]
    public void A_sent_comment_flies_at_once_with_the_users_name_and_a_second_send_within_2_seconds_is_ignored()
    {
        using var f = new ExplainSceneFixture();
        f.Player.Pause();
        f.SeekTo(12.5);
        f.Bullets.inputField.Text = "注意这里要减速";
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        // 7 is the line id set by the fixture and 3 the channel type of the explanation video.
        Assert.Equal((7, 3, "注意这里要减速"), (f.Channel.Sent[0].LineId, f.Channel.Sent[0].Type, f.Channel.Sent[0].Text));
        Assert.Equal(12.5, f.Channel.Sent[0].Time, 3);
        Assert.Equal("", f.Bullets.inputField.Text);
        f.Input.Wait(0.2);
        var item = Assert.Single(Flying(f));
        Assert.Equal("小王 : ", item.usernickname.Value);
        f.Bullets.inputField.Text = "再发一条";
        // Together with the 0.2 s above, about 1.7 s have passed since the first send, so the lock
        // still holds. The next 0.5 s takes it past 2 s. The typed text must survive the ignored
        // tap, because blank text would send nothing later.
        f.Input.Wait(1.5);
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.Single(f.Channel.Sent);
        Assert.False(f.Bullets.sendbulletbtn.Interactable);
        f.Input.Wait(0.5);
        Assert.True(f.Bullets.sendbulletbtn.Interactable);
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.Equal(2, f.Channel.Sent.Count);
    }

    [Fact]
    public void A_refused_comment_shows_the_refusal_for_5_seconds_and_stays_in_the_input()
    {
        using var f = new ExplainSceneFixture();
        // This text passes the local check, so the refusal comes from the channel's reply, yet the
        // viewer sees the same message as for a phone number.
        f.Channel.SendReply = 400;
        f.Bullets.inputField.Text = "不好的话";
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.Equal(BulletcommentMgr.违禁提示, f.Bullets.tiptext.Value);
        Assert.Equal("不好的话", f.Bullets.inputField.Text);
        f.Input.Wait(4.9);
        Assert.True(f.Bullets.tiptext.GameObject.ActiveSelf);
        f.Input.Wait(0.2);
        Assert.False(f.Bullets.tiptext.GameObject.ActiveSelf);
        Assert.Empty(Flying(f));
    }

    [Fact]
    public void An_over_long_comment_gets_a_clear_message_and_no_request_blank_text_is_ignored()
    {
        using var f = new ExplainSceneFixture();
        f.Bullets.inputField.Text = "   ";
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.False(f.Bullets.tiptext.GameObject.ActiveSelf);
        // Each thumbs-up takes two UTF-16 units, so the string's Length is 100, yet it is sent:
        // the limit of 50 counts whole characters. The single request recorded also shows that the
        // blank text sent none.
        f.Bullets.inputField.Text = string.Concat(Enumerable.Repeat("👍", 50));
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.Single(f.Channel.Sent);
        // Lets the two-second send lock run out, so that the length alone can stop the next text.
        f.Input.Wait(2.1);
        f.Bullets.inputField.Text = new string('长', 51);
        f.Input.Tap(f.Bullets.sendbulletbtn.Transform, 1);
        Assert.Single(f.Channel.Sent);
        Assert.Equal(BulletcommentMgr.超长提示, f.Bullets.tiptext.Value);
    }

    [Fact]
    public void The_switch_is_stored_per_module_and_off_hides_the_comments_and_the_input()
    {
        using (var f = new ExplainSceneFixture())
        {
            Assert.Equal([(7, 3)], f.Channel.Fetches);
            f.Input.Tap(f.Bullets.bulletTog.Transform, 1);
            Assert.False(f.Bullets.bulletTog.IsOn);
            Assert.False(f.Bullets.bulletParent.GameObject.ActiveSelf);
            Assert.False(f.Bullets.inputField.GameObject.ActiveSelf);
            Assert.True(f.Bullets.bulletClose.ActiveSelf);
            Assert.Equal(0, f.Game.Prefs.GetInt("explainVideoBulletcomment_status"));
        }
        // This fixture has its own data folder, so the first visit's value is put in by hand. With
        // no aerial value stored, the shared key's 1 is taken over into the aerial key and the
        // shared key is deleted, while the explanation video's 0 stays.
        using var aerial = new ExplainSceneFixture(module: 科目三模块类型.aerialVideo, beforeLoad: g =>
        {
            g.Prefs.SetInt("explainVideoBulletcomment_status", 0);
            g.Prefs.SetInt(StoredKeys.Bulletcomment_status, 1);
        });
        Assert.True(aerial.Bullets.bulletTog.IsOn);
        Assert.Equal([(7, 2)], aerial.Channel.Fetches);
        Assert.Equal(1, aerial.Game.Prefs.GetInt("aerialVideoBulletcomment_status"));
        Assert.Equal(0, aerial.Game.Prefs.GetInt("explainVideoBulletcomment_status"));
        Assert.False(aerial.Game.Prefs.HasKey(StoredKeys.Bulletcomment_status));
    }

    [Fact]
    public void The_C2_explanation_video_uses_channel_6_and_fetches_again_each_time_the_switch_goes_on()
    {
        using var f = new ExplainSceneFixture(module: 科目三模块类型.imgVideo, beforeLoad: _ => GlobalData.Instance.bullet_type = 6);
        Assert.Equal([(7, 6)], f.Channel.Fetches);
        f.Bullets.bulletTog.IsOn = false;
        f.Bullets.bulletTog.IsOn = true;
        // One fetch from loading and one from switching on; switching off adds none.
        Assert.Equal(2, f.Channel.Fetches.Count);
    }

    [Fact]
    public void Without_a_video_comments_follow_the_seconds_shown()
    {
        using var f = new ExplainSceneFixture();
        var go = new GameObject(f.Game, "NoVideo");
        // The object stays inactive while its fields are filled and the comment is added, so the
        // manager starts with everything in place. It gets no video, so its clock starts on
        // activation: nothing at 1.4 s, the comment stamped 1.5 by 1.6 s.
        go.SetActive(false);
        var m = go.AddComponent<BulletcommentMgr>();
        m.bulletParent = f.Bullets.bulletParent;
        m.bulletTog = f.Bullets.bulletTog;
        m.bulletOpen = f.Bullets.bulletOpen;
        m.bulletClose = f.Bullets.bulletClose;
        m.inputField = f.Bullets.inputField;
        m.sendbulletbtn = f.Bullets.sendbulletbtn;
        m.tiptext = f.Bullets.tiptext;
        m.channel = f.Channel;
        f.Channel.List.Add(At(1.5, "无视频"));
        go.SetActive(true);
        f.Input.Wait(1.4);
        Assert.DoesNotContain(Flying(f), i => i.msg.Value == "无视频");
        f.Input.Wait(0.2);
        Assert.Contains(Flying(f), i => i.msg.Value == "无视频");
        f.Input.KeyPress(Key.None);
    }
}
