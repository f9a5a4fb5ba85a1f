using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>The look of a stretch of text; a null colour means the label's own colour.</summary>
internal readonly record struct TextStyle(float Size, Color? Color, bool Bold, bool Italic);

/// <summary>A stretch of text in one style: a slice of the label's text, so parsing copies no characters.</summary>
internal readonly record struct TextRun(ReadOnlyMemory<char> Text, TextStyle Style);
