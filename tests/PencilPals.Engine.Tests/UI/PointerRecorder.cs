/*
 * Test components that turn the pointer callbacks they receive into text entries, so a test can
 * compare a whole event sequence as a list of strings.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared journal as "name:event".</summary>
internal class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several recorders to see the
    /// order of events across objects.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    protected void Note(string what) => Journal.Add($"{Name}:{what}");
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
}

/// <summary>A recorder that also takes drags.</summary>
internal sealed class DragRecorder : PointerRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Dragging lives in a subclass so that a plain PointerRecorder does not implement the drag
    /// interfaces.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => Note("begin");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("end");
}
