/*
 * Builds the one-pack popup's contents once and stores each piece in the controller's fields,
 * which TurnOn then fills for the chosen pack. The pictures and texts set here are only starting
 * values. The finished popup is handed to the canvas manager, through which other screens can
 * reach it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>Fills the one-pack popup: the pack's picture with its lock, its gift, the message and the buttons.</summary>
public static class ChallengeLevelPopupView
{
    public static void Build(ChallengeLevelPopupController popup, CanvasManager cm)
    {
        var body = popup.anim.target;
        body.SizeDelta = new Vector2(620, 780);
        // Sprites are added in id order to lists that start empty, because the controller uses the
        // pack id as the index into both.
        for (int id = 0; id < ChallengePopupView.PackCount; id++)
        {
            popup.ChallengeSprite.Add(Sprites.Get($"art/challenge/picture{id}"));
            popup.ChallengeGiftSprite.Add(Sprites.Get($"art/challenge/gift{id}"));
        }
        // The body must already hold a child named Title. Its label component is reused when
        // present, and added otherwise.
        var title = body.Find("Title")!.GameObject;
        popup.titleText = title.GetComponent<LocalizedLabel>() ?? title.AddComponent<LocalizedLabel>();

        var picture = At(body, "Picture", Centre, new Vector2(0, 80), new Vector2(400, 300));
        popup.challengeImg = Picture(picture, "art/challenge/picture0");
        // The dimming layer and the padlock are both children of this group, so the controller's
        // one SetActive call on lockGroup shows or hides them together.
        var locked = Stretch(picture, "LockGroup");
        Picture(locked, "art/ui/dim", new Color(1f, 1f, 1f, 0.6f));
        Picture(At(locked, "Lock", Centre, Vector2.Zero, new Vector2(110, 110)), "art/icons/lock");
        popup.lockGroup = locked.GameObject;
        popup.giftImg = Picture(At(body, "Gift", Centre, new Vector2(210, -40), new Vector2(220, 220)), "art/challenge/gift0");
        popup.giftImg.Transform.LocalScale = new Vector3(0.6f);

        // Three lines high between the gift and the buttons, so long languages keep a readable size.
        popup.unlockChallenge = Text(At(body, "Message", Centre, new Vector2(0, -170), new Vector2(540, 110)), "", 32);
        CaptionButton(At(body, "ChallengeButton", new Vector2(0.5f, 0f), new Vector2(40, 95), new Vector2(300, 100)),
            "art/ui/button_green", "Play", 42, popup.OnChallengeClick);
        IconButton(body, "InfoButton", new Vector2(0.5f, 0f), new Vector2(-190, 95), 90, "art/ui/button_round_blue", "art/icons/gift", popup.OnChallengeInfoClick);
        cm.challenegeLevelPopup = popup;
    }
}
