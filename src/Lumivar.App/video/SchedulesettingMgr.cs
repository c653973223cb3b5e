using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>Sits on the progress bar and hands its drags (and the mouse wheel over it) to the player's controller.</summary>
public sealed class SchedulesettingMgr : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public VideoexplanationSceneMgr videoexplanationSceneMgr = null!;

    public void OnBeginDrag(PointerEventData eventData) => videoexplanationSceneMgr.OnBeginDrag();

    public void OnDrag(PointerEventData eventData) => videoexplanationSceneMgr.OnDrag();

    public void OnEndDrag(PointerEventData eventData)
    {
        Debug.Log("结束拖拽");
        videoexplanationSceneMgr.OnEndDrag();
    }

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta;
        videoexplanationSceneMgr.OnScrub(d.Y != 0 ? d.Y : d.X);
    }
}
