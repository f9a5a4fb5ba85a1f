namespace PencilPals.Engine.UI;

/// <summary>Receives a call when the pointer came over the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
