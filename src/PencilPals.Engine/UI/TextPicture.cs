namespace PencilPals.Engine.UI;

/// <summary>
/// A label's text as painted: the font size used and the bitmap's size in pixels, with its top-left corner
/// (<see cref="OriginX"/>, <see cref="OriginY"/>) in the box's pixels (x right, y down). Zero width: nothing to draw.
/// </summary>
internal readonly record struct TextPicture(float FontSize, int Width, int Height, float OriginX, float OriginY);
