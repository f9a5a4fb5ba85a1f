using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>A level of the grid: its number, its status look (locked, current, passed) and a gift mark on every fifth level.</summary>
public class LevelButtonController : Behaviour
{
    public const int Locked = 0, Current = 1, Passed = 2;
    public const int GiftEvery = 5;

    public int levelId;
    public Label LevelText = null!;
    public Action<int>? onButtonClick;
    public List<Sprite> levelStatusSprites = new();
    public Image bgImage = null!;
    public GameObject giftBox = null!;

    public void SetLevel(int id, int StatusId)
    {
        levelId = id;
        LevelText.Text = id.ToString();
        bgImage.Sprite = levelStatusSprites[StatusId];
        giftBox.SetActive(id % GiftEvery == 0 && StatusId != Passed);
    }

    public void OnButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        onButtonClick?.Invoke(levelId);
    }
}
