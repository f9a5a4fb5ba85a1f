namespace PencilPals.Engine.Tweening;

/// <summary>The value type a <see cref="Tweener"/> animates; values are carried in a Vector4.</summary>
internal enum TweenValueKind { Float, Int, Vector2, Vector3, Color }
