/*
 * Registers a scene that shows one line of centred text on a plain background and adds no
 * behaviour of its own to leave it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Rendering;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;

namespace PencilPals.Desktop.Diagnostics;

/// <summary>Shown at start while the game registers no scenes of its own: a plain note that the game is loading.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const string Message = "PencilPals is loading…";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // The background belongs to the renderer, not to this scene's objects, so the scene sets
        // it while building.
        FrameRenderer.BackgroundColor = new Color(0.96f, 0.94f, 0.88f);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var text = new GameObject("Message", canvas.Transform);
        // The anchors span the canvas width at mid-height; the negative width makes the text box
        // 80 units narrower than the canvas.
        text.Transform.Layout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-80, 200));
        var label = text.AddComponent<Label>();
        label.Text = Message;
        label.FontSize = 48;
        label.Color = new Color(0.25f, 0.22f, 0.2f);
        label.Alignment = TextAnchor.MiddleCenter;
    }
}
