/*
 * Fills one challenge entry from its ChallengeInfo and shows one of three groups: open, locked or
 * cleared. SetInfo picks the group from the player's saved progress and stores the id, which a tap
 * later passes to onButtonClick, so it must run before taps are handled.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>A challenge pack's entry inside a level-select row: open, locked or cleared.</summary>
public class ChallengeButtonController : Behaviour
{
    public int Id;
    public Label challengeName = null!;
    public Image challengeIcon = null!;
    public Button button = null!;
    public Action<int>? onButtonClick;
    public GameObject OnGroup = null!, OffGroup = null!, WinGroup = null!;

    public void SetInfo(int id, ChallengeInfo info)
    {
        Id = id;
        challengeIcon.Sprite = Sprites.Get(info.selectLevelIcon);
        challengeName.Text = Localization.Get(info.name);
        challengeName.Color = info.nameTextColor;
        challengeName.OutlineColor = info.nameTextOutlineColor;
        var data = DynamicDataManager.Ins!;
        // An id past the end of the list counts as not cleared. The unlock test below is strict:
        // with unlockAfterLevel 10 the entry opens once curTopLevel is 11.
        if (id < data.challengeClear.Count && data.challengeClear[id] == 1)
        {
            OnGroup.SetActive(false);
            OffGroup.SetActive(false);
            WinGroup.SetActive(true);
        }
        else TurnOnOff(info.unlockAfterLevel < data.curTopLevel);
    }

    public void TurnOnOff(bool IsOn)
    {
        OnGroup.SetActive(IsOn);
        OffGroup.SetActive(!IsOn);
        // Also switched off here, so an entry that showed as cleared can be reused.
        WinGroup.SetActive(false);
    }

    public void OnButtonClick()
    {
        SoundManager.Ins?.PlayButtonClip();
        onButtonClick?.Invoke(Id);
    }
}
