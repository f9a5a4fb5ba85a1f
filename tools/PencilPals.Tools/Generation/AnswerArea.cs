using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace PencilPals.Tools.Generation;

/// <summary>
/// The answer area around a path: a band of the given width made of one rectangle per segment and a
/// disc at every point, so sharp corners and the ends stay covered without self-crossing outlines.
/// </summary>
public static class AnswerArea
{
    public static IEnumerable<XElement> Build(XNamespace svg, IReadOnlyList<Vector2> path, float width)
    {
        float h = width / 2;
        for (int i = 1; i < path.Count; i++)
        {
            Vector2 a = path[i - 1], b = path[i];
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X) * h;
            yield return new XElement(svg + "polygon", new XAttribute("points", Points([a + n, b + n, b - n, a - n])));
        }
        foreach (var p in path)
            yield return new XElement(svg + "circle", new XAttribute("cx", F(p.X)), new XAttribute("cy", F(p.Y)), new XAttribute("r", F(h)));
    }

    public static string Points(IEnumerable<Vector2> points) => string.Join(" ", points.Select(p => F(p.X) + "," + F(p.Y)));

    public static string F(float v) => MathF.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);
}
