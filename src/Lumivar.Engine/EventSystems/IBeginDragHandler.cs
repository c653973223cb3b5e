/*
 * Lets a component hear a drag begin; ExecuteEvents skips it while inactive or disabled.
 */
namespace Lumivar.Engine;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
