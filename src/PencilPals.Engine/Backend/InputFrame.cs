namespace PencilPals.Engine.Backend;

/// <summary>Raw input of one frame, filled by the backend.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new();
    public readonly List<KeyCode> KeysPressed = new();
    public float ScrollDelta;

    public void Clear()
    {
        Touches.Clear();
        KeysPressed.Clear();
        ScrollDelta = 0;
    }
}
