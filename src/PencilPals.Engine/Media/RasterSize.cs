namespace PencilPals.Engine.Media;

/// <summary>
/// Which raster of a piece of vector art: its size bucket, whether it tiles (drawn with a margin for wrapping)
/// and whether it is cut to the art's drawn content. A sprite keeps one texture per size, and rasters are
/// prepared by it.
/// </summary>
internal readonly record struct RasterSize(int Bucket, bool Repeat, bool Trimmed);
