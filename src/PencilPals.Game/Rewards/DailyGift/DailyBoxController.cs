using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Rewards.DailyGift;

/// <summary>One day of the gift calendar: claimed, claimable today, or still waiting.</summary>
public class DailyBoxController : Behaviour
{
    public const int Claimed = 0;
    public const int Claimable = 1;
    public const int Waiting = 2;

    public Image Bg = null!;
    /// <summary>Backgrounds by status: claimed, claimable, waiting.</summary>
    public List<Sprite?> bgSprites = new();
    public GameObject pastDay = null!;
    public GameObject curDay = null!;
    public Image curDayOutLine = null!;

    public void SetDayStatus(int status)
    {
        if (status >= 0 && status < bgSprites.Count) Bg.Sprite = bgSprites[status];
        curDayOutLine.Color = new Color(1f, 1f, 1f, status == Claimable ? 1f : 0f);
        pastDay.SetActive(status == Claimed);
        curDay.SetActive(status == Claimable);
    }
}
