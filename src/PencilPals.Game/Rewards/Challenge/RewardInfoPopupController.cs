/*
 * Lists what a challenge pack pays, as a row of pictures with one line of text per gift. Each
 * TurnOn hides the pictures of the previous pack, walks the new pack's gifts and only then opens
 * the base popup. Item pictures are copies of a template and are kept for reuse between openings.
 */
using System.Text;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>What a challenge pack pays: a picture per item and per coin gift, and a line each.</summary>
public class RewardInfoPopupController : BasePopupController
{
    public const string Bullet = "<size=35>.</size> ";

    public Image skinTemplate = null!;
    public RectTransform skinIconParent = null!;
    public Image coinIcon = null!;
    public Label RewardText = null!;
    /// <summary>
    /// Indexed by the gift's position in the pack, not by a count of the items. It only grows, so
    /// later openings reuse the copies.
    /// </summary>
    public List<Image> skinImages = new();
    public ChallengeData challengeData = new();
    public bool IsInit;

    public void TurnOn(int challengeId, Action? OnEndAnimation, Action? OnClose)
    {
        if (!IsInit)
        {
            challengeData = DynamicDataManager.Ins!.challengeData;
            IsInit = true;
        }
        foreach (var image in skinImages) image.GameObject.SetActive(false);
        coinIcon.GameObject.SetActive(false);
        var text = new StringBuilder();
        // An id outside the table gives an empty gift list, and the popup then opens with no
        // pictures and no text.
        var infos = challengeId >= 0 && challengeId < challengeData.Challenges.Count
            ? challengeData.Challenges[challengeId].giftInfos
            : new List<ChallengeGiftInfo>();
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            // Coin gifts take up an index as well. With a coin gift first and an item second, the
            // pool grows to two images, and the first stays inactive.
            if (info.Type != DailyGiftType.Coin)
            {
                while (skinImages.Count <= i) skinImages.Add(ImageTemplate.Copy(skinTemplate, skinIconParent, active: false));
                var image = skinImages[i];
                image.GameObject.SetActive(true);
                image.Sprite = RewardIcons.Load(info.Icon);
                image.SetNativeSize();
                text.Append(Bullet).Append(Localization.Get("SkinGift").Replace("...", Localization.Get(info.describe)));
            }
            else
            {
                // One picture serves the coin gifts together: each adds its own line, while the
                // icon loaded last stays on show.
                coinIcon.GameObject.SetActive(true);
                coinIcon.Sprite = RewardIcons.Load(info.Icon);
                coinIcon.SetNativeSize();
                text.Append(Bullet).Append(info.describe).Append(' ').Append(Localization.Get("Coins"));
            }
            text.Append('\n');
        }
        RewardText.Text = text.ToString();
        base.TurnOn(OnEndAnimation, OnClose);
    }
}
