/*
 * Sets up the smallest scene in which canvas fitting and button holding can be tested without the
 * game. The constructor makes the host, then a canvas with its scaler, and runs the host once
 * before a test adds objects. Pointer helpers take screen pixels and step the host after the
 * input, so a test can assert straight after the call.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Tests.Screens.Fitting;

/// <summary>A headless host with one canvas and a pressable button in its middle.</summary>
internal sealed class FittingScene : IDisposable
{
    public FittingScene(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(width: width, height: height);
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        Host.Frames();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }

    public Button AddButton(string name)
    {
        var obj = new GameObject(name, Canvas.Transform);
        obj.Transform.Layout(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        // The image gives the button an area that the pointer can hit.
        obj.AddComponent<Image>().RaycastTarget = true;
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Computed from the window at the time of reading, so it stays right after a resize.
    /// </summary>
    public Vector2 Centre => new(Host.Backend.Window.Width / 2f, Host.Backend.Window.Height / 2f);

    public void Down(Vector2 screen) { Host.Input.PointerDown(screen); Host.Frames(); }
    public void Move(Vector2 screen) { Host.Input.PointerMove(screen); Host.Frames(); }
    public void Up(Vector2 screen) { Host.Input.PointerUp(screen); Host.Frames(); }

    public void Dispose() => Host.Dispose();
}
