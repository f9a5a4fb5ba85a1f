namespace PencilPals.Engine.Media.Animation;

/// <summary>
/// Moves the animator from clip <see cref="From"/> ("*" for any clip) to <see cref="To"/> when every bool
/// condition holds; with <see cref="AtEnd"/> only once a non-looping <see cref="From"/> has finished.
/// </summary>
public sealed record AnimatorTransition(string From, string To, IReadOnlyDictionary<string, bool> Conditions, bool AtEnd = false)
{
    public const string AnyClip = "*";
}
