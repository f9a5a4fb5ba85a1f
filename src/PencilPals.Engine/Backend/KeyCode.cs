namespace PencilPals.Engine.Backend;

/// <summary>The keys the game reads.</summary>
public enum KeyCode { None, Escape, F11, Space, Enter, Backspace, Left, Right, Up, Down }
