using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Skeleton;
using PencilPals.Engine.Physics;
using PencilPals.Game.Gameplay.Level.Content;

namespace PencilPals.Game.Gameplay.Level;

/// <summary>
/// Authoring tool placed beside a level while it is made; no running level uses it. It places the level
/// named <see cref="levelName"/>, turns its reference line (canvas units, as in the level file) into an
/// answer shape on <see cref="modelCollider"/> (level units: canvas units divided by <see cref="multiBy"/>),
/// checks that the level's hand path stays inside, and writes the shape out for the level file.
/// Give the tool's object a local scale of <see cref="multiBy"/> so its local units are level units.
/// </summary>
public class MapTool : Behaviour
{
    private const int DiscSides = 24;

    public PolygonCollider2D? modelCollider;
    public string levelName = "";
    public ColliderType colliderType = ColliderType.Polygon;
    public RectTransform? levelParentTransform;
    public float multiBy = LevelUnits.CanvasPerWorld;

    /// <summary>The level content being edited.</summary>
    public LevelPrefab? levelContent;
    /// <summary>Its placed copy.</summary>
    public LevelManager? levelInstance;
    /// <summary>An answer piece made earlier; <see cref="HandPathInside"/> also accepts points inside it.</summary>
    public GameObject? hintObject;
    public PolygonCollider2D? hintCollider;
    /// <summary>The outline (or, for circles, the points to enclose) in canvas units.</summary>
    public LineRenderer? referenceLine;
    public SkeletonGraphic? charAnim;

    public void CreateModelCollider()
    {
        if (modelCollider != null) GameObject.DestroyImmediate(modelCollider);
        modelCollider = GameObject.AddComponent<PolygonCollider2D>();
    }

    /// <summary>Places the level named <see cref="levelName"/> ("Level/Level12") under <see cref="levelParentTransform"/> with its hints shown, replacing the last one.</summary>
    public LevelManager PlaceLevel()
    {
        if (levelInstance != null) GameObject.Destroy(levelInstance.GameObject);
        levelContent?.Dispose();
        levelContent = LevelPrefab.FromFile(levelName, Path.Combine(Application.ContentPath, levelName + ".svg"));
        levelInstance = levelContent.Instantiate(levelParentTransform ?? Transform);
        levelInstance.OnStartPlay();
        levelInstance.hintParent.GameObject.SetActive(true);
        charAnim?.Skeleton.SetToSetupPose();
        return levelInstance;
    }

    /// <summary>
    /// Rebuilds <see cref="modelCollider"/> from the reference line: its points as the outline
    /// (<see cref="ColliderType.Polygon"/>) or the smallest centred disc holding them all (<see cref="ColliderType.Circle"/>).
    /// </summary>
    public void BuildFromReferenceLine()
    {
        if (referenceLine == null || referenceLine.PositionCount == 0) throw new InvalidOperationException("MapTool needs a reference line.");
        var points = new Vector2[referenceLine.PositionCount];
        for (int i = 0; i < points.Length; i++)
        {
            var p = referenceLine.GetPosition(i);
            points[i] = new Vector2(p.X - LevelUnits.CanvasWidth / 2, LevelUnits.CanvasHeight / 2 - p.Y) / multiBy;
        }
        CreateModelCollider();
        if (colliderType == ColliderType.Polygon)
        {
            if (points.Length < 3) throw new InvalidOperationException("A polygon needs at least 3 reference points.");
            modelCollider!.Points = points;
            return;
        }
        var centre = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Length;
        float radius = MathF.Max(points.Max(p => Vector2.Distance(p, centre)), 0.05f);
        var disc = new Vector2[DiscSides];
        for (int i = 0; i < DiscSides; i++)
            disc[i] = centre + new Vector2(MathF.Cos(i * MathF.Tau / DiscSides), MathF.Sin(i * MathF.Tau / DiscSides)) * radius;
        modelCollider!.Points = disc;
    }

    /// <summary>Whether every point of the placed level's hand path (its first hint line) lies inside the model or hint collider.</summary>
    public bool HandPathInside()
    {
        if (levelInstance == null || levelContent == null || modelCollider == null) return false;
        var hints = levelInstance.hintParent;
        foreach (var p in levelContent.File.HintLines[0])
        {
            var world = hints.TransformPoint(p);
            if (!modelCollider.OverlapPoint(world) && !(hintCollider?.OverlapPoint(world) ?? false)) return false;
        }
        return true;
    }

    /// <summary>The model collider as an SVG polygon in canvas units, for the level file's answer group.</summary>
    public string ExportAnswerPolygon()
    {
        if (modelCollider == null) throw new InvalidOperationException("There is no model collider to export.");
        var points = modelCollider.Points.Select(p => LevelUnits.ToCanvas(p * multiBy / LevelUnits.CanvasPerWorld))
            .Select(c => c.X.ToString("0.#", CultureInfo.InvariantCulture) + "," + c.Y.ToString("0.#", CultureInfo.InvariantCulture));
        return $"<polygon points=\"{string.Join(" ", points)}\"/>";
    }
}
