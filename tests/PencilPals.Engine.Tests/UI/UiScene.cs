using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

/// <summary>A headless host with one scaled canvas, and helpers to add elements and move the pointer.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 720, int height = 1280, float match = 0f, string? content = null)
    {
        Host = new HeadlessHost(content, width: width, height: height);
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        Scaler.MatchWidthOrHeight = match;
        Canvas.Refresh();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public RectTransform Root => Canvas.Transform;

    /// <summary>An element centred on its anchor point (default: the parent's centre).</summary>
    public GameObject Element(string name, Vector2 position, Vector2 size, RectTransform? parent = null, Vector2? anchor = null)
    {
        var obj = new GameObject(name, parent ?? Root);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        obj.Transform.Layout(a, a, position, size);
        return obj;
    }

    public Image ImageAt(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        return Element(name, position, size, parent).AddComponent<Image>();
    }

    /// <summary>Window pixels of a canvas-space point (canvas centre is the origin).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Camera.WorldToScreen(Root.TransformPoint(canvasPoint));

    public void Down(Vector2 canvasPoint) { Host.Input.PointerDown(Screen(canvasPoint)); Host.Frames(); }
    public void Move(Vector2 canvasPoint) { Host.Input.PointerMove(Screen(canvasPoint)); Host.Frames(); }
    public void Up(Vector2 canvasPoint) { Host.Input.PointerUp(Screen(canvasPoint)); Host.Frames(); }

    public void Dispose() => Host.Dispose();
}
