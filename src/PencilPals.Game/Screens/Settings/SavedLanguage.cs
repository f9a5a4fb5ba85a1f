using PencilPals.Engine.Core;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Restores the player's language when the interface wakes, before the first frame is drawn.</summary>
public class SavedLanguage : Behaviour
{
    protected override void Awake() => LanguageSetting.Restore();
}
