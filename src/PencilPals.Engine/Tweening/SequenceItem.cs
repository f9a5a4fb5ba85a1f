namespace PencilPals.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a tween spanning [Start, Start + Span], or a callback at Start.</summary>
internal readonly record struct SequenceItem(float Start, float Span, Tween? Tween, Action? Callback);
