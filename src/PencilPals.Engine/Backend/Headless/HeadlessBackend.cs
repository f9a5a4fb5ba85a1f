/*
 * Bundles the headless window, graphics, input and audio into one platform backend, exposing each
 * both as its concrete type, for a test to drive or inspect, and through the engine's interface,
 * with both properties returning the same object.
 */
namespace PencilPals.Engine.Backend.Headless;

/// <summary>A backend without a display: draws into counters, plays silence, takes scripted input.</summary>
public sealed class HeadlessBackend(int width = 720, int height = 1280) : IPlatformBackend
{
    public HeadlessWindow HeadlessWindow { get; } = new(width, height);
    public HeadlessGraphics HeadlessGraphics { get; } = new();
    public ScriptedInput ScriptedInput { get; } = new();
    public HeadlessAudio HeadlessAudio { get; } = new();

    public IWindow Window => HeadlessWindow;
    public IGraphicsDevice Graphics => HeadlessGraphics;
    public IInputSource Input => ScriptedInput;
    public IAudioDevice Audio => HeadlessAudio;

    public void Dispose() { }
}
