/*
 * Turns level text into a LevelFile, stopping at the first broken rule with a LevelFormatException
 * that names the level. Read checks the canvas and finds the groups, then rejects misplaced layers
 * and transforms before converting geometry, because LevelUnits.FromCanvas is right only for
 * coordinates written in plain canvas units. Shape and Points build the geometry, and every number
 * goes through Parse. Picture cuts the before, after and backdrop drawings out of the same tree,
 * each as a document of its own. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace PencilPals.Game.Gameplay.Level.Content;

/// <summary>
/// Reads the level format: an SVG whose root carries data-min-length (world units), optional
/// data-caption (a locale term) and data-caption-time (seconds), and whose groups are
/// "before", "after", "answer" (data-layer="DrawCollider": polygon, circle and rect shapes),
/// "hints" (polylines, the first is the hand's path) and optional "hintdots" (circles); a child group of
/// "before" with class="backdrop" marks the backdrop.
/// </summary>
public static class LevelFileReader
{
    public const string AnswerLayer = "DrawCollider";
    /// <summary>The class of the group, inside "before", that holds the backdrop alone: what shows where the missing part goes.</summary>
    public const string BackdropClass = "backdrop";
    /// <summary>
    /// Element names are compared together with this namespace, so a root written as a bare svg
    /// without the xmlns declaration is refused.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    public static LevelFile Read(string text, string name)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Parse(text);
        }
        catch (XmlException e)
        {
            // Rethrown as the format's own exception, so a caller handles broken XML the same way
            // as a broken level rule.
            throw Fail(name, "is not well-formed XML: " + e.Message);
        }
        var root = doc.Root!;
        if (root.Name != Svg + "svg") throw Fail(name, "has no <svg> root in the SVG namespace.");

        CheckCanvas(root, name);
        var before = Group(root, "before", name, required: true)!;
        var after = Group(root, "after", name, required: true)!;
        var answer = Group(root, "answer", name, required: true)!;
        var hints = Group(root, "hints", name, required: true)!;
        var dots = Group(root, "hintdots", name, required: false);

        if ((string?)answer.Attribute("data-layer") != AnswerLayer)
            throw Fail(name, $"has an answer group whose data-layer is not \"{AnswerLayer}\".");
        // The search covers the whole document, not just the known groups, and compares by
        // reference, so only the answer element found above may carry the layer name.
        foreach (var e in root.Descendants())
            if (e != answer && (string?)e.Attribute("data-layer") == AnswerLayer)
                throw Fail(name, $"puts <{e.Name.LocalName} id=\"{(string?)e.Attribute("id")}\"> on the layer \"{AnswerLayer}\", which only the answer group may use.");

        // Ancestors count too, since a transform on an outer group or on the root would move the
        // drawn shapes while the numbers read here stayed the same. Transforms on the shapes
        // themselves are caught by NoTransform.
        foreach (var group in new[] { answer, hints, dots })
            if (group != null && group.AncestorsAndSelf().Any(a => a.Attribute("transform") != null))
                throw Fail(name, $"moves <g id=\"{(string?)group.Attribute("id")}\"> with a transform; its coordinates must be canvas units as written.");

        // Only direct children are read, so a nested group is not searched for shapes but rejected
        // by Shape as an unknown element.
        var shapes = answer.Elements().Select(e => Shape(e, name)).ToList();
        if (shapes.Count == 0) throw Fail(name, "has an empty answer area.");

        var lines = hints.Elements().Select(e =>
        {
            if (e.Name != Svg + "polyline") throw Fail(name, $"has a <{e.Name.LocalName}> among its hint lines; only polylines are allowed.");
            NoTransform(e, name);
            return (IReadOnlyList<Vector2>)Points(e, name);
        }).ToList();
        if (lines.Count == 0) throw Fail(name, "has no hint line; the first one is the hand's path.");

        // A missing hintdots group gives an empty list, not null. The radius is a length, so it is
        // only scaled and not shifted: r = 25 becomes 0.25.
        var hintDots = dots?.Elements().Select(e =>
        {
            if (e.Name != Svg + "circle") throw Fail(name, $"has a <{e.Name.LocalName}> among its hint dots; only circles are allowed.");
            NoTransform(e, name);
            var c = LevelUnits.FromCanvas(new Vector2(Number(e, "cx", name), Number(e, "cy", name)));
            return new HintDot(c, Number(e, "r", name) / LevelUnits.CanvasPerWorld);
        }).ToList() ?? [];

        // The attribute is required, as Number throws without it. Zero passes here, and
        // LevelValidator reports it as a problem.
        float minLength = Number(root, "data-min-length", name);
        if (minLength < 0) throw Fail(name, "has a negative data-min-length.");
        string? caption = (string?)root.Attribute("data-caption");
        float showTime = root.Attribute("data-caption-time") != null ? Number(root, "data-caption-time", name) : LevelFile.DefaultTextShowTime;
        if (showTime < 0) throw Fail(name, "has a negative data-caption-time.");

        // Only a direct child group of "before" counts, and class is split into words: "sky
        // backdrop" matches, "backdrops" does not. With several matches the first one wins.
        var backdrop = before.Elements(Svg + "g").FirstOrDefault(g => ((string?)g.Attribute("class"))?.Split(' ').Contains(BackdropClass) == true);
        // A blank caption becomes null, so null alone means no caption. For the backdrop, a new
        // group takes the attributes of "before" and holds only the marked child; LINQ to XML
        // clones nodes that already have a parent, so "before" itself is unchanged.
        return new LevelFile(name, Picture(root, before), Picture(root, after), shapes, lines, hintDots,
            minLength, string.IsNullOrWhiteSpace(caption) ? null : caption, showTime,
            backdrop == null ? null : Picture(root, new XElement(before.Name, before.Attributes(), backdrop)));
    }

    // Level geometry is read as canvas units, so the document must be the 720 x 1280 canvas itself.
    private static void CheckCanvas(XElement root, string name)
    {
        var box = (string?)root.Attribute("viewBox");
        if (box != null)
        {
            // Commas and spaces both separate, so "0,0,720,1280" is accepted like "0 0 720 1280".
            // The length is tested first, which keeps the index reads in range.
            var v = box.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(p => Parse(p, name)).ToArray();
            if (v.Length != 4 || v[0] != 0 || v[1] != 0 || v[2] != LevelUnits.CanvasWidth || v[3] != LevelUnits.CanvasHeight)
                throw Fail(name, $"has the viewBox \"{box}\"; a level is drawn on the canvas \"0 0 {LevelUnits.CanvasWidth} {LevelUnits.CanvasHeight}\".");
        }
        foreach (var (attribute, size) in new[] { ("width", LevelUnits.CanvasWidth), ("height", LevelUnits.CanvasHeight) })
        {
            var text = (string?)root.Attribute(attribute);
            // A missing size is accepted, and both "720" and "720px" pass. Another unit, as in
            // "100%", is left in the text and fails in Parse.
            if (text != null && Parse(text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text, name) != size)
                throw Fail(name, $"has {attribute} \"{text}\"; a level canvas is {LevelUnits.CanvasWidth} x {LevelUnits.CanvasHeight}.");
        }
    }

    private static XElement? Group(XElement root, string id, string name, bool required)
    {
        // Groups are found at any depth, so they may sit inside an editor's layers. A repeated id
        // is an error even for an optional group, since choosing one would silently ignore the
        // other.
        var found = root.Descendants(Svg + "g").Where(g => (string?)g.Attribute("id") == id).ToList();
        if (found.Count > 1) throw Fail(name, $"has {found.Count} groups with id \"{id}\".");
        if (found.Count == 0 && required) throw Fail(name, $"has no <g id=\"{id}\">.");
        return found.FirstOrDefault();
    }

    // A picture is the document's size and shared definitions with one of the two picture groups.
    private static string Picture(XElement root, XElement group)
    {
        // Editors may keep a picture layer hidden; the game always shows the group it is given.
        var copy = new XElement(group);
        copy.Attribute("display")?.Remove();
        copy.Attribute("style")?.Remove();
        // The data- attributes are left out, while namespace declarations stay so that prefixed
        // names still resolve. The group must come last, because LevelValidator takes the root's
        // last child as the picture's body. Only defs directly under the root are carried over.
        var svg = new XElement(Svg + "svg",
            root.Attributes().Where(a => a.IsNamespaceDeclaration || !a.Name.LocalName.StartsWith("data-", StringComparison.Ordinal)),
            root.Elements(Svg + "defs"),
            copy);
        return svg.ToString(SaveOptions.DisableFormatting);
    }

    private static LevelShape Shape(XElement e, string name)
    {
        NoTransform(e, name);
        switch (e.Name.LocalName)
        {
            case "polygon":
                var points = Points(e, name);
                if (points.Count < 3) throw Fail(name, "has an answer polygon with fewer than 3 points.");
                return new PolygonShape(points);
            case "circle":
                return new CircleShape(LevelUnits.FromCanvas(new Vector2(Number(e, "cx", name), Number(e, "cy", name))),
                    Number(e, "r", name) / LevelUnits.CanvasPerWorld);
            case "rect":
                float x = Number(e, "x", name), y = Number(e, "y", name), w = Number(e, "width", name), h = Number(e, "height", name);
                // The centre goes through FromCanvas, but the size is only scaled, as shifting or
                // flipping it would spoil it. A rect at 310, 590 of 100 x 100 has its centre at
                // (360, 640), giving centre (0, 0) and size (1, 1).
                return new BoxShape(LevelUnits.FromCanvas(new Vector2(x + w / 2, y + h / 2)), new Vector2(w, h) / LevelUnits.CanvasPerWorld);
            default:
                throw Fail(name, $"has a <{e.Name.LocalName}> in its answer area; only polygon, circle and rect are allowed.");
        }
    }

    private static void NoTransform(XElement e, string name)
    {
        if (e.Attribute("transform") != null)
            throw Fail(name, $"has a transform on <{e.Name.LocalName}> in its answer or hint geometry; write the coordinates out instead.");
    }

    private static List<Vector2> Points(XElement e, string name)
    {
        var text = (string?)e.Attribute("points") ?? throw Fail(name, $"has a <{e.Name.LocalName}> without points.");
        // Commas and whitespace are treated alike, so "460,540 360,640" and "460 540 360 640" both
        // give (1, 1) and (0, 0). An odd count would leave an x without its y.
        var parts = text.Split([' ', ',', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Length % 2 != 0) throw Fail(name, $"has a <{e.Name.LocalName}> with an odd or empty point list.");
        var list = new List<Vector2>(parts.Length / 2);
        for (int i = 0; i < parts.Length; i += 2)
            list.Add(LevelUnits.FromCanvas(new Vector2(Parse(parts[i], name), Parse(parts[i + 1], name))));
        return list;
    }

    private static float Number(XElement e, string attribute, string name)
    {
        var text = (string?)e.Attribute(attribute) ?? throw Fail(name, $"has a <{e.Name.LocalName}> without {attribute}.");
        return Parse(text, name);
    }

    private static float Parse(string text, string name)
    {
        // The invariant culture makes "1.5" read the same on a device that uses decimal commas.
        // NaN must be refused here, because comparisons such as minLength < 0 are false for it and
        // would let it through.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Fail(name, $"has the number \"{text}\", which cannot be read.");
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside a
    /// ?? expression and the compiler sees that the path ends there.
    /// </summary>
    private static LevelFormatException Fail(string name, string what) => new($"Level \"{name}\" {what}");
}
