using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Physics;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Gameplay.Level.Content;

namespace PencilPals.Game.Gameplay.Level;

/// <summary>
/// A loaded level file, ready to be placed any number of times: its two pictures are sprites shared by
/// every copy. <see cref="Instantiate"/> builds the content object whose root carries the
/// <see cref="LevelManager"/>; the answer area, hints and dots sit under children scaled to level units.
/// </summary>
public sealed class LevelPrefab : IDisposable
{
    public const string AnswerLayer = LevelFileReader.AnswerLayer;
    public const string HintDotSprite = "art/hint/dot";
    // Hint lines are authored at this width; the level's width multiplier brings it to the drawn width.
    public const float HintLineWidth = 4.5f;
    private const float CaptionY = 440f;

    private readonly SvgSprite _before;
    private readonly SvgSprite _after;

    public LevelPrefab(LevelFile file)
    {
        File = file;
        _before = SvgSprite.FromText(file.Name + "/before", file.BeforeSvg);
        _after = SvgSprite.FromText(file.Name + "/after", file.AfterSvg);
    }

    public LevelFile File { get; }

    private static bool _registered;

    /// <summary>
    /// The level resource "Level/Level12" or "ChallengeLevels/Level3" (content/...svg) through the resource
    /// cache: each call holds it once until <see cref="Resources.Release"/>. Null, with an error line, when the
    /// file is missing or malformed.
    /// </summary>
    public static LevelPrefab? Load(string name)
    {
        Register();
        return Resources.Load<LevelPrefab>(name);
    }

    /// <summary>Starts reading the level resource on a worker thread, so that its <see cref="Load"/> finds it read.</summary>
    public static void LoadAhead(string name)
    {
        Register();
        Resources.LoadAhead<LevelPrefab>(name);
    }

    /// <summary>Frees a level read ahead that no <see cref="Load"/> took.</summary>
    public static void DropAhead(string name) => Resources.DropAhead<LevelPrefab>(name);

    private static void Register()
    {
        if (_registered) return;
        Resources.RegisterLoader(FromFile, ".svg");
        _registered = true;
    }

    /// <summary>Reads a level file from disk; a malformed file throws <see cref="LevelFormatException"/>.</summary>
    public static LevelPrefab FromFile(string name, string path) => new(LevelFileReader.Read(System.IO.File.ReadAllText(path), name));

    /// <summary>Creates the level's content object under <paramref name="parent"/>, filling it.</summary>
    public LevelManager Instantiate(RectTransform parent)
    {
        var root = new GameObject(File.Name.Replace('/', '_'), parent);
        root.Transform.Stretch();
        var level = root.AddComponent<LevelManager>();
        level.minLength = File.MinLength;
        level.TextShowTime = File.TextShowTime;
        level.beforeGroup = Picture(root, "Before", _before);
        level.afterGroup = Picture(root, "After", _after);
        AddAnswer(root);
        level.hintParent = AddHints(root);
        if (File.CaptionTerm != null) level.preplayText = AddCaption(root, File.CaptionTerm);
        root.AddComponent<CompletedPictureReveal>().level = level;
        return level;
    }

    private static CanvasGroup Picture(GameObject root, string name, Sprite sprite)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.SizeDelta = new Vector2(LevelUnits.CanvasWidth, LevelUnits.CanvasHeight);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        // Pictures never catch touches: a stroke must be able to start anywhere on them.
        image.RaycastTarget = false;
        return obj.AddComponent<CanvasGroup>();
    }

    // A child whose local units are level units (world units at the reference canvas scale).
    private static GameObject LevelSpace(GameObject root, string name, bool active = true)
    {
        var obj = new GameObject(name, root.Transform, active);
        obj.Transform.SizeDelta = new Vector2(LevelUnits.CanvasWidth, LevelUnits.CanvasHeight) / LevelUnits.CanvasPerWorld;
        obj.Transform.LocalScale = new Vector3(LevelUnits.CanvasPerWorld, LevelUnits.CanvasPerWorld, 1f);
        return obj;
    }

    private void AddAnswer(GameObject root)
    {
        var answer = LevelSpace(root, "Answer");
        answer.Layer = AnswerLayer;
        foreach (var shape in File.Answer)
        {
            switch (shape)
            {
                case PolygonShape polygon:
                    answer.AddComponent<PolygonCollider2D>().Points = polygon.Points.ToArray();
                    break;
                case CircleShape circle:
                    var c = answer.AddComponent<CircleCollider2D>();
                    c.Offset = circle.Center;
                    c.Radius = circle.Radius;
                    break;
                case BoxShape box:
                    var b = answer.AddComponent<BoxCollider2D>();
                    b.Offset = box.Center;
                    b.Size = box.Size;
                    break;
            }
        }
    }

    private RectTransform AddHints(GameObject root)
    {
        var hints = LevelSpace(root, "Hints", active: false);
        for (int i = 0; i < File.HintLines.Count; i++)
        {
            var obj = new GameObject("Line" + i, hints.Transform);
            var line = obj.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.StartWidth = line.EndWidth = HintLineWidth;
            line.SetPositions(File.HintLines[i].Select(p => new Vector3(p, 0f)).ToArray());
        }
        for (int i = 0; i < File.HintDots.Count; i++)
        {
            var dot = File.HintDots[i];
            var obj = new GameObject("Dot" + i, hints.Transform);
            obj.Transform.AnchoredPosition = dot.Center;
            obj.Transform.SizeDelta = new Vector2(dot.Radius * 2);
            var image = obj.AddComponent<Image>();
            image.Sprite = Sprites.Get(HintDotSprite);
            image.RaycastTarget = false;
            obj.AddComponent<CircleCollider2D>().Radius = dot.Radius;
            obj.AddComponent<HintDotController>();
        }
        return hints.Transform;
    }

    private static CanvasGroup AddCaption(GameObject root, string term)
    {
        var obj = new GameObject("PreplayText", root.Transform);
        obj.Transform.AnchoredPosition = new Vector2(0, CaptionY);
        obj.Transform.SizeDelta = new Vector2(640, 120);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = obj.AddComponent<Label>();
        label.FontSize = 44;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.OutlineColor = Color.FromHex("#3d2b1f");
        label.OutlineWidth = 3;
        label.RaycastTarget = false;
        obj.AddComponent<LocalizedLabel>().Term = term;
        return group;
    }

    /// <summary>
    /// Starts rasterizing both pictures on worker threads at the size they are drawn at in <paramref name="current"/>,
    /// whose place this level takes, so that its first frame only uploads them.
    /// </summary>
    public void PreparePictures(LevelManager current)
    {
        ArtPreparation.PrepareAs(current.beforeGroup.GetComponent<Image>()!, _before);
        ArtPreparation.PrepareAs(current.afterGroup.GetComponent<Image>()!, _after);
    }

    public void Dispose()
    {
        _before.Dispose();
        _after.Dispose();
    }
}
