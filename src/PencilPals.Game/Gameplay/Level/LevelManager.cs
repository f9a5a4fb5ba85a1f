using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Gameplay.Level.Content;

namespace PencilPals.Game.Gameplay.Level;

/// <summary>Root component of a level content object: the contract between the level's content and the play code.</summary>
public class LevelManager : Behaviour
{
    public const string LineMaterialName = "Line";
    public const float LineTileLength = 11f;
    public const int LineCornerVertices = 30;
    public const float LineWidthMultiplier = 0.031f;
    private const float CaptionFade = 0.5f;

    /// <summary>The shared hint-line material, loaded once from "Line" and kept for the whole run.</summary>
    public static Material? LineMaterial;

    public CanvasGroup beforeGroup = null!;
    public CanvasGroup afterGroup = null!;
    public float minLength;
    public RectTransform hintParent = null!;
    public CanvasGroup? preplayText;
    public float TextShowTime = LevelFile.DefaultTextShowTime;

    /// <summary>
    /// A world point in the level's own units, those of <see cref="minLength"/> and the hint lines: the canvas,
    /// and the level with it, scales with the window's shape, so a stroke measured in world units would not.
    /// </summary>
    public Vector2 ToLevelUnits(Vector3 world) => hintParent.InverseTransformPoint(new Vector2(world.X, world.Y));

    public void OnStartPlay()
    {
        beforeGroup.Alpha = 1f;
        afterGroup.Alpha = 0f;
        hintParent.GameObject.SetActive(false);

        if (preplayText != null)
        {
            var caption = preplayText;
            caption.Alpha = 0f;
            Tween.To(() => caption.Alpha, a => caption.Alpha = a, 1f, CaptionFade).SetEase(Ease.Linear).SetId(caption.GameObject);
            Tween.DelayedCall(TextShowTime, TurnOffText, ignoreTimeScale: false).SetId(caption.GameObject);
        }

        LineMaterial ??= Material.Load(LineMaterialName);
        for (int i = 0; i < hintParent.ChildCount; i++)
        {
            var line = hintParent.GetChild(i).GameObject.GetComponent<LineRenderer>();
            if (line == null) continue;
            line.SharedMaterial = LineMaterial;
            line.Material.MainTextureScale = new Vector2(Length2D(line) / LineTileLength, 1f);
            line.NumCornerVertices = LineCornerVertices;
            line.WidthMultiplier = LineWidthMultiplier;
        }
    }

    public void TurnOffText()
    {
        if (preplayText == null) return;
        var caption = preplayText;
        Tween.To(() => caption.Alpha, a => caption.Alpha = a, 0f, CaptionFade).SetEase(Ease.Linear).SetId(caption.GameObject);
    }

    protected override void OnDestroy()
    {
        if (preplayText != null) Tween.Kill(preplayText.GameObject);
    }

    // Only x and y count: the hint lines lie in the picture's plane.
    private static float Length2D(LineRenderer line)
    {
        float length = 0;
        for (int i = 1; i < line.PositionCount; i++)
        {
            Vector3 a = line.GetPosition(i - 1), b = line.GetPosition(i);
            length += Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
        return length;
    }
}
