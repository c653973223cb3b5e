using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>One flying comment: sized to its text, placed in its lane just off the right edge, then flown left until gone.</summary>
public sealed class BulletItemPfbMgr : Behaviour
{
    /// <summary>Layout units per second.</summary>
    public const float Speed = 260;

    /// <summary>Past this local x the comment has left the screen.</summary>
    public const float GoneAt = -3600;

    public ContentSizeFitter sizeFitter = null!;
    public Text usernickname = null!;
    public Text msg = null!;
    public Panel background = null!;
    public CanvasGroup look = null!;
    public int index;
    public Vector2 pos;
    public bool move;

    public void SetItemData(BulletchatData comment, int lane)
    {
        index = lane;
        usernickname.SetLiteral(comment.usernickname + " : ");
        msg.SetLiteral(comment.messagestr);
    }

    /// <summary>The user's own comment stands out with an outline.</summary>
    public void MarkAsOwn()
    {
        background.OutlineColor = Palette.Warm;
        background.OutlineThickness = 3;
    }

    protected override void Start() => StartCoroutine(Launch());

    private IEnumerator<object?> Launch()
    {
        yield return new WaitForSeconds(0.1f);
        sizeFitter.Enabled = true;
        yield return new WaitForSeconds(0.02f);
        var size = Transform.Size;
        pos = new Vector2(size.X / 1.5f, -(size.Y * index));
        Transform.LocalPosition = pos;
        look.Alpha = 1;
        yield return null;
        move = true;
    }

    protected override void LateUpdate()
    {
        if (!move) return;
        pos.X -= Speed * Time.DeltaTime;
        Transform.LocalPosition = pos;
        if (pos.X < GoneAt) Destroy(GameObject);
    }
}
