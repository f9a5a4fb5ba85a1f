using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>A challenge pack's entry on the challenge tab: open with its progress, locked, or complete.</summary>
public class SelectLevelChallengeController : Behaviour
{
    public GameObject OnGroup = null!, OffGroup = null!;
    public Label progressText = null!;
    public GameObject CompleteGroup = null!;

    public void SetData(bool IsOn, bool IsComplete, int curLevel, int maxLevel)
    {
        CompleteGroup.SetActive(IsComplete);
        OnGroup.SetActive(!IsComplete && IsOn);
        OffGroup.SetActive(!IsComplete && !IsOn);
        if (!IsComplete && IsOn) progressText.Text = ": " + curLevel + "/" + maxLevel;
    }
}
