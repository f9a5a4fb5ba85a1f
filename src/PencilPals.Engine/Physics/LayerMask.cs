namespace PencilPals.Engine.Physics;

/// <summary>
/// Maps layer names (<see cref="Core.GameObject.Layer"/>) to bit indices for masks. "Default" is layer 0; other
/// names get the next free index the first time they are asked for, up to 32 layers.
/// </summary>
public static class LayerMask
{
    public const int MaxLayers = 32;
    public const int Everything = -1;
    private static readonly List<string> Names = ["Default"];
    private static readonly object Gate = new();

    /// <summary>The index of a named layer, assigning one on first use; -1 when all 32 are taken.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            if (Names.Count >= MaxLayers) return -1;
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    /// <summary>The mask that selects the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether <paramref name="layerName"/> is selected by <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, string layerName)
    {
        int layer = NameToLayer(layerName);
        return layer >= 0 && (mask & (1 << layer)) != 0;
    }
}
