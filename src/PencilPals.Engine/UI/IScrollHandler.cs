namespace PencilPals.Engine.UI;

/// <summary>Receives the mouse wheel turned over it (or over a child without a handler of its own).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
