namespace PencilPals.Engine.UI;

/// <summary>Routes this frame's pointer to the interface.</summary>
public static class EventSystem
{
    internal static void ProcessFrame() { }
    internal static void Reset() { }
}
