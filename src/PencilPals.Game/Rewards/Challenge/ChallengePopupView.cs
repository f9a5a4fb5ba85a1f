/*
 * Builds the challenge list's frame, its vertical column and one entry for each pack id below
 * PackCount. Entry appends to the controller's parallel lists in id order, which is what lets the
 * controller address the parts of an entry by pack id. The click handlers carry that same id back
 * to the controller. Lock state and status texts are left for the controller's TurnOn to fill.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>Fills the challenge list: one entry per pack with its picture, name, status line, lock badge and info button.</summary>
public static class ChallengePopupView
{
    /// <summary>
    /// Also sets how many pictures and gifts the one-pack popup loads. Raising it calls for art
    /// named with the new ids, such as pack2, picture2 and gift2.
    /// </summary>
    public const int PackCount = 2;

    public static ChallengePopupController Build(ChallengePopupController popup)
    {
        var body = popup.anim.target;
        popup.Box = body;
        popup.deco = At(body, "Deco", Centre, Vector2.Zero, body.SizeDelta);
        Picture(popup.deco, "art/ui/panel_frame", new Color(1f, 1f, 1f, 0.35f));
        // The frame goes first among the body's children so that it is drawn behind the others.
        popup.deco.SetSiblingIndex(0);

        // The height starts at 0 because the fitter below sets it from the entries; the controller
        // reads it back to size the box.
        var list = At(body, "ChallengeList", Centre, new Vector2(0, -30), new Vector2(580, 0));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        popup.ChallengeList = list;

        var table = Resources.LoadJson<ChallengeData>("ChallengeData") ?? new ChallengeData();
        // A table with fewer packs than PackCount still gets an entry with blank info for each
        // missing id, so the lists keep their full length.
        for (int id = 0; id < PackCount; id++) Entry(popup, list, id, id < table.Challenges.Count ? table.Challenges[id].info : new ChallengeInfo());
        return popup;
    }

    /// <summary>
    /// The id is a parameter here, so each entry's click lambdas capture their own value. Lambdas
    /// written directly in the calling for loop would all share its one variable and see its final
    /// value.
    /// </summary>
    private static void Entry(ChallengePopupController popup, RectTransform list, int id, ChallengeInfo info)
    {
        var rect = At(list, "Challenge" + id, Centre, Vector2.Zero, new Vector2(580, 200));
        popup.challengeButtons.Add(Button(rect, "art/ui/card", () => popup.OnChallengeSelect(id)));
        var picture = Picture(At(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(180, 180)), $"art/challenge/pack{id}");
        picture.PreserveAspect = true;
        // Name and status run between the picture and the info button.
        var name = Text(Rect(rect, "Name", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(52, 40), new Vector2(-325, 60)),
            info.name, 38, info.nameTextColor, info.name.Length > 0 ? info.name : null, TextAnchor.MiddleLeft);
        name.OutlineColor = info.nameTextOutlineColor;
        name.OutlineWidth = 3;
        // The text stays empty until TurnOn writes either the progress or the unlock hint.
        popup.infoText.Add(Text(Rect(rect, "Info", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(52, -35), new Vector2(-325, 60)),
            "", 30, TextDark, alignment: TextAnchor.MiddleLeft));
        var badge = At(rect, "Lock", new Vector2(0f, 0.5f), new Vector2(170, -55), new Vector2(64, 64));
        Picture(badge, "art/icons/lock");
        popup.lockImg.Add(badge.GameObject);
        popup.infoButton.Add(IconButton(rect, "InfoButton", new Vector2(1f, 0.5f), new Vector2(-60, 0), 80,
            "art/ui/button_round_blue", "art/icons/info", () => popup.OnChallengeInfoClick(id)).GameObject);
    }
}
