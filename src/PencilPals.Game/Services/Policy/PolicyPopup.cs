using PencilPals.Engine.Core;

namespace PencilPals.Game.Services.Policy;

/// <summary>The policy consent popup.</summary>
public class PolicyPopup : Behaviour
{
}
