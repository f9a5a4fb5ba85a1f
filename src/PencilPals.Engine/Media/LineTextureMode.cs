namespace PencilPals.Engine.Media;

/// <summary>How a line's texture runs along it; the material's "_MainTex" tiling multiplies either.</summary>
public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,
    /// <summary>The texture repeats once per world unit of length.</summary>
    Tile,
}
