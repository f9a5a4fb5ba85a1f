/*
 * Judges a finished stroke and carries play on from there: win, miss, skip, replay, next level or
 * a challenge pack. CheckWin ends in OnWin or MissFeedback; OnWin stops drawing, prepares the next
 * level, reports the result and fades to the closing clip before the complete panel opens.
 * OnNextLevelClick leads to AdvanceLevel, directly or through an ad, and StartFlash changes the
 * level while the field is white. The sign of challengeId picks the branch throughout: negative is
 * the main sequence, otherwise it is the pack's index.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Engine.Services;
using PencilPals.Game.Analytics;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Rewards.Challenge;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay;

public partial class GameManager
{
    public const int RejectClip = 1;
    public const int AcceptClip = 2;
    public const int ReplayClip = 3;

    /// <summary>
    /// The stroke wins on length alone, measured against a share of the level's minLength; the
    /// share is a different setting once the hint has been used. With minLength 10 and a share of
    /// 0.5, a stroke of 5 wins and one of 4.9 is a miss.
    /// </summary>
    public void CheckWin(float lineLong)
    {
        float factor = _isHintUsed ? Settings.difficultyAfterHintScale : Settings.difficultyBeforeHintScale;
        if (lineLong >= factor * curLevel!.minLength)
        {
            PlayerController.Ins.IsWin = true;
            SoundManager.Ins.PlayAudioClip(AcceptClip, 1f);
            WinEffect.Play();
            curLevel.hintParent.GameObject.SetActive(false);
            OnWin();
        }
        else MissFeedback();
    }

    /// <summary>A stroke that does not win: the hand shows the way again (levels 1 and 2), a pulse and the reject sound.</summary>
    public void MissFeedback()
    {
        ShowTutorialHand();
        Vibro();
        SoundManager.Ins.PlayAudioClip(RejectClip, 1f);
    }

    public void OnWin()
    {
        var canvas = CanvasManager.Ins;
        canvas.NextButton.SetActive(true);
        bool isChallenge = challengeId >= 0;
        // A pack's last level offers no Next, and the pack is recorded and its gifts granted here,
        // before any clip starts.
        if (isChallenge && curLevelNum >= PackInfo.totalLevelNum)
        {
            canvas.NextButton.SetActive(false);
            ClearPack();
        }
        RetireTutorialHand();
        PlayerController.Ins.IsPlaying = false;
        int seconds = SecondsSince(_startTime);
        // Must run while curLevel is still the level just won, because the next level's pictures
        // are prepared at its sizes. Past the last level PrepareLevel does nothing.
        PrepareLevel(NextLevelNumber());
        canvas.PrepareCompletePanelOfWin(curLevelNum);

        // Chosen now but run later, by FadeTimeline, at the moment GameUI has faded to nothing.
        Action midTransition;
        if (!isChallenge)
        {
            // The closing clip is named after the mapped level, not the number the player sees: a
            // mapping of 7 gives "level7_02", where CreateLevel played "level7_01".
            string clip = "level" + Decimal(levelToLoadMapping) + "_02";
            midTransition = () => PlayAnimation(0, clip, true);
            GameTracking.I.TrackingEnd(curLevelNum, SecondsSince(PlayingTime), seconds, _drawCount, _isHintUsed, _isSkipped,
                _drawHintCount, _draw_area, _draw_in_result_area, _draw_in_result_areaCount);
        }
        else
        {
            GameTracking.I.TrackingChallengeEnd(curLevelNum, SecondsSince(PlayingTime), seconds, _drawCount, "win", _isHintUsed,
                _isSkipped, _drawHintCount, _draw_area, false, _draw_in_result_areaCount);
            string clip = "challengelevel" + Decimal(ChallengeContent) + "_02";
            if (curLevelNum == PackLastLevel)
            {
                // Set at once rather than in the fade, since the check below reads it to leave out
                // the usual complete panel. The level is therefore recorded in this branch too.
                IsChallengeComplete = true;
                midTransition = () =>
                {
                    canvas.SkipButton.SetActive(false);
                    PlayAnimation(0, clip, false);
                };
                Data.OnChallengeLevelCompltete(curLevelNum, challengeId);
            }
            else midTransition = () => PlayAnimation(0, clip, true);
        }

        var timeline = FadeTimeline(midTransition);
        if (!IsChallengeComplete)
        {
            // The panel opens and the level is recorded only when the fade has ended. On level 10
            // of a pack neither happens here.
            timeline.OnComplete(() =>
            {
                // Only a pack whose last level is not level 10 gets here with an effect: a pack of
                // five hands the opening of its clear panel to the complete panel after level 5.
                Action? OnCompleteEffect = isChallenge && curLevelNum == PackInfo.totalLevelNum ? OpenChallengeClear : null;
                canvas.OnWin(curLevelNum, challengeId, OnCompleteEffect);
                if (!isChallenge) Data.OnLevelComplete(curLevelNum);
                else Data.OnChallengeLevelCompltete(curLevelNum, challengeId);
            });
        }
    }

    // The overlay dips out and back in; the clip changes while it is hidden.
    private Sequence FadeTimeline(Action midTransition) => Sequence.Create()
        .Insert(0f, GameUI.FadeTo(0f, LevelFadeTime).SetEase(Ease.Linear).OnComplete(midTransition))
        .Insert(LevelFadeTime, GameUI.FadeTo(1f, LevelFadeTime).SetEase(Ease.Linear));

    // The gifts go with the record: the closing clips that lead to the clear panel can be left at any moment.
    private void ClearPack()
    {
        Data.OnChallengeComplete(challengeId);
        ChallengeGift.Grant(challengeData.Challenges[challengeId].clearGift);
    }

    private void OpenChallengeClear() =>
        CanvasManager.Ins.ChallengeClearPanel.TurnOn(challengeData.Challenges[challengeId].clearGift, true,
            () => CanvasManager.Ins.OnNextButtonClick(true));

    /// <summary>
    /// The cast drops the fraction, so 12.9 is reported as 12.
    /// </summary>
    private static int SecondsSince(float start) => (int)(Time.GameTime - start);

    /// <summary>
    /// In the main sequence a skip is only recorded and tracked, and moving on is left to the
    /// caller. In a pack the skipped level counts as completed, and skipping level 10 also starts
    /// the pack's ending.
    /// </summary>
    public void OnSkipLevel()
    {
        _isSkipped = true;
        RetireTutorialHand();
        PlayerController.Ins.IsPlaying = false;
        int seconds = SecondsSince(_startTime);
        if (challengeId < 0)
        {
            Data.OnLevelSkip(curLevelNum);
            GameTracking.I.TrackingEnd(curLevelNum, SecondsSince(PlayingTime), seconds, _drawCount, _isHintUsed, _isSkipped,
                _drawHintCount, _draw_area, _draw_in_result_area, _draw_in_result_areaCount);
            return;
        }
        GameTracking.I.TrackingChallengeEnd(curLevelNum, SecondsSince(PlayingTime), seconds, _drawCount, "win", _isHintUsed,
            _isSkipped, _drawHintCount, _draw_area, false, _draw_in_result_areaCount);
        WinEffect.Play();
        Data.OnChallengeLevelCompltete(curLevelNum, challengeId);
        if (curLevelNum != PackLastLevel) return;
        // A pack with more than ten levels goes on after level 10, so it is not cleared here and
        // keeps its Next button.
        if (PackInfo.totalLevelNum <= PackLastLevel)
        {
            CanvasManager.Ins.NextButton.SetActive(false);
            ClearPack();
        }
        IsChallengeComplete = true;
        string clip = "challengelevel" + Decimal(ChallengeContent) + "_complete";
        FadeTimeline(() => PlayAnimation(0, clip, false));
    }

    /// <summary>
    /// CreateLevel runs once the flash covers the field and resets the counters, so a replay starts
    /// as a fresh attempt. No popup check follows.
    /// </summary>
    public void OnReplayLevelClick()
    {
        SoundManager.Ins.PlayAudioClip(ReplayClip, 1f);
        Log.Info(Decimal(curLevelNum));
        StartFlash(ReplayFlashTime, () => CreateLevel(curLevelNum), false, null);
    }

    public void OnNextLevelClick(Action? OnAnimComplete)
    {
        if (challengeId < 0)
        {
            // When no interstitial is due at this main level, Next moves on at once, whatever
            // NeedShowAds says.
            if (!GameData.I!.CanShowInterstitial(curLevelNum))
            {
                AdvanceLevel(OnAnimComplete);
                return;
            }
        }
        else if (curLevelNum > PackInfo.totalLevelNum)
        {
            // AdvanceLevel raises curLevelNum before it finds that the pack is over, so a further
            // click can come in with 11 in a pack of ten. That click only leads home.
            Log.Info("ToHome");
            Data.OnChallengeComplete(challengeId);
            CanvasManager.Ins.OnGameOver(OnClickLevel);
            return;
        }
        // CreateLevel sets NeedShowAds for each new level, so the ad is asked for unless the flag
        // was cleared since. The level then changes in the ad's callback.
        if (!NeedShowAds) AdvanceLevel(OnAnimComplete);
        else Ads.GameAds.I.ShowFull(() => AdvanceLevel(OnAnimComplete), "press_next", "complete_popup", Settings.FullAdsRate);
    }

    private void AdvanceLevel(Action? OnAnimComplete)
    {
        // Worked out before curLevelNum changes, because it counts from it. From level 10 it gives
        // 13 if that file reads; passedOver is then true and level 12 is recorded as complete
        // below.
        int next = NextLevelNumber();
        // The levels that Next passes over count as cleared.
        bool passedOver = next != curLevelNum + 1;
        curLevelNum = next;
        if (challengeId < 0)
        {
            if (passedOver) Data.OnLevelComplete(curLevelNum - 1);
            if (curLevelNum > Data.totalLevelNum)
            {
                // No level is made here, and curLevelNum stays past the end of the sequence.
                CanvasManager.Ins.comingSoonPopup.TurnOn(null, () => CanvasManager.Ins.OnGameOver(OnClickLevel));
                return;
            }
        }
        else
        {
            // curLevelNum has already moved on, so minus one names the level just finished.
            challengeProgressManager.OnNextLevel(curLevelNum - 1);
            if (curLevelNum > PackInfo.totalLevelNum)
            {
                Data.OnChallengeComplete(challengeId);
                CanvasManager.Ins.OnGameOver(OnClickLevel);
                return;
            }
        }
        StopWinEffect();
        // After a win the level is normally held already and is used again. After a skip this is
        // where its pictures are first prepared, while the old level still exists to give their
        // size.
        PrepareLevel(curLevelNum);
        StartFlash(NextFlashTime, () => CreateLevel(curLevelNum), true, OnAnimComplete);
    }

    public void OnGoToChallengeClick(int challengeId, Action? OnAnimComplete)
    {
        // The parameter hides the field: this.challengeId is what is being left, challengeId the
        // pack to enter. The field changes in OnSelectLevel, once the flash covers the screen.
        if (this.challengeId < 0 && !IsSkinOn) SetSkin();
        StopWinEffect();
        Log.Info("WinEffect" + WinEffect.IsStopped + WinEffect.IsPlaying);
        StartFlash(NextFlashTime, () => OnSelectLevel(1, challengeId), true, OnAnimComplete);
    }

    // White flash over the play field: covered, the level changes; uncovered, the popups of the new level may open.
    private void StartFlash(float half, Action covered, bool checkPopups, Action? OnAnimComplete)
    {
        // The flash takes twice the given time: NextFlashTime of 0.3 gives 0.6 in all, with the
        // level changed at the midpoint.
        ChangeLevelEffect.Color = new Color(1f, 1f, 1f, 0f);
        ChangeLevelEffect.GameObject.SetActive(true);
        Sequence.Create()
            .Append(ChangeLevelEffect.FadeTo(1f, half).SetEase(Ease.Linear).OnComplete(covered))
            .Append(ChangeLevelEffect.FadeTo(0f, half).SetEase(Ease.Linear).OnComplete(() =>
            {
                ChangeLevelEffect.GameObject.SetActive(false);
                if (checkPopups) CheckTurnOnPopup();
            }))
            .OnComplete(OnAnimComplete);
    }

    private void StopWinEffect()
    {
        WinEffect.Stop();
        WinEffect.Clear();
    }

    /// <summary>
    /// Leaves play but keeps the level object, with its hints hidden; OnEndClickLevel is what
    /// destroys it.
    /// </summary>
    public void OnClickLevel()
    {
        // A pack's ending left half-way: its gifts are already paid, and the next level's win must not wait for its clips.
        IsChallengeComplete = false;
        tutorialTween?.Kill();
        StopWinEffect();
        ParkTutorialHand();
        tutorialTween = null;
        curLevel?.hintParent.GameObject.SetActive(false);
        PlayerController.Ins.IsPlaying = false;
    }

    /// <summary>
    /// Drawing is held while a popup is up, and the popup's callback lets it go on.
    /// </summary>
    public void CheckTurnOnPopup()
    {
        if (CanShowRate() && PlayerPrefs.GetInt(ProgressKeys.IsRated, 0) == 0)
        {
            PlayerController.Ins.IsPlaying = false;
            CanvasManager.Ins.TurnOnRatePopup(() => PlayerController.Ins.IsPlaying = true);
        }
        // Comes up at levels 14, 18, 22 and so on, in packs as well if they run that far, and only
        // while ads are present and not removed.
        if (curLevelNum > 13 && curLevelNum % 4 == 2 && Ads.AdsManager.I != null && !Ads.GameAds.I.IsAdsRemoved())
        {
            PlayerController.Ins.IsPlaying = false;
            CanvasManager.Ins.TurnOnRemoveAds(() => PlayerController.Ins.IsPlaying = true);
        }
    }

    /// <summary>
    /// The level must also be the player's current top level, so going back to an earlier one does
    /// not ask for a rating.
    /// </summary>
    public bool CanShowRate() => Settings.RateLevels.Contains(curLevelNum) && curLevelNum == Data.curTopLevel;
}
