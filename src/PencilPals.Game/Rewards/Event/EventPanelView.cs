/*
 * Creates the event screen's objects and stores them in the fields of an EventPanelController,
 * which fills in the live values later. Build adds the background, track, header, strip, notices
 * and reveal in turn and registers the panel with the CanvasManager last, once its fields are set.
 * The track's geometry uses the controller's constants, so rows, lock cover and scroll arithmetic
 * have to change together. Clicks and scrolling are wired straight to controller or row methods.
 * Notices and the reveal start inactive and are switched on by the controller.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;
using PencilPals.Game.Screens.Base;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Event;

/// <summary>
/// Lays out the event screen: the banner with the countdown, the progress toward the next tier and the pass
/// button, the scrolling track of 30 rows (free prize left, pass prize right), the lock cover over the rows
/// not reached, the bottom strip with the next headline prize, the two notices and the prize reveal.
/// </summary>
public static class EventPanelView
{
    /// <summary>
    /// The viewport begins this far below the top edge, which leaves the banner, progress and side
    /// labels outside the scrolling area.
    /// </summary>
    public const float HeaderHeight = 440;
    public const float StripHeight = 150;
    /// <summary>
    /// Rows are drawn 200 high but placed every 212 units, which leaves a gap of 12 between them.
    /// </summary>
    public const float RowWidth = 680, RowVisualHeight = 200;
    // Space under the last row: the lock cover's own 132 below it, then room for the bottom strip.
    public const float TrackBottomPad = 334;
    /// <summary>
    /// 6492 - 212 * 30 = 132. The cover's foot therefore stands 334 - 132 = 202 above the content's
    /// end, and at full height its top reaches 6694, the upper edge of the first row.
    /// </summary>
    public const float LockCoverBottomExtra = EventPanelController.LockCoverFullHeight - EventPanelController.RowHeight * DynamicDataManager.MaxEventLevel;

    public static void Build(RectTransform canvas, CanvasManager cm)
    {
        var panel = Panel<EventPanelController>(canvas, "EventPanel");
        var root = panel.Transform;
        Picture(Stretch(root, "Background"), "art/ui/bg_event", raycast: true);
        Track(root, panel);
        Header(root, panel, cm);
        BottomStrip(root, panel);
        panel.getMoreTokenNoti = Notice(root, "GetMoreTokenNoti", "not enough tokens", panel.TurnOffGetMoreNoti);
        panel.activePassNoti = Notice(root, "ActivePassNoti", "activate the pass", panel.TurnOffActivePassNoti);
        Reveal(root, panel);
        cm.EventPanel = panel;
    }

    private static void Header(RectTransform root, EventPanelController panel, CanvasManager cm)
    {
        var banner = At(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(700, 240));
        Picture(banner, "art/event/banner");
        Text(At(banner, "Title", Centre, new Vector2(0, 30), new Vector2(460, 80)), "EventStageName", 48, Color.White, "EventStageName");
        panel.countDownText = Text(At(banner, "CountDown", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(420, 50)), "", 32, Color.White);
        IconButton(root, "BackButton", new Vector2(0, 1), new Vector2(70, -70), 100, "art/ui/button_round_blue", "art/icons/back", () => cm.OnBackButtonClick(true));
        IconButton(root, "HelpButton", Vector2.One, new Vector2(-70, -70), 100, "art/ui/button_round_orange", "art/icons/info", panel.OnHelpButtonClick);

        var progress = At(root, "Progress", new Vector2(0.5f, 1f), new Vector2(-115, -320), new Vector2(440, 90));
        // Both sprites are kept on the controller because UpdateProgress swaps them between the
        // two badges.
        panel.normalTierIcon = Sprites.Get("art/event/tier_badge");
        panel.specialTierIcon = Sprites.Get("art/event/tier_badge_special");
        var bar = At(progress, "Bar", Centre, Vector2.Zero, new Vector2(250, 36));
        Picture(bar, "art/ui/bar_bg");
        panel.progressBar = Picture(Stretch(bar, "Fill"), "art/ui/bar_fill_token");
        // UpdateProgress writes a FillAmount from 0 to 1, which the horizontal fill turns into the
        // visible share of the bar.
        panel.progressBar.Type = ImageType.Filled;
        panel.progressBar.FillMethod = FillMethod.Horizontal;
        panel.progressText = Outlined(Text(Stretch(bar, "ProgressText"), "0/0", 26, Color.White));
        (panel.curTierIcon, panel.curTierText) = Badge(progress, "CurTier", new Vector2(0, 0.5f), new Vector2(20, 0));
        (panel.nextTierIcon, panel.nextTierText) = Badge(progress, "NextTier", new Vector2(1, 0.5f), new Vector2(-20, 0));

        var pass = At(root, "PassButton", Vector2.One, new Vector2(-110, -320), new Vector2(190, 80));
        Button(pass, "art/ui/button_orange", panel.OnActiveClick);
        panel.activeText = Text(Stretch(pass, "ActiveText"), "ACTIVE", 34, Color.White);
        Picture(At(pass, "Vip", new Vector2(0, 1), new Vector2(10, -6), new Vector2(50, 50)), "art/icons/vip");

        // As wide as a row and with the same 150 inset as the prize boxes, so each caption stands
        // over its column.
        var labels = At(root, "SideLabels", new Vector2(0.5f, 1f), new Vector2(0, -410), new Vector2(RowWidth, 40));
        Text(At(labels, "Free", new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(240, 40)), "Free", 30, Color.White, "Free");
        Text(At(labels, "Vip", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(240, 40)), "VIP", 30, Color.White, "VIP");
    }

    /// <summary>
    /// Returns icon and text together because the controller changes them separately: it swaps and
    /// scales the icon and can hide the number.
    /// </summary>
    private static (Image icon, Label text) Badge(RectTransform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = At(parent, name, anchor, position, new Vector2(90, 90));
        var icon = Picture(rect, "art/event/tier_badge");
        var text = Outlined(Text(At(rect, "Text", Centre, Vector2.Zero, new Vector2(80, 60)), "1", 34, Color.White));
        return (icon, text);
    }

    private static void Track(RectTransform root, EventPanelController panel)
    {
        // Stretched over the root, made 440 shorter and moved down by 220, so only the upper edge
        // moves and the lower one stays at the root's bottom.
        var viewport = Rect(root, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0, -HeaderHeight / 2), new Vector2(0, -HeaderHeight));
        // Invisible but touchable: it receives the drags, and ScrollToRow blocks them by switching
        // off its RaycastTarget.
        panel.scrollRaycastImg = Picture(viewport, "art/ui/white", new Color(1, 1, 1, 0), raycast: true);
        viewport.GameObject.AddComponent<RectMask>();
        // 1280 - 440 - 150 = 690, the part of the track not hidden by header or strip. InitData
        // derives the strip's switching depths from it, so it must be set before the panel first
        // opens.
        panel.trackVisibleHeight = 1280 - HeaderHeight - StripHeight;

        int rows = DynamicDataManager.MaxEventLevel;
        // 40 + 30 * 212 + 334 = 6734. Less the viewport's 840 this is 5894, the controller's
        // TrackDepth.
        float height = EventPanelController.TrackTopPad + rows * EventPanelController.RowHeight + TrackBottomPad;
        // Anchored and pivoted at the top, so Y = 0 shows the first row and a growing Y moves the
        // content up, as ScrollToRow expects.
        var content = Rect(viewport, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, height), pivot: new Vector2(0.5f, 1f));
        panel.content = content;
        var rowSprites = new[] { Sprites.Get("art/event/tier_row"), Sprites.Get("art/event/tier_row_alt") };
        for (int i = 0; i < rows; i++)
        {
            // The middle of row i, measured down from the content's top: row 0 lies at -(40 + 106)
            // = -146 and row 29 at -(40 + 6148 + 106) = -6294.
            float y = -(EventPanelController.TrackTopPad + i * EventPanelController.RowHeight + EventPanelController.RowHeight / 2);
            panel.eventTierItems.Add(Row(content, i, y, rowSprites));
        }
        // The cover rises from just below the last row; its height says how many rows stay shaded.
        panel.lockCover = Rect(content, "LockCover", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0, TrackBottomPad - LockCoverBottomExtra), new Vector2(RowWidth + 20, EventPanelController.LockCoverFullHeight), pivot: new Vector2(0.5f, 0f));
        Picture(panel.lockCover, "art/ui/dim", new Color(0.1f, 0.1f, 0.2f, 0.45f));

        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Connects list movement to the bottom strip; without it the advertised prize would not
        // follow the scrolling.
        scroll.OnValueChanged.AddListener(panel.OnScoll);
    }

    /// <summary>
    /// Builds one tier. In a width of 680 the free box spans 20 to 280, the badge 295 to 385 and
    /// the pass box 400 to 660, so they do not overlap.
    /// </summary>
    private static EventTierItem Row(RectTransform content, int i, float y, Sprite[] rowSprites)
    {
        var rect = At(content, "Tier" + (i + 1), new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(RowWidth, RowVisualHeight));
        var row = rect.GameObject.AddComponent<EventTierItem>();
        row.bgSprite.AddRange(rowSprites);
        row.bg = Picture(rect, "art/event/tier_row");
        var badge = At(rect, "TierBadge", Centre, Vector2.Zero, new Vector2(90, 90));
        Picture(badge, "art/event/tier_badge");
        row.tierLevelText = Outlined(Text(Stretch(badge, "TierLevelText"), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Color.White));
        // Entry 0 the pass prize on the right, entry 1 the free prize on the left.
        row.vipEffect = Prize(rect, row, "Vip", new Vector2(-150, 0), Vector2.One, "art/event/tier_vip", row.OnVipClick);
        row.freeEffect = Prize(rect, row, "Free", new Vector2(150, 0), new Vector2(0, 1), "art/event/tier_free", row.OnFreeClick);
        return row;
    }

    /// <summary>
    /// Adds one entry to each of the row's prize lists, so the order of the calls fixes the index:
    /// the pass side must be built before the free side. The returned sparkle is the side's effect
    /// object.
    /// </summary>
    private static GameObject Prize(RectTransform rowRect, EventTierItem row, string name, Vector2 position, Vector2 anchor, string box, Action onClick)
    {
        var rect = At(rowRect, name + "Prize", new Vector2(anchor.X, 0.5f), position, new Vector2(260, 170));
        Button(rect, box, onClick);
        var sparkle = Picture(At(rect, "Sparkle", Centre, new Vector2(0, 11.6f), new Vector2(170, 170)), "art/ui/glow").GameObject;
        var holder = At(rect, "Holder", Centre, Vector2.Zero, new Vector2(1, 1));
        row.PrizeImg.Add(Picture(At(holder, "PrizeImg", Centre, new Vector2(0, EventTierItem.RestY), new Vector2(100, 100)), "art/icons/coin"));
        row.PrizeNumTexts.Add(Outlined(Text(At(rect, "PrizeNum", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(200, 44)), "0", 32, Color.White)));
        row.PrizeLocks.Add(Picture(At(rect, "Lock", Vector2.One, new Vector2(-30, -30), new Vector2(56, 56)), "art/icons/lock").GameObject);
        row.PrizeTicks.Add(Picture(At(rect, "Tick", Centre, Vector2.Zero, new Vector2(80, 80)), "art/event/tier_done").GameObject);
        return sparkle;
    }

    private static void BottomStrip(RectTransform root, EventPanelController panel)
    {
        panel.startBotPos = StripHeight / 2;
        // At -85 the strip's upper edge lies 10 units below the screen's bottom, so its content
        // can be swapped unseen.
        panel.endBotPos = -StripHeight / 2 - 10;
        var strip = At(root, "BottomPrize", new Vector2(0.5f, 0f), new Vector2(0, panel.startBotPos), new Vector2(720, StripHeight));
        panel.botGroup = strip;
        Picture(strip, "art/ui/footer_bg", raycast: true);
        var holder = At(strip, "Holder", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(1, 1));
        // The scale sits on the holder because ShowBottomPrize overwrites the icon's own. The two
        // multiply: a normal sprite shows at 0.8, a tall one at 0.4.
        holder.LocalScale = new Vector3(0.8f, 0.8f, 1);
        panel.botPrizeIcon = Picture(At(holder, "BotPrizeIcon", Centre, Vector2.Zero, new Vector2(100, 100)), "art/icons/coin");
        panel.botPrizeNumText = Outlined(Text(At(strip, "BotPrizeNum", new Vector2(0, 0.5f), new Vector2(110, -50), new Vector2(160, 40)), "0", 30, Color.White));
        panel.botPrizeText = Text(Rect(strip, "BotPrizeText", Vector2.Zero, Vector2.One, new Vector2(100, 0), new Vector2(-260, -30)), "", 38, TextDark);
    }

    /// <summary>
    /// The body is itself a button, so a tap closes the notice before its timer does. Only the body
    /// is animated, while the stretched parent is what OpenNotice activates.
    /// </summary>
    private static PopupAnimationController Notice(RectTransform root, string name, string term, Action close)
    {
        var rect = Stretch(root, name, active: false);
        var body = At(rect, "Body", Centre, new Vector2(0, 120), new Vector2(480, 130));
        var tap = Button(body, "art/ui/popup_frame", close);
        // White leaves the frame untinted while pressed, so the notice does not look like a
        // button.
        tap.PressedColor = Color.White;
        Text(Stretch(body, "Text"), term, 38, TextDark, term);
        var anim = rect.GameObject.AddComponent<PopupAnimationController>();
        anim.target = body;
        return anim;
    }

    private static void Reveal(RectTransform root, EventPanelController panel)
    {
        var overlay = Stretch(root, "GetGift", active: false);
        // The dark backdrop takes touches across the whole screen, which keeps the track from
        // being used while gifts wait for the OK button.
        Picture(overlay, "art/ui/white", new Color(0, 0, 0, 0.7f), raycast: true);
        Picture(At(overlay, "Glow", Centre, new Vector2(0, 80), new Vector2(420, 420)), "art/ui/glow");
        panel.giftIcon = Picture(At(overlay, "GiftIcon", Centre, new Vector2(0, 80), new Vector2(100, 100)), "art/icons/coin");
        panel.giftNumText = Outlined(Text(At(overlay, "GiftNum", Centre, new Vector2(0, -100), new Vector2(300, 70)), "0", 56, Color.White));
        CaptionButton(At(overlay, "OKButton", Centre, new Vector2(0, -240), new Vector2(280, 100)), "art/ui/button_green", "Claim", 44, panel.OnOKButtonClick);
        panel.getGift = overlay.GameObject;
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so it can wrap a creation call.
    /// </summary>
    private static Label Outlined(Label label)
    {
        label.OutlineColor = TextDark;
        label.OutlineWidth = 2;
        return label;
    }
}
