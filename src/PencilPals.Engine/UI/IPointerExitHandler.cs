namespace PencilPals.Engine.UI;

/// <summary>Receives a call when the pointer left the element (or was lifted).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
