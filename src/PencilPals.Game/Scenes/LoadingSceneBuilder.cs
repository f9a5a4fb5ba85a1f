/*
 * Builds on the canvas and artwork shared with the first scene, adds a bar and percentage text
 * that both start at zero, then hands these two to the loading manager; nothing here moves them.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens.Loading;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Scenes;

/// <summary>Makes the loading scene: the artwork, the filling bar with its percentage, and the loading manager.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "LoadingScene";

    public static void Build(Scene scene)
    {
        scene.PrepareArtOnOpen = true;
        var canvas = StartSceneBuilder.CreateCanvas();
        StartSceneBuilder.Artwork(canvas);

        var bar = At(canvas, "LoadingBar", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(560, 76));
        Picture(bar, "art/ui/bar_bg");
        // Stretched over the bar but 12 smaller each way, so 548 x 64 inside 560 x 76, leaving a
        // rim of 6.
        var fill = Picture(Rect(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12, -12)), "art/ui/bar_fill");
        // The fill amount only cuts the picture in this mode.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = Text(At(canvas, "ProgressText", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(300, 60)), "0%", 40, TextDark);

        var manager = new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>();
        manager.loadingBar = fill;
        manager.progressText = text;
    }
}
