using System.Xml.Linq;

namespace PencilPals.Tools.Generation;

/// <summary>
/// LevelDesign/scenes/ID.svg: the props of one kind of picture in canvas units. Colours {c0}..{c3} come
/// from the level's palette; the element with id "missing" is the part the player draws (a stroked path),
/// left out of the unfinished picture. The root names the characters' motions (data-intro, data-win).
/// </summary>
public sealed class SceneTemplate
{
    private readonly string _text;

    private SceneTemplate(string id, string text, string intro, string win)
    {
        Id = id;
        _text = text;
        IntroMotion = intro;
        WinMotion = win;
    }

    public string Id { get; }
    public string IntroMotion { get; }
    public string WinMotion { get; }

    public static SceneTemplate Load(string folder, string id)
    {
        var path = Path.Combine(folder, "scenes", id + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"Scene template {id} not found at {path}.");
        var text = File.ReadAllText(path);
        var root = XDocument.Parse(text).Root!;
        return new SceneTemplate(id, text,
            (string?)root.Attribute("data-intro") ?? throw new InvalidDataException($"Scene {id} has no data-intro motion."),
            (string?)root.Attribute("data-win") ?? throw new InvalidDataException($"Scene {id} has no data-win motion."));
    }

    /// <summary>The scene group with the palette filled in, and the missing part taken out of it.</summary>
    public (XElement Scene, XElement Missing) Instantiate(IReadOnlyList<string> palette)
    {
        var text = _text;
        for (int i = 0; i < palette.Count; i++) text = text.Replace("{c" + i + "}", palette[i]);
        var root = XDocument.Parse(text).Root!;
        var scene = root.Elements().FirstOrDefault(e => (string?)e.Attribute("id") == "scene")
                    ?? throw new InvalidDataException($"Scene {Id} has no <g id=\"scene\">.");
        var missing = scene.Descendants().SingleOrDefault(e => (string?)e.Attribute("id") == "missing")
                      ?? throw new InvalidDataException($"Scene {Id} has no single element with id \"missing\".");
        if (missing.Name.LocalName != "path" || missing.Attribute("d") == null)
            throw new InvalidDataException($"Scene {Id}: the missing part must be a <path> with d.");
        if (missing.Ancestors().Any(a => a.Attribute("transform") != null))
            throw new InvalidDataException($"Scene {Id}: the missing part sits in a transformed group; its path must be in canvas units.");
        if (text.Contains("{c", StringComparison.Ordinal)) throw new InvalidDataException($"Scene {Id} uses a colour beyond the palette.");
        return (scene, missing);
    }
}
