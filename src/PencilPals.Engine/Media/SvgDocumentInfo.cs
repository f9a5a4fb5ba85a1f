using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace PencilPals.Engine.Media;

/// <summary>A parsed SVG: the drawing (kept alive by its owner) and its authored size and pivot.</summary>
internal sealed record SvgDocumentInfo(SKSvg Owner, SKPicture Picture, Vector2 NativeSize, Vector2 Pivot);
