using PencilPals.Engine.Backend;
using PencilPals.Engine.Backend.Headless;

namespace PencilPals.Desktop.Scripting;

/// <summary>
/// The real window's backend with a script's input laid over the player's: while a scripted finger is
/// down or queued its touches replace the mouse's; scripted keys join the real ones.
/// </summary>
public sealed class ScriptedBackend(IPlatformBackend real) : IPlatformBackend
{
    private readonly MergedInput _input = new(real.Input);

    public ScriptedInput Scripted => _input.Scripted;
    public IWindow Window => real.Window;
    public IGraphicsDevice Graphics => real.Graphics;
    public IInputSource Input => _input;
    public IAudioDevice Audio => real.Audio;

    /// <summary>The real backend stays owned by whoever made it.</summary>
    public void Dispose() { }

    private sealed class MergedInput(IInputSource real) : IInputSource
    {
        private readonly InputFrame _scratch = new();
        public ScriptedInput Scripted { get; } = new();

        public void Poll(InputFrame frame)
        {
            real.Poll(frame);
            _scratch.Clear();
            Scripted.Poll(_scratch);
            if (_scratch.Touches.Count > 0)
            {
                frame.Touches.Clear();
                frame.Touches.AddRange(_scratch.Touches);
            }
            frame.KeysPressed.AddRange(_scratch.KeysPressed);
            if (_scratch.ScrollDelta != 0)
            {
                frame.ScrollDelta = _scratch.ScrollDelta;
                frame.ScrollPosition = _scratch.ScrollPosition;
            }
        }
    }
}
