namespace PencilPals.Engine.UI;

/// <summary>The built-in feedback of a button: none, or tinting its target graphic per state.</summary>
public enum ButtonTransition { None, ColorTint }
