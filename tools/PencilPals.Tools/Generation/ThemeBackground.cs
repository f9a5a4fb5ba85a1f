using System.Xml.Linq;

namespace PencilPals.Tools.Generation;

/// <summary>LevelDesign/themes/ID.svg: the sky and ground behind every picture of a stage (its first group) and the gradients it uses.</summary>
public sealed record ThemeBackground(IReadOnlyList<XElement> Definitions, XElement Group)
{
    public static ThemeBackground Load(string folder, string id)
    {
        var path = Path.Combine(folder, "themes", id + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"Theme {id} not found at {path}.");
        var root = XDocument.Load(path).Root!;
        var defs = root.Elements().Where(e => e.Name.LocalName == "defs").SelectMany(d => d.Elements()).ToList();
        var background = root.Elements().FirstOrDefault(e => e.Name.LocalName == "g")
                         ?? throw new InvalidDataException($"Theme {id} has no background group.");
        var group = new XElement(background);
        group.Attribute("id")?.Remove();
        return new ThemeBackground(defs, group);
    }
}
