using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Plays a click sound when its element is clicked; hovering only marks it.</summary>
public sealed class UIElementSound : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public 按钮音效 clickSound { get; set; } = 按钮音效.鼠标点击效果;
    public bool enableHoverSound { get; set; } = true;
    public bool enableClickSound { get; set; } = true;
    public bool ishovered { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!enableClickSound) return;
        // A missing sound service must never cost the click.
        try
        {
            SoundsManager.Instance?.PlayAudioClip(clickSound);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => ishovered = true;

    public void OnPointerExit(PointerEventData eventData) => ishovered = false;
}
