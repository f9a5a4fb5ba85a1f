using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>How a label's text lays out in its box: the size used, whether it fits, and the local rectangle its lines cover.</summary>
public readonly record struct TextFit(float Size, bool Fits, Rect Bounds);
