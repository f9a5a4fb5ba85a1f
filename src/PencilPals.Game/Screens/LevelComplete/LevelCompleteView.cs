using System.Collections;
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.UI;
using PencilPals.Game.Rewards.Gift;
using PencilPals.Game.Screens.Base;
using PencilPals.Game.Services.Promo;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Screens.LevelComplete;

/// <summary>The level-complete overlay in both designs, the check mark, the gift progress and the gift box; sets the screen manager's fields.</summary>
public static class LevelCompleteView
{
    // From the centred gift box to the reference screen's top-right corner, where every coin balance sits.
    private static readonly Vector2 GiftCoinsOffset = new(360 - 150, 640 - 90);

    /// <summary>
    /// The overlay goes on the play screen; the gift box and its dimmer above every screen. Built in three parts, a
    /// frame each while the loading bar fills: it yields between them.
    /// </summary>
    public static IEnumerable Build(RectTransform play, RectTransform canvas, CanvasManager cm)
    {
        var win = Stretch(play, "WinGroup", active: false);
        cm.winGroup = win.GameObject.AddComponent<CanvasGroup>();
        cm.winBg = Picture(Stretch(win, "WinBg"), "art/ui/white", new Color(0, 0, 0, PopupDim), raycast: true);

        var panel = At(win, "Panel", Centre, new Vector2(0, -40), new Vector2(620, 640));
        PromoView.BuildSpot(win, PromoView.CompleteLocation, new Vector2(0.5f, 0f), new Vector2(0, 200));
        cm.winPanelOldDesign = BuildDesign(panel, "OldDesign", cm, 0, "art/ui/bg_paper");
        cm.winPanelNewDesign = BuildDesign(panel, "NewDesign", cm, 1, "art/ui/card");
        yield return null;

        // Rows, gift progress and the claim button are shared by both designs.
        // The reward rows stay centred whether one or both are showing.
        var rows = At(panel, "Rewards", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(520, 90));
        var rowLayout = rows.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        rowLayout.Spacing = 40;
        rowLayout.ChildControlWidth = rowLayout.ChildControlHeight = false;
        rowLayout.ChildForceExpandWidth = rowLayout.ChildForceExpandHeight = false;
        cm.WinCoinIcon = RewardRow(rows, "WinCoinIcon", "art/icons/coin", out cm.coinPlus);
        cm.WinTokenIcon = RewardRow(rows, "WinTokenIcon", "art/icons/token", out cm.tokenPlus);

        // The gift box row: its icon and the progress bar towards the next gift.
        var gift = At(panel, "GiftBox", new Vector2(0.5f, 1f), new Vector2(0, -320), new Vector2(520, 90));
        cm.giftBox = gift.GameObject;
        Picture(At(gift, "Icon", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(90, 90)), "art/icons/gift");
        var bar = At(gift, "GiftBar", Centre, new Vector2(50, 0), new Vector2(380, 44));
        Picture(bar, "art/ui/bar_bg");
        cm.giftFillImg = Picture(Stretch(bar, "Fill"), "art/ui/bar_fill");
        cm.giftFillImg.Type = ImageType.Filled;
        cm.giftFillImg.FillMethod = FillMethod.Horizontal;
        // On the fill, so the percentage goes with it once the box is claimed and the bar empties.
        cm.giftProgress = Text(Stretch(cm.giftFillImg.Transform, "Progress"), "0%", 30, Color.White);
        // Outlined: the white figure lies half on the fill and half on the pale empty bar.
        cm.giftProgress.OutlineColor = TextDark;
        cm.giftProgress.OutlineWidth = 3;

        // A replay or a challenge level pays nothing: the rows' place shows the level's picture and a line instead.
        var replay = At(panel, "ReplayInfo", new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(540, 250), active: false);
        cm.winReplayInfo = replay.GameObject;
        cm.winReplayPicture = Picture(At(replay, "Picture", new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(240, 180)), "art/challenge/picture0");
        cm.winReplayPicture.PreserveAspect = true;
        cm.winReplayText = Text(Rect(replay, "Text", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(135, 0), new Vector2(-270, -20)), "", 34, TextDark, "ReplayDone")
            .GameObject.GetComponent<LocalizedLabel>()!;

        var next = At(panel, "NextButton", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(320, 110));
        Button(next, "art/ui/button_green", () => cm.OnNextButtonClick(true));
        Text(Stretch(next, "Text"), "Claim", 46, Color.White);
        cm.buttonText = next.Find("Text")!.GameObject.AddComponent<LocalizedLabel>();
        cm.buttonText.Term = "Claim";
        cm.NextButton = next.GameObject;
        // On a desktop Enter or Space continues as a tap on the shown Claim / Next or "No, thanks" does (never the advert).
        foreach (var button in cm.NoThanksButton.Append(cm.NextButton)) KeyShortcut.Add(button, KeyCode.Enter, KeyCode.Space);

        // The check mark pops in just above the panel, whatever the screen's height.
        cm.completeCheck = Picture(At(panel, "CompleteCheck", new Vector2(0.5f, 1f), new Vector2(0, 140), new Vector2(200, 200)), "art/ui/check_mark");
        yield return null;

        BuildGiftBox(canvas, cm);
    }

    // One design's frame with its x4 and decline buttons at their element index.
    private static GameObject BuildDesign(RectTransform panel, string name, CanvasManager cm, int index, string frame)
    {
        var design = Stretch(panel, name);
        Picture(design, frame);
        var ribbon = At(design, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(520, 110));
        Picture(ribbon, "art/ui/ribbon");
        // Inside the ribbon's band, clear of its folded tails.
        Text(Rect(ribbon, "Title", Vector2.Zero, Vector2.One, new Vector2(0, 5), new Vector2(-180, -50)), "Level complete", 44, Color.White, "CONGRATULATION!");

        var x4 = At(design, "Claimx4Button", new Vector2(0.5f, 0f), new Vector2(index == 0 ? -140 : 0, 110), new Vector2(index == 0 ? 250 : 340, 110));
        Button(x4, "art/ui/button_orange", cm.Onx4ButtonClick);
        Picture(At(x4, "Video", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(56, 56)), "art/icons/video");
        // The caption keeps clear of the video icon on the left and of the rounded end on the right; its box is
        // one line high, so a short caption stays on one line and only a long one takes two smaller lines.
        Text(Rect(x4, "Text", Vector2.Zero, Vector2.One, new Vector2(30, 0), new Vector2(-120, -50)), "ClaimX4", 40, Color.White, "ClaimX4");

        var decline = At(design, "NoThanksButton", new Vector2(0.5f, 0f), new Vector2(index == 0 ? 140 : 0, index == 0 ? 110 : 30), new Vector2(index == 0 ? 250 : 300, index == 0 ? 110 : 60));
        if (index == 0) Button(decline, "art/ui/button_grey", () => cm.OnNextButtonClick(false));
        else
        {
            var hit = decline.GameObject.AddComponent<Image>();
            hit.Sprite = Sprites.Get("art/ui/white");
            hit.Color = new Color(1, 1, 1, 0);
            decline.GameObject.AddComponent<Button>().OnClick.AddListener(() => cm.OnNextButtonClick(false));
        }
        Text(Stretch(decline, "Text"), "No, thanks", index == 0 ? 36 : 32, TextDark, "NoThanks");

        Grow(ref cm.Claimx4Button, index, x4.GameObject);
        Grow(ref cm.NoThanksButton, index, decline.GameObject);
        return design.GameObject;
    }

    private static void Grow(ref GameObject[] array, int index, GameObject item)
    {
        if (array.Length <= index) Array.Resize(ref array, index + 1);
        array[index] = item;
    }

    private static GameObject RewardRow(RectTransform parent, string name, string icon, out Label amount)
    {
        var row = At(parent, name, Centre, Vector2.Zero, new Vector2(180, 90));
        Picture(At(row, "Icon", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 80)), icon);
        amount = Text(Rect(row, "Amount", Vector2.Zero, Vector2.One, new Vector2(45, 0), new Vector2(-90, 0)), "5", 52, TextDark, alignment: TextAnchor.MiddleLeft);
        return row.GameObject;
    }

    // The gift box sits in the gift panel's rectangle; the gift panel's owner adds its claim content there.
    private static void BuildGiftBox(RectTransform parent, CanvasManager cm)
    {
        // The black screen only holds taps off while the box opens; the panel carries the dimmer, so the
        // screen stays dimmed once the opened box offers its gift.
        cm.giftBlackScreen = Picture(Stretch(parent, "GiftBlackScreen", active: false), "art/ui/white", new Color(0, 0, 0, 0f), raycast: true).GameObject;
        var giftPanel = At(parent, "GiftPanel", new Vector2(0.5f, 1f), new Vector2(279, -205), new Vector2(420, 420), active: false);
        // Wide enough to cover the screen from anywhere the panel flies in from.
        Picture(At(giftPanel, "Backdrop", Centre, Vector2.Zero, new Vector2(5000, 5000)), "art/ui/white", new Color(0, 0, 0, 0.7f), raycast: true);
        // The coin balance and its shop button at the top right of the screen once the box has come to the centre;
        // it flies in with the box from the corner above.
        CoinCounterView.Build(giftPanel, Centre, GiftCoinsOffset, cm);
        var box = Stretch(giftPanel, "GiftAnim");
        Picture(At(box, "Glow", Centre, new Vector2(0, 40), new Vector2(420, 420)), "art/ui/glow");
        var body = Rect(box, "Box", Centre, Centre, new Vector2(0, -105), new Vector2(230, 260), pivot: new Vector2(0.5f, 0f));
        Picture(Rect(body, "Body", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200, 150), pivot: new Vector2(0.5f, 0f)), "art/gift/box_body");
        Picture(Rect(body, "Lid", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(230, 120), pivot: new Vector2(0.5f, 0f)), "art/gift/box_lid");
        var anim = box.GameObject.AddComponent<ClipAnimator>();
        anim.Controller = AnimatorController.Load("art/gift/GiftBox");
        GiftPanelView.Build(giftPanel, anim);
        cm.giftAnim = anim;
    }
}
