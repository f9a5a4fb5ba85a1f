namespace PencilPals.Game.Screens.Home;

/// <summary>The two home layouts: a play button, or a tap anywhere to start.</summary>
public enum HomeLayoutType
{
    PlayButton = 0,
    TapToStart = 1,
}
