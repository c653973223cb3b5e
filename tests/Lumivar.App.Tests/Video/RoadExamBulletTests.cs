/*
 * Loads the road exam scene, hands its comment manager one comment due at 3 s, and checks that it
 * appears once the start panel is hidden.
 */
using Lumivar.App.Tests.Vehicle;
using Lumivar.App.Video;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Video;

public sealed class RoadExamBulletTests
{
    [Fact]
    public void In_the_road_exam_comments_wait_while_the_start_panel_shows()
    {
        using var f = new RoadExamSceneFixture();
        var bullets = f.Game.FindObjectOfType<BulletcommentMgr>()!;
        bullets.OnBulletResult(new BulletResult { count = 1, list = [new BulletchatData { usernickname = "甲", messagesendtime = 3, messagestr = "起步前看后视镜" }] });
        // 3.5 s is past the comment's send time of 3, so the start panel is what holds it back.
        f.Mgr.videoPlayer.Seek(3.5);
        f.Input.Wait(3);
        Assert.True(f.Mgr.startPanel.ActiveSelf);
        Assert.Empty(f.Game.FindObjectsOfType<BulletItemPfbMgr>());
        Assert.NotNull(bullets.tempbullet);

        f.Mgr.startPanel.SetActive(false);
        f.Input.Wait(1.1);
        var item = Assert.Single(f.Game.FindObjectsOfType<BulletItemPfbMgr>());
        Assert.Equal("起步前看后视镜", item.msg.Value);
    }
}
