using System.Numerics;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Media;

/// <summary>
/// Named drawing parameters: textures with tiling and offset ("_MainTex"), floats ("_ShineLocation") and
/// colours ("_Color"). Drawables read the parameters they understand and ignore the rest.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    private readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    private struct TextureSlot
    {
        public Sprite? Texture;
        public Vector2 Scale, Offset;
    }

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of <paramref name="source"/> whose parameters change independently.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    public string Name { get; set; }

    public Sprite? MainTexture { get => GetTexture(MainTextureName); set => SetTexture(MainTextureName, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTextureName); set => SetTextureScale(MainTextureName, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTextureName); set => SetTextureOffset(MainTextureName, value); }
    /// <summary>Tint multiplied into everything drawn with the material (white when unset).</summary>
    public Color Color { get => GetColor(ColorName); set => SetColor(ColorName, value); }

    private TextureSlot Slot(string name) =>
        _textures.TryGetValue(name, out var s) ? s : new TextureSlot { Scale = Vector2.One };

    public Sprite? GetTexture(string name) => Slot(name).Texture;
    public void SetTexture(string name, Sprite? texture) { var s = Slot(name); s.Texture = texture; _textures[name] = s; }
    /// <summary>Texture repeats across the surface (1, 1 when unset).</summary>
    public Vector2 GetTextureScale(string name) => Slot(name).Scale;
    public void SetTextureScale(string name, Vector2 scale) { var s = Slot(name); s.Scale = scale; _textures[name] = s; }
    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;
    public void SetTextureOffset(string name, Vector2 offset) { var s = Slot(name); s.Offset = offset; _textures[name] = s; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>Whether the parameter has been set, as a texture, float or colour.</summary>
    public bool HasProperty(string name) => _textures.ContainsKey(name) || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>
    /// Reads a material description:
    /// <c>{"textures": {"_MainTex": {"sprite": "art/line", "scale": [1, 1], "offset": [0, 0]}},
    /// "floats": {"_ShineLocation": 0}, "colors": {"_Color": "#FFFFFFFF"}}</c>; every part is optional.
    /// Sprites are looked up through <see cref="Sprites"/>. Throws <see cref="InvalidDataException"/> on malformed input.
    /// </summary>
    public static Material FromJson(string name, string json)
    {
        var material = new Material(name);
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"Material '{name}' is not a JSON object.");
            if (root.TryGetProperty("textures", out var textures))
                foreach (var t in textures.EnumerateObject())
                {
                    if (t.Value.TryGetProperty("sprite", out var sprite)) material.SetTexture(t.Name, Sprites.Get(sprite.GetString() ?? ""));
                    if (t.Value.TryGetProperty("scale", out var scale)) material.SetTextureScale(t.Name, ReadVector(scale, name));
                    if (t.Value.TryGetProperty("offset", out var offset)) material.SetTextureOffset(t.Name, ReadVector(offset, name));
                }
            if (root.TryGetProperty("floats", out var floats))
                foreach (var f in floats.EnumerateObject()) material.SetFloat(f.Name, f.Value.GetSingle());
            if (root.TryGetProperty("colors", out var colors))
                foreach (var c in colors.EnumerateObject()) material.SetColor(c.Name, Color.FromHex(c.Value.GetString() ?? ""));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"Material '{name}' is malformed: {e.Message}", e);
        }
        return material;
    }

    /// <summary>Loads content/&lt;name&gt;.material.json through <see cref="Resources"/>; when it cannot (the error is logged) a plain white material.</summary>
    public static Material Load(string name) => Resources.Load<Material>(name) ?? new Material(name);

    private static Vector2 ReadVector(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new InvalidDataException($"Material '{name}' has a vector that is not two numbers.");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }
}
