using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>
/// Fills the level gift box's panel: the title and the offer above the box, the advert claim and the skip
/// below it, and the receiver of the box clip's events.
/// </summary>
public static class GiftPanelView
{
    public static GiftPanelController Build(RectTransform panel, ClipAnimator box)
    {
        box.GameObject.AddComponent<GiftAnimationEvent>().animator = box;
        var gift = panel.GameObject.AddComponent<GiftPanelController>();
        gift.TitleText = Text(At(panel, "Title", Centre, new Vector2(0, 400), new Vector2(600, 90)), "", 54, Color.White);
        gift.TitleText.OutlineColor = TextDark;
        gift.TitleText.OutlineWidth = 3;

        var offer = At(panel, "Offer", Centre, new Vector2(0, 255), new Vector2(200, 200));
        var rays = At(offer, "Rays", Centre, Vector2.Zero, new Vector2(300, 300));
        // The burst of rays, square as its art is; the shine is a button's narrow sweep and would be stretched here.
        Picture(rays, "art/ui/glow", new Color(1f, 1f, 1f, 0.8f));
        rays.GameObject.AddComponent<GiftIconEffect>();
        gift.giftIcon = Picture(At(offer, "GiftIcon", Centre, Vector2.Zero, new Vector2(120, 120)), "art/icons/wardrobe");
        gift.giftIcon.Transform.LocalScale = new Vector3(1.5f);
        var coins = At(offer, "CoinGift", Centre, Vector2.Zero, new Vector2(200, 200));
        Picture(At(coins, "Icon", Centre, new Vector2(0, 20), new Vector2(130, 130)), "art/icons/coin_pile");
        gift.numCoinGift = Text(At(coins, "Num", Centre, new Vector2(0, -70), new Vector2(200, 60)), "x0", 46, Color.White);
        gift.numCoinGift.OutlineColor = TextDark;
        gift.numCoinGift.OutlineWidth = 3;
        gift.coinGift = coins.GameObject;

        var claim = At(panel, "ClaimButton", Centre, new Vector2(0, -240), new Vector2(340, 110));
        Button(claim, "art/ui/button_orange", gift.OnClaimButtonClick);
        Picture(At(claim, "Video", new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(60, 60)), "art/icons/video");
        // Between the video icon and the button's rounded end.
        Text(Rect(claim, "Text", Vector2.Zero, Vector2.One, new Vector2(27, 2), new Vector2(-115, -16)), "Claim", 44, Color.White, "Claim");
        claim.GameObject.AddComponent<GiftIdleEffect>();

        var skip = At(panel, "SkipButton", Centre, new Vector2(0, -350), new Vector2(280, 70));
        var hit = Picture(skip, "art/ui/white", new Color(1f, 1f, 1f, 0f), raycast: true);
        skip.GameObject.AddComponent<Button>().TargetGraphic = hit;
        skip.GameObject.GetComponent<Button>()!.OnClick.AddListener(gift.OnSkipButtonClick);
        Text(Stretch(skip, "Text"), "No, thanks", 34, Color.White, "NoThanks");
        return gift;
    }
}
