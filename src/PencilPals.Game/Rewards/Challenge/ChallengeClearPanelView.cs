/*
 * Builds the reward panel's object tree in code and wires it to a ChallengeClearPanelController.
 * Build makes the backdrop and title, then BuildPreClaim makes the grid stage and BuildClaim the
 * single-reward stage, each storing the objects the controller later switches or fills. The
 * finished controller is handed to the CanvasManager, and the panel stays hidden until one of the
 * controller's TurnOn methods activates it. Grid rows and cells are not made here: Row and Cell
 * are passed on as recipes that the controller calls when it needs them.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Media.Animation;
using PencilPals.Engine.UI;
using PencilPals.Game.Rewards.Gift;
using PencilPals.Game.Screens;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Challenge;

/// <summary>
/// Makes the reward panel, hidden: a dim backdrop, the title ribbon, the grid stage with its button, and the
/// single-reward stage with the challenge gift box, the reward over it and the two button groups.
/// </summary>
public static class ChallengeClearPanelView
{
    /// <summary>
    /// The gap is used both between rows and between the cells of a row.
    /// </summary>
    private const float CellSize = 170, CellGap = 20;

    public static void Build(RectTransform parent, CanvasManager cm)
    {
        var rect = Stretch(parent, "ChallengeClearPanel", active: false);
        // Takes raycasts across the whole panel, so taps beside the buttons do not reach the
        // screen behind.
        Picture(rect, "art/ui/white", new Color(0f, 0f, 0f, 0.75f), raycast: true);
        var panel = rect.GameObject.AddComponent<ChallengeClearPanelController>();
        panel.CoinIcon = Sprites.Get("art/icons/coin");
        panel.tokenIcon = Sprites.Get("art/icons/token");

        var ribbon = At(rect, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(600, 130));
        Picture(ribbon, "art/ui/ribbon");
        // Inside the ribbon's band, clear of its folded tails.
        var title = Text(Rect(ribbon, "Title", Vector2.Zero, Vector2.One, new Vector2(0, 6), new Vector2(-180, -60)), "CONGRATULATION!", 50, Color.White);
        // The controller sets this label's Term for each kind of reward, so the caption given
        // above is only the starting text.
        panel.titleText = title.GameObject.AddComponent<LocalizedLabel>();

        BuildPreClaim(rect, panel);
        BuildClaim(rect, panel);
        cm.ChallengeClearPanel = panel;
    }

    private static void BuildPreClaim(RectTransform rect, ChallengeClearPanelController panel)
    {
        var stage = Stretch(rect, "PreClaim");
        panel.preClaim = stage.GameObject;
        // The height starts at 0 because the ContentSizeFitter below sets it from the rows: two
        // rows give 2 × 170 + 20 = 360.
        var grid = At(stage, "Gifts", Centre, new Vector2(0, 120), new Vector2(620, 0));
        var column = grid.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = CellGap;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Control and expansion are off so that rows keep the size Row gives them and are only
        // positioned.
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel.giftParent = grid;
        // FillGrid calls Row for the first cell of a new row and then Cell with that row as
        // parent. Both are kept and reused for later rewards.
        panel.giftRowTemplate = Row;
        panel.giftTemplate = Cell;
        CaptionButton(At(stage, "ClaimButton", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(320, 110)),
            "art/ui/button_green", "Claim", 46, panel.OnPreClaimClaimButtonClick);
    }

    private static RectTransform Row(RectTransform parent)
    {
        // Wide enough for three cells and two gaps, 3 × 170 + 2 × 20 = 550. The 3 has to agree
        // with the controller's RowSize, which decides how many cells go into a row.
        var row = At(parent, "Row", Centre, Vector2.Zero, new Vector2(3 * CellSize + 2 * CellGap, CellSize));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CellGap;
        // A row that is not full keeps its cells centred.
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        return row;
    }

    private static GiftItemController Cell(RectTransform row)
    {
        // The position is left at zero because the row's layout group places the cell.
        var rect = At(row, "GiftItem", Centre, Vector2.Zero, new Vector2(CellSize, CellSize));
        Picture(rect, "art/ui/item_slot");
        var cell = rect.GameObject.AddComponent<GiftItemController>();
        cell.coinIcon = Sprites.Get("art/icons/coin");
        // The controller also reads this image's sprite when the grid is claimed, to show the
        // first gift on the single-reward stage.
        cell.itemIcon = Picture(At(rect, "Icon", Centre, new Vector2(0, 10), new Vector2(100, 100)), "art/icons/coin");
        cell.numText = Text(At(rect, "Num", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(CellSize, 44)), "x0", 32, TextDark);
        return cell;
    }

    private static void BuildClaim(RectTransform rect, ChallengeClearPanelController panel)
    {
        // Starts hidden, as the grid stage starts shown. ShowStage sets both on each opening, so
        // one of the two is visible at a time.
        var stage = Stretch(rect, "Claim", active: false);
        panel.claim = stage.GameObject;

        var box = At(stage, "GiftBox", Centre, new Vector2(0, -40), new Vector2(420, 420));
        // Made before the box so that it is drawn behind it. The controller keeps the image to
        // prepare a larger texture of it ahead of time.
        var glow = At(box, "Glow", Centre, new Vector2(0, 40), new Vector2(420, 420));
        panel.glowImage = Picture(glow, "art/ui/glow");
        // The pivot is at the bottom centre, so the box scales and turns about its base. Its
        // height of 260 is the lid's offset of 140 plus the lid's height of 120, and the lid
        // overlaps the 150 high body by 10.
        var lidded = Rect(box, "Box", Centre, Centre, new Vector2(0, -105), new Vector2(230, 260), pivot: new Vector2(0.5f, 0f));
        Picture(Rect(lidded, "Body", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200, 150), pivot: new Vector2(0.5f, 0f)), "art/gift/box_body_challenge");
        Picture(Rect(lidded, "Lid", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(230, 120), pivot: new Vector2(0.5f, 0f)), "art/gift/box_lid_challenge");
        // Sits on the parent of both glow and box. PlayGiftBox restarts the opening clip on it for
        // each reward.
        var animator = box.GameObject.AddComponent<ClipAnimator>();
        animator.Controller = AnimatorController.Load("art/gift/GiftBox");
        panel.giftAnimator = animator;

        // Made after the gift box so that the reward is drawn over it. The controller calls
        // SetNativeSize after choosing a picture, so this size does not last.
        panel.claimImage = Picture(At(stage, "ClaimImage", Centre, new Vector2(0, 250), new Vector2(120, 120)), "art/icons/coin");
        panel.claimNumText = Text(At(stage, "ClaimNum", Centre, new Vector2(0, 140), new Vector2(300, 70)), "x0", 52, Color.White);
        panel.claimNumText.OutlineColor = TextDark;
        panel.claimNumText.OutlineWidth = 3;

        // Shares its place with VideoGroup: ShowStage turns on this group for rewards that are
        // simply claimed, and the other for the story gift offered for an advert.
        var get = Stretch(stage, "GetGroup");
        panel.getGroup = get.GameObject;
        CaptionButton(At(get, "ClaimButton", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(320, 110)),
            "art/ui/button_green", "Claim", 46, panel.OnClaimClaimButtonClick);

        var video = Stretch(stage, "VideoGroup", active: false);
        panel.videoGroup = video.GameObject;
        var claim = At(video, "VideoClaimButton", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(340, 110));
        Button(claim, "art/ui/button_orange", panel.OnVideoClaimButtonClick);
        Picture(At(claim, "Video", new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(60, 60)), "art/icons/video");
        // Moved right and made narrower than the button to leave room for the video icon on the
        // left.
        Text(Rect(claim, "Text", Vector2.Zero, Vector2.One, new Vector2(35, 0), new Vector2(-80, 0)), "Claim", 44, Color.White, "Claim");
        var refuse = At(video, "NoThankButton", new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(300, 70));
        // Fully transparent, but it still takes raycasts, so the whole 300 by 70 area can be
        // tapped and not just the letters.
        var hit = Picture(refuse, "art/ui/white", new Color(1f, 1f, 1f, 0f), raycast: true);
        var button = refuse.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(panel.OnNoThankButtonClick);
        Text(Stretch(refuse, "Text"), "No, thanks", 34, Color.White, "NoThanks");
    }
}
