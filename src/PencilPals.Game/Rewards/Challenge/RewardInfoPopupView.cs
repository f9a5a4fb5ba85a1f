/*
 * Builds the reward popup's icon row, item template and text block, and hands them to
 * RewardInfoPopupController, which fills them at each opening. The popup is then registered with
 * the canvas manager, where the other challenge popups find it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>Fills the reward list: a row of item pictures, the coin picture and the lines describing each gift.</summary>
public static class RewardInfoPopupView
{
    public static void Build(RewardInfoPopupController popup, CanvasManager cm)
    {
        var body = popup.anim.target;
        body.SizeDelta = new Vector2(600, 600);
        var icons = At(body, "Icons", Centre, new Vector2(0, 80), new Vector2(540, 160));
        var row = icons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only places its children and leaves their size alone, so the native size the
        // controller gives each picture is kept.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        popup.skinIconParent = icons;
        popup.coinIcon = Picture(At(icons, "Coin", Centre, Vector2.Zero, new Vector2(100, 100)), "art/icons/coin");
        // The template is inactive and sits outside the row, so it takes no place there. The
        // controller's copies go into the row itself.
        popup.skinTemplate = Picture(At(body, "SkinTemplate", Centre, Vector2.Zero, new Vector2(100, 100), active: false), "art/icons/wardrobe");
        var text = Text(Rect(body, "RewardText", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, 150), new Vector2(-80, 220)),
            "", 30, TextDark, alignment: TextAnchor.UpperLeft);
        // The controller's bullet contains a size tag, which would show as plain characters
        // without rich text.
        text.RichText = true;
        text.BestFit = false;
        popup.RewardText = text;
        cm.rewardInfoPopup = popup;
    }
}
