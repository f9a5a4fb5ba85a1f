namespace PencilPals.Engine.Backend;

/// <summary>Where touches and keys come from.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's touches and key presses.</summary>
    void Poll(InputFrame frame);
}
