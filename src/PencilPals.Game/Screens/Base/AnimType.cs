namespace PencilPals.Game.Screens.Base;

/// <summary>How a panel slides: sideways (enters right, leaves left) or up from below.</summary>
public enum AnimType
{
    Horizontal = 0,
    Vertical = 1,
}
