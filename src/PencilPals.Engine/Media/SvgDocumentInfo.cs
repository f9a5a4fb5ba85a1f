using System.Numerics;
using SkiaSharp;

namespace PencilPals.Engine.Media;

/// <summary>A parsed SVG: the drawing and its authored size and pivot.</summary>
internal sealed record SvgDocumentInfo(SKPicture Picture, Vector2 NativeSize, Vector2 Pivot);
