/*
 * Runs everything between finishing or skipping a level and the next screen: the complete panel,
 * coin and token payment, the gift box, the x4 offer and the end of a pack. OnWin locks input,
 * lays out the panel and plays one timed sequence; if that fills the gift bar, OpenGiftBox follows
 * and the lock stays until its clip ends. CloseGiftPanel then returns to the panel, opens the
 * story-complete panel or moves on. OnSkipRewarded joins the same path without the check mark.
 * IsWin, IsPackComplete and Isx4Coins carry the outcome between these steps, so they must be set
 * before the gift or the payment reads them.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Collections;
using System.Globalization;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Rewards.Gift;

namespace PencilPals.Game.Screens;

public partial class CanvasManager
{
    public const int GiftBoxEvery = 5;
    public const int PackSize = 10;
    public const float x4OfferChance = 0.3f;
    /// <summary>
    /// The level must be greater than this, so level 6 is the first that can get the random offer
    /// in the new design.
    /// </summary>
    public const int x4OfferAfterLevel = 5;
    public const float NoThanksDelay = 3f;
    public const string GiftBoxNormalClip = "GiftBoxNormal";
    public const string GiftBoxOpenClip = "GiftBoxOpen";
    /// <summary>
    /// Offsets from different anchors: the win position is measured from anchor (0.5, 1), the skip
    /// position from (1, 1), as OpenGiftBox sets them.
    /// </summary>
    private static readonly Vector2 GiftWinPosition = new(279, -205);
    private static readonly Vector2 GiftSkipPosition = new(-81, -205);
    // The check mark pops in from this many times its size.
    private const float CheckMarkPopScale = 2f;

    // The values of one win, taken before the progress store moves the top level on.
    private int levelNum;
    private int curTop;
    /// <summary>
    /// The bar's value before this level, where the fill animation's percentage starts;
    /// giftFillAmount is where it ends.
    /// </summary>
    private float doFill;
    private float giftFillAmount;

    private bool IsNewDesign => Settings.new_win_popup;
    /// <summary>
    /// Read at the moment of payment, so Isx4Coins must hold its final value by then.
    /// </summary>
    private int LevelCoins => Isx4Coins ? WinAdsCoin : WinNormalCoin;
    private int LevelTokens => Isx4Coins ? WinAdsToken : WinNormalToken;

    private void ReleaseLock() => IsAnimationRun = false;

    /// <summary>Starts rasterizing ahead what the complete panel draws: the panel, and the check mark at both sizes it pops between.</summary>
    public void PrepareCompletePanel()
    {
        ArtPreparation.Prepare(winGroup.GameObject);
        ArtPreparation.PrepareScaled(completeCheck, CheckMarkPopScale);
        ArtPreparation.PrepareScaled(completeCheck, 1f);
    }

    /// <summary>
    /// Level <paramref name="level"/> is won: the gift box that opens over the panel, when this win fills its bar, and
    /// the story-complete panel that follows a pack's last level are rasterized ahead too.
    /// </summary>
    public void PrepareCompletePanelOfWin(int level)
    {
        PrepareCompletePanel();
        // A replayed level moves neither the gift bar nor the pack, so nothing more is prepared
        // for it.
        if (level != Data.curTopLevel) return;
        // The exact comparison works because GiftProgressAfter returns the literal 1 for a full
        // bar. Level 10 passes this test and the next one, level 5 only this one.
        if (GiftProgressAfter(level) == 1f) ArtPreparation.Prepare(GiftPanelRect.GameObject);
        if (level % PackSize == 0) ChallengeClearPanel.PrepareStoryComplete();
    }

    /// <summary>
    /// Sends challenge wins to OnChallengeWin and handles main levels here. Only the current top
    /// level earns coins, tokens and gift progress; an earlier level gets the replay picture and a
    /// plain Next button.
    /// </summary>
    public void OnWin(int levelNum, int challengeId, Action? OnCompleteEffect)
    {
        if (challengeId >= 0)
        {
            OnChallengeWin(levelNum, challengeId, OnCompleteEffect);
            return;
        }
        this.levelNum = levelNum;
        Isx4Coins = false;
        IsWin = true;
        SkipButton.SetActive(false);
        bool isNewTop = levelNum == Data.curTopLevel;
        WinCoinIcon.SetActive(isNewTop);
        WinTokenIcon.SetActive(isNewTop && IsEventTrackOpen);
        buttonText.Term = isNewTop ? "Claim" : "Next";
        giftBox.SetActive(isNewTop);
        // One picture serves ten levels: level 23 gives index 2. The clamp reuses the last picture
        // for levels past the list, and an empty list gives null, which hides the picture.
        if (isNewTop) winReplayInfo.SetActive(false);
        else ShowReplayInfo(LevelPanel.stageImage.Count > 0 ? LevelPanel.stageImage[Math.Clamp((levelNum - 1) / 10, 0, LevelPanel.stageImage.Count - 1)] : null, "ReplayDone", levelNum);
        coinPlus.Text = WinNormalCoin.ToString(CultureInfo.InvariantCulture);
        tokenPlus.Text = WinNormalToken.ToString(CultureInfo.InvariantCulture);
        giftFillImg.GameObject.SetActive(false);
        // Alpha 0 keeps the panel unseen until the sequence fades it in.
        PreparePanel(0f);

        var sequence = CheckMarkSequence();
        hintButton.GameObject.SetActive(false);
        curTop = Data.curTopLevel;
        // The bar starts from the old progress, so the fill shows just this level's step.
        doFill = GiftProgressBefore(curTop);
        SetGiftProgress(doFill);

        if (levelNum == curTop)
        {
            // The old design makes the offer on each new top level; the new one does so when the
            // draw is at most 0.3 and the level is above 5.
            bool offer = !IsNewDesign || (Rng.Value <= x4OfferChance && levelNum > x4OfferAfterLevel);
            if (offer)
            {
                // These are the amounts on offer. Isx4Coins is still false, so declining pays the
                // normal ones.
                coinPlus.Text = WinAdsCoin.ToString(CultureInfo.InvariantCulture);
                tokenPlus.Text = WinAdsToken.ToString(CultureInfo.InvariantCulture);
                Claimx4ButtonSetActive(true);
                if (IsNewDesign)
                {
                    // In the new design the decline button stays hidden for NoThanksDelay seconds,
                    // leaving the x4 button alone at first.
                    NoThanksButtonSetActive(false);
                    StartCoroutine(ShowNoThanksLater());
                }
                else NoThanksButtonSetActive(true);
                NextButton.SetActive(false);
            }
            else
            {
                NextButton.SetActive(true);
                NoThanksButtonSetActive(false);
                Claimx4ButtonSetActive(false);
            }
            giftFillImg.GameObject.SetActive(true);
            giftFillAmount = GiftProgressAfter(curTop);
            InsertGiftFill(sequence, giftFillAmount);
            sequence.OnComplete(() =>
            {
                // Set before the gift box opens because CloseGiftPanel reads it. Level 10 both
                // completes a pack and fills the bar; level 5 only fills the bar.
                IsPackComplete = levelNum % PackSize == 0;
                // With a full bar the lock is kept on purpose: OnAnimClipComplete frees it once
                // the gift can be taken.
                if (giftFillAmount != 1f) ReleaseLock();
                else OpenGiftBox(afterWin: true);
            });
        }
        else
        {
            NoThanksButtonSetActive(false);
            Claimx4ButtonSetActive(false);
            NextButton.SetActive(true);
            sequence.OnComplete(ReleaseLock);
        }
    }

    /// <summary>
    /// A challenge win shows its picture and a Next button, with the coin icon, token icon and gift
    /// box off. OnNextButtonClick tests those objects, so it pays nothing afterwards.
    /// </summary>
    private void OnChallengeWin(int levelNum, int challengeId, Action? OnCompleteEffect)
    {
        ShowReplayInfo(Engine.Media.Sprites.Get($"art/challenge/picture{challengeId}"), "ChallengeLevelDone", levelNum);
        Isx4Coins = false;
        IsWin = true;
        WinTokenIcon.SetActive(false);
        buttonText.Term = "Next";
        giftBox.SetActive(false);
        PreparePanel(0f);
        SkipButton.SetActive(false);
        NoThanksButtonSetActive(false);
        Claimx4ButtonSetActive(false);
        WinCoinIcon.SetActive(false);
        giftFillImg.GameObject.SetActive(false);
        NextButton.SetActive(true);
        CheckMarkSequence().OnComplete(() =>
        {
            // The callback runs before the lock is released, so no tap gets in between.
            OnCompleteEffect?.Invoke();
            ReleaseLock();
        });
        hintButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// A null picture hides the image but still shows the text.
    /// </summary>
    private void ShowReplayInfo(Engine.Media.Sprite? picture, string term, int level)
    {
        winReplayPicture.Sprite = picture;
        winReplayPicture.GameObject.SetActive(picture != null);
        winReplayText.Term = term;
        winReplayText.SetParameter("Level", level.ToString(CultureInfo.InvariantCulture));
        winReplayInfo.SetActive(true);
    }

    /// <summary>
    /// Share of the bar filled before level top is won: level 7 gives 6 % 5 / 5 = 0.2, level 6
    /// gives 0.
    /// </summary>
    private static float GiftProgressBefore(int top) => (top - 1) % GiftBoxEvery / (float)GiftBoxEvery;

    /// <summary>
    /// Share filled once level top is won: level 7 gives 0.4. A multiple of five gives remainder 0,
    /// which means full, not empty, and so becomes 1.
    /// </summary>
    private static float GiftProgressAfter(int top)
    {
        float after = top % GiftBoxEvery / (float)GiftBoxEvery;
        return after == 0f ? 1f : after;
    }

    private void SetGiftProgress(float fill)
    {
        giftFillImg.FillAmount = fill;
        ShowGiftProgress(fill);
    }

    // Written into a stack buffer: while the bar fills the text changes every frame.
    private void ShowGiftProgress(float fill)
    {
        Span<char> text = stackalloc char[16];
        // The small addition keeps a product that lands just under a whole number, such as
        // 59.99999, from being cut to 59. The longest text, "100%", fits the buffer easily.
        text.TryWrite(CultureInfo.InvariantCulture, $"{(int)(fill * 100f + 1e-3f)}%", out int written);
        giftProgress.SetText(text[..written]);
    }

    // Shows the complete panel in the layout the settings choose, the whole group at the given alpha.
    private void PreparePanel(float alpha)
    {
        winGroup.GameObject.SetActive(true);
        // The level is over: nothing is left to pause, and the settings opened here would not resume play.
        PauseButton.SetActive(false);
        winGroup.Alpha = alpha;
        if (IsNewDesign)
        {
            winBg.GameObject.SetActive(true);
            // The backdrop's opacity follows the group's: alpha 0 starts it clear for the fade,
            // alpha 1 puts it at its full 0.6 at once.
            winBg.Color = new Color(0f, 0f, 0f, alpha * WinBgAlpha);
            winPanelOldDesign.SetActive(false);
            winPanelNewDesign.SetActive(true);
        }
        else
        {
            winBg.GameObject.SetActive(false);
            winPanelOldDesign.SetActive(true);
            winPanelNewDesign.SetActive(false);
        }
    }

    private const float WinBgAlpha = Base.ViewKit.PopupDim;

    // The check mark pops in, then the panel fades up; the caller adds its own end.
    private Sequence CheckMarkSequence()
    {
        // Takes the lock that the caller's OnComplete must give back. The check mark plays from 0
        // to 0.5 s and the panel fades from 0.55 to 0.85 s.
        IsAnimationRun = true;
        completeCheck.GameObject.SetActive(true);
        completeCheck.Color = new Color(1f, 1f, 1f, 0f);
        completeCheck.Transform.LocalScale = new Vector3(CheckMarkPopScale);
        var sequence = Sequence.Create()
            .Insert(0f, completeCheck.FadeTo(1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0f, completeCheck.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce))
            .Insert(0.55f, winGroup.FadeTo(1f, 0.3f));
        if (IsNewDesign) sequence.Insert(0.55f, winBg.FadeTo(WinBgAlpha, 0.3f));
        return sequence;
    }

    /// <summary>
    /// Starts at 0.85 s, just as the panel's fade ends. Bar and percentage are separate tweens with
    /// the same start time, target and duration, so they move together; call
    /// SetGiftProgress(doFill) first so both begin at the same value.
    /// </summary>
    private void InsertGiftFill(Sequence sequence, float to)
    {
        float shown = doFill;
        sequence.Insert(0.85f, giftFillImg.FillTo(to, 0.3f))
            .Insert(0.85f, Tween.To(() => shown, v => shown = v, to, 0.3f)
                .OnUpdate(() => ShowGiftProgress(shown)));
    }

    private IEnumerator ShowNoThanksLater()
    {
        yield return new WaitForSeconds(NoThanksDelay);
        NoThanksButtonSetActive(true);
    }

    private RectTransform GiftPanelRect => giftAnim.Transform.Parent!;

    /// <summary>
    /// Opens the box at the place that suits a win or a skip, then slides it to the middle and
    /// plays the opening clip. The caller must already hold the lock.
    /// </summary>
    private void OpenGiftBox(bool afterWin)
    {
        giftBlackScreen.SetActive(true);
        giftFillImg.GameObject.SetActive(false);
        var panel = GiftPanelRect;
        var anchor = afterWin ? new Vector2(0.5f, 1f) : new Vector2(1f, 1f);
        panel.AnchorMin = anchor;
        panel.AnchorMax = anchor;
        panel.AnchoredPosition = afterWin ? GiftWinPosition : GiftSkipPosition;
        panel.LocalScale = Vector3.One;
        // Changing anchors would move the panel, so its world position is saved here and put back
        // after the anchors become the centre. The move to zero then runs from the old spot to the
        // middle.
        var world = panel.Position;
        panel.GameObject.SetActive(true);
        giftAnim.Play(GiftBoxNormalClip);
        panel.GameObject.GetComponent<GiftPanelController>()!.TurnOn(null);
        var winEffect = GameManager.Ins.WinEffect;
        winEffect.Stop();
        winEffect.Clear();
        panel.AnchorMin = new Vector2(0.5f, 0.5f);
        panel.AnchorMax = new Vector2(0.5f, 0.5f);
        panel.Position = world;
        panel.MoveAnchoredTo(Vector2.Zero, 0.4f).SetEase(Ease.Linear).OnComplete(() => giftAnim.Play(GiftBoxOpenClip));
    }

    /// <summary>The gift box's opening clip has reached the point where the gift can be taken.</summary>
    public void OnAnimClipComplete()
    {
        // Ends the lock held since the win or skip began.
        giftBlackScreen.SetActive(false);
        ReleaseLock();
    }

    /// <summary>
    /// A finished pack comes first, so after level 10 the story-complete panel opens and NextOrHome
    /// decides the way on later. After an ordinary win the player returns to the complete panel,
    /// where the level's coins are still to be claimed; after a skip the game goes home or straight
    /// to the next level.
    /// </summary>
    public void CloseGiftPanel()
    {
        ReleaseLock();
        var game = GameManager.Ins;
        if (IsPackComplete) ChallengeClearPanel.TurnOn(game.curLevelNum, null);
        else if (IsWin) ToGamePlay();
        else if (Data.backToHomeLevel.Contains(game.curLevelNum)) ToHome();
        else
        {
            ToGamePlay();
            game.OnNextLevelClick(ReleaseLock);
        }
    }

    // After the story-complete offer: on to the next level, or home after the levels that lead back there.
    private void NextOrHome()
    {
        // The home route does not go through OnNextLevelClick, so it must set the next level
        // number itself before leaving.
        var game = GameManager.Ins;
        if (!Data.backToHomeLevel.Contains(game.curLevelNum))
        {
            IsAnimationRun = true;
            game.OnNextLevelClick(ReleaseLock);
            ToGamePlay();
            return;
        }
        int next = game.NextLevelNumber();
        // Numbers can be jumped: from level 20 with 23 next, level 22 is reported complete so that
        // progress reaches past the gap.
        bool passedOver = next != game.curLevelNum + 1;
        game.curLevelNum = next;
        if (passedOver) Data.OnLevelComplete(next - 1);
        ToHome();
    }

    public void OnNextButtonClick(bool IsNext)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        SoundManager.Ins.PlayButtonClip();
        var start = IsNext ? NextButton.Transform.Position : NoThanksButtonPosition();
        // Gift box and coin icon are both on only after a new top level's win, so replays and
        // challenges are not paid here.
        if (giftBox.ActiveSelf && WinCoinIcon.ActiveSelf) Data.GetCoin(LevelCoins, true, start);
        // Without tokens the next level starts at once; with them it waits for the token callback.
        if (!giftBox.ActiveSelf || !WinTokenIcon.ActiveSelf) GameManager.Ins.OnNextLevelClick(ReleaseLock);
        else Data.OnTokenGet(LevelTokens, true, start, () => GameManager.Ins.OnNextLevelClick(ReleaseLock), false);
    }

    /// <summary>
    /// Nothing is paid until the advert's reward callback runs; if no advert is ready, a popup says
    /// so and the panel stays as it was.
    /// </summary>
    public void Onx4ButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        if (!GameAds.I.IsRewardReady("x4"))
        {
            TurnOnNoRewardAdsPopup(null);
            return;
        }
        GameAds.I.ShowReward(() =>
        {
            Isx4Coins = true;
            GameManager.Ins.NeedShowAds = false;
            IsAnimationRun = true;
            // Taken before the buttons are hidden below, because the lookup searches for one that
            // is showing.
            var from = Claimx4ButtonPosition();
            Data.GetCoin(WinAdsCoin, true, from);
            if (IsEventTrackOpen)
                Data.OnTokenGet(WinAdsToken, true, from, () => GameManager.Ins.OnNextLevelClick(ReleaseLock), false);
            else GameManager.Ins.OnNextLevelClick(ReleaseLock);
            NoThanksButtonSetActive(false);
            Claimx4ButtonSetActive(false);
        }, "x4", "coin");
    }

    public void OnSkipButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        if (!GameAds.I.IsRewardReady("skiplevel"))
        {
            TurnOnNoRewardAdsPopup(null);
            return;
        }
        GameAds.I.ShowReward(OnSkipRewarded, "skiplevel", "level");
    }

    /// <summary>
    /// Runs once the skip advert is rewarded. A challenge level or an already passed level just
    /// moves on; the top level also advances the gift bar, without level coins, and may open the
    /// box.
    /// </summary>
    private void OnSkipRewarded()
    {
        var game = GameManager.Ins;
        Isx4Coins = false;
        IsWin = false;
        game.NeedShowAds = false;
        // Top level and current level are read before OnSkipLevel, which may move them on; the
        // comparison and gift progress below need the old values.
        int top = Data.curTopLevel;
        int skipped = game.curLevelNum;
        bool isMainLevel = game.challengeId < 0;
        game.OnSkipLevel();
        SkipButton.SetActive(false);
        var tokenFrom = NextButton.Transform.Position;
        if (!isMainLevel)
        {
            if (IsEventTrackOpen) Data.OnTokenGet(WinNormalToken, true, tokenFrom, null, false);
            // The pack's last level: the level controller finishes the pack itself.
            if (game.curLevelNum > PackSize - 1) return;
            game.OnNextLevelClick(ReleaseLock);
            return;
        }
        IsAnimationRun = true;
        // Skipping a level below the top gives no tokens and no gift progress.
        if (skipped != top)
        {
            game.OnNextLevelClick(ReleaseLock);
            return;
        }
        if (IsEventTrackOpen) Data.OnTokenGet(WinNormalToken, true, tokenFrom, null, false);
        levelNum = skipped;
        doFill = GiftProgressBefore(top);
        // Here remainder 0 marks a full bar: top level 7 goes from 0.2 to 0.4 and moves on, while
        // top level 10 starts at 0.8, gives 0 and is set to 1 below before the gift is shown.
        giftFillAmount = top % GiftBoxEvery / (float)GiftBoxEvery;
        SetGiftProgress(doFill);
        if (giftFillAmount != 0f)
        {
            game.OnNextLevelClick(ReleaseLock);
            return;
        }
        giftFillAmount = 1f;
        ShowGiftAfterSkip();
    }

    /// <summary>
    /// Shows the panel at once with its buttons off, since there is no win to celebrate. The bar
    /// fills after a 0.85 s pause, then the box opens from the skip position under the lock
    /// OnSkipRewarded took.
    /// </summary>
    private void ShowGiftAfterSkip()
    {
        giftBox.SetActive(false);
        PreparePanel(1f);
        NextButton.SetActive(false);
        NoThanksButtonSetActive(false);
        Claimx4ButtonSetActive(false);
        WinCoinIcon.SetActive(false);
        WinTokenIcon.SetActive(IsEventTrackOpen);
        var sequence = Sequence.Create();
        InsertGiftFill(sequence, 1f);
        sequence.OnComplete(() =>
        {
            IsPackComplete = levelNum % PackSize == 0;
            OpenGiftBox(afterWin: false);
        });
    }

    public void OnPackCompleteVideoClick(Gift gift, Action? OnComplete)
    {
        if (!GameAds.I.IsRewardReady("pack_complete"))
        {
            TurnOnNoRewardAdsPopup(null);
            return;
        }
        string item = gift.type switch
        {
            DailyGiftType.Skin => "skin",
            DailyGiftType.Deco => "decoration",
            _ => "coin",
        };
        GameAds.I.ShowReward(() => OnPackCompleteRewarded(gift, OnComplete), "pack_complete", item);
    }

    /// <summary>
    /// Gives the pack's gift and, after a win, the level's own coins and tokens too, because this
    /// route leaves the complete panel without its Claim button being pressed. After a skip, IsWin
    /// is false and only the gift is given.
    /// </summary>
    private void OnPackCompleteRewarded(Gift gift, Action? OnComplete)
    {
        GameManager.Ins.NeedShowAds = false;
        bool effect = Settings.collect_effect;
        var from = Claimx4ButtonPosition();
        switch (gift.type)
        {
            case DailyGiftType.Deco:
                Data.OnUnlockDeco(gift.decoCata, gift.decoId, PriceType.Video, 0);
                if (IsWin) Data.GetCoin(LevelCoins, effect, from);
                break;
            case DailyGiftType.Skin:
                Data.OnUnlockSkin(gift.character, gift.cata, gift.skinId, PriceType.Video, 0);
                if (IsWin) Data.GetCoin(LevelCoins, effect, from);
                break;
            case DailyGiftType.Coin:
                // Gift and level coins are paid in one call: a gift of 50 with 20 level coins
                // flies as 70.
                Data.GetCoin(IsWin ? gift.num + LevelCoins : gift.num, effect, from);
                break;
            default:
                return;
        }
        void Continue()
        {
            OnComplete?.Invoke();
            NextOrHome();
        }
        // With tokens to pay, closing and moving on wait for the token callback.
        if (IsWin && IsEventTrackOpen) Data.OnTokenGet(LevelTokens, effect, from, Continue, false);
        else Continue();
    }

    /// <summary>
    /// Declining loses the gift, not the win: level coins and tokens are still paid, while a
    /// skipped level goes straight on.
    /// </summary>
    public void OnPackCompleteNoThankClick(Action? OnComplete)
    {
        OnComplete?.Invoke();
        if (!IsWin)
        {
            NextOrHome();
            return;
        }
        IsAnimationRun = true;
        bool effect = Settings.collect_effect;
        var from = NoThanksButtonPosition();
        Data.GetCoin(LevelCoins, effect, from);
        if (IsEventTrackOpen) Data.OnTokenGet(LevelTokens, effect, from, NextOrHome, false);
        else NextOrHome();
    }

    public void Claimx4ButtonSetActive(bool state)
    {
        foreach (var button in Claimx4Button) button.SetActive(state);
    }

    public void NoThanksButtonSetActive(bool state)
    {
        // In the old design, showing the decline button also places and shows the x4 button, since
        // the two are laid out as a pair. Hiding takes the plain loop in both designs.
        if (state && !IsNewDesign)
        {
            PlaceOldDesignPair();
            return;
        }
        foreach (var button in NoThanksButton) button.SetActive(state);
    }

    public Vector3 Claimx4ButtonPosition() => ShowingPosition(Claimx4Button);

    public Vector3 NoThanksButtonPosition() => ShowingPosition(NoThanksButton);

    /// <summary>
    /// Each array holds the old design's button at 0 and the new one's at 1. The one visible in the
    /// hierarchy wins; if neither is, the current design's button still gives a position for the
    /// flying coins.
    /// </summary>
    private Vector3 ShowingPosition(GameObject[] buttons)
    {
        foreach (var button in buttons)
            if (button.ActiveInHierarchy) return button.Transform.Position;
        return buttons[IsNewDesign ? 1 : 0].Transform.Position;
    }

    // The x4 and decline buttons of the old design swap sides every five levels; each caption moves with its
    // button, so "No, thanks" always stands on the button that declines.
    private void PlaceOldDesignPair()
    {
        var x4 = Claimx4Button[0].Transform;
        var decline = NoThanksButton[0].Transform;
        // Left and right are worked out from where the buttons stand now, so repeated calls for
        // the same level change nothing.
        var (left, right) = x4.Position.X <= decline.Position.X
            ? (x4.Position, decline.Position)
            : (decline.Position, x4.Position);
        // Levels 1 to 5 give 0 and put x4 on the left, levels 6 to 10 give 1 and put it on the
        // right, and so on in turn.
        int k = (GameManager.Ins.curLevelNum - 1) / GiftBoxEvery;
        x4.Position = k % 2 == 0 ? left : right;
        decline.Position = k % 2 == 0 ? right : left;
        Claimx4Button[1].SetActive(false);
        NoThanksButton[1].SetActive(false);
        Claimx4Button[0].SetActive(true);
        NoThanksButton[0].SetActive(true);
    }
}
