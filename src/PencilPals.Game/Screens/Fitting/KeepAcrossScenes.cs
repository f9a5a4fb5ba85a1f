using PencilPals.Engine.Core;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Keeps its object alive across scene loads, then removes itself.</summary>
public class KeepAcrossScenes : Behaviour
{
    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        GameObject.Destroy(this);
    }
}
