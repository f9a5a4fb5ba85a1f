namespace PencilPals.Engine.UI;

/// <summary>What a button shows: idle, pointer over it, held down, or not interactable.</summary>
public enum ButtonState { Normal, Highlighted, Pressed, Disabled }
