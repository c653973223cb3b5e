namespace Lumivar.Engine.EventSystems;

/// <summary>Called every frame on the selected object (text inputs read typed text here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
