using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>The look of a stretch of text; a null colour means the label's own colour.</summary>
internal readonly record struct TextStyle(float Size, Color? Color, bool Bold, bool Italic);

/// <summary>A stretch of text in one style.</summary>
internal readonly record struct TextRun(string Text, TextStyle Style);
