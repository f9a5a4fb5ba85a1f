using PencilPals.Engine.Core;

namespace PencilPals.Game.Screens.Settings;

/// <summary>A settings button, plain or on/off.</summary>
public class ButtonController : Behaviour
{
    public bool IsHaveOnOff;
    public bool IsOn;
}
