/*
 * Turns button presses and level events into moves between the home, level select, play, shop,
 * wardrobe, decoration and event screens. A typical handler returns if IsAnimationRun is set, sets
 * it, starts a slide, and clears it when the slide completes; a path that starts no slide must
 * clear it itself, or the buttons stay dead. The slides come from the panels or from the To...
 * methods, which set the flag again for their own animation. Trips to the shop or event panel
 * first store a screen code in preShopPanelId or preEventPanelId as the place to return to. The
 * rest resets the play screen for a new level, sells hints and refreshes the event buttons.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;
using PencilPals.Game.Screens.Home;

namespace PencilPals.Game.Screens;

public partial class CanvasManager
{
    /// <summary>
    /// On for ordinary levels and off for challenge levels; the slide callbacks below set it just
    /// before ToGamePlay.
    /// </summary>
    private void ShowHeaderBar(bool on)
    {
        foreach (var item in gameplayHeaderBar) item.SetActive(on);
    }

    public void OnPlayButtonClick()
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        SoundManager.Ins.PlayButtonClip();
        SlideHomeIntoPlay();
    }

    // The play screen comes on and the level is made the moment the home panel starts to move.
    private void SlideHomeIntoPlay()
    {
        // The caller must already hold the lock: this method only releases it, when the slide
        // ends.
        Sequence.Create().Append(HomePanel.TurnOff(() =>
        {
            ShowHeaderBar(true);
            ToGamePlay();
            GameManager.Ins.OnPlayButtonClick();
        }, null)).OnComplete(() => IsAnimationRun = false);
    }

    public void OnSelectLevelButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        // The lock is only tested here, because ToSelectLevel takes and releases it when
        // animating. Home is switched off from the completion callback, so it stays visible behind
        // the incoming panel.
        ToSelectLevel(true, false, () => HomePanel.GameObject.SetActive(false), null);
    }

    // Held through the level select's slide off: a second level button or the back key meanwhile would start a
    // second level or leave play while it comes on.
    public void OnLevelSelect(int numLevel)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        Sequence.Create().Append(LevelPanel.TurnOff(() =>
        {
            ShowHeaderBar(true);
            ToGamePlay();
            // -1 stands where the challenge handlers pass a challenge id, marking an ordinary
            // level.
            GameManager.Ins.OnSelectLevel(numLevel, -1);
        }, null)).OnComplete(() => IsAnimationRun = false);
    }

    public void OnChallengeSelect(int challengeId)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        Sequence.Create().Append(LevelPanel.TurnOff(() =>
        {
            ShowHeaderBar(false);
            ToGamePlay();
            // The stored challenge level is one below the number OnSelectLevel takes: a stored 3
            // starts level 4.
            GameManager.Ins.OnSelectLevel(Data.GetCurChallengeLevel(challengeId) + 1, challengeId);
        }, null)).OnComplete(() => IsAnimationRun = false);
    }

    /// <summary>
    /// Starts a given challenge level from the home screen. Unlike OnChallengeSelect, it passes
    /// numLevel on unchanged and slides off the home panel instead of the level panel.
    /// </summary>
    public void OnChallengeLevelSelect(int numLevel, int ChallengeId)
    {
        IsAnimationRun = true;
        Sequence.Create().Append(HomePanel.TurnOff(() =>
        {
            ShowHeaderBar(false);
            ToGamePlay();
            GameManager.Ins.OnSelectLevel(numLevel, ChallengeId);
        }, null)).OnComplete(() => IsAnimationRun = false);
    }

    public void OnInGameChallengeClick(int challengeId)
    {
        IsAnimationRun = true;
        // The lock stays held until GameManager invokes this callback, so a path there that skips
        // it would leave the buttons blocked.
        GameManager.Ins.OnGoToChallengeClick(challengeId, () => IsAnimationRun = false);
    }

    /// <summary>
    /// Opens the wardrobe at a given character and category. If it is already open only the
    /// selection changes; from home or the decoration panel the old screen's slide runs first and
    /// ToSkin starts when it ends. ToSkin sets the lock again before anything clears it, so no
    /// press gets through between the two slides.
    /// </summary>
    public void OnSkinButtonClick(CharType character, CataType cata)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        SoundManager.Ins.PlayButtonClip();
        if (SkinPanel.IsShowing)
        {
            SkinPanel.OnSkinTypeSelect(character, cata);
            IsAnimationRun = false;
        }
        else if (HomePanel.IsHome)
        {
            GameAds.I.HideBanner();
            Sequence.Create().Append(HomePanel.TurnOnOffHomeButtons(false, true)!)
                .OnComplete(() => ToSkin(character, cata, true, null, null));
        }
        else if (DecoPanel.IsShowing)
        {
            Sequence.Create().Append(DecoPanel.TurnOff(null, null))
                .OnComplete(() => ToSkin(character, cata, true, null, null));
        }
        else IsAnimationRun = false;
    }

    public void OnDecoButtonClick(int Id)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        SoundManager.Ins.PlayButtonClip();
        if (DecoPanel.IsShowing)
        {
            DecoPanel.OnCataButtonClick(Id);
            IsAnimationRun = false;
        }
        else if (HomePanel.IsHome)
        {
            // Wall and floor are the room itself: tapping them on the home screen starts play.
            if (Id == (int)DecoCataType.Wall || Id == (int)DecoCataType.Floor)
            {
                // The lock and the click sound are already dealt with, so the slide is started
                // directly; OnPlayButtonClick would return at once on the held lock.
                SlideHomeIntoPlay();
                return;
            }
            GameAds.I.HideBanner();
            Sequence.Create().Append(HomePanel.TurnOnOffHomeButtons(false, true)!)
                .OnComplete(() => ToDeco(Id, true, null, null));
        }
        else if (SkinPanel.IsShowing)
        {
            Sequence.Create().Append(SkinPanel.TurnOff(null, null))
                .OnComplete(() => ToDeco(Id, true, null, null));
        }
        else IsAnimationRun = false;
    }

    /// <summary>
    /// IsButtonClick is false when code opens the popup, as after leaving the wardrobe, and only
    /// mutes the click. The lock is tested either way, so such a caller must release it first.
    /// </summary>
    public void OnChallengeButtonClick(bool IsButtonClick)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        if (IsButtonClick) SoundManager.Ins.PlayButtonClip();
        challengePopup.TurnOn(() => IsAnimationRun = false, null);
    }

    public void OnSpinButtonClick(bool IsButtonClick)
    {
        if (IsAnimationRun) return;
        IsAnimationRun = true;
        if (IsButtonClick) SoundManager.Ins.PlayButtonClip();
        spinPopup.TurnOn(() => IsAnimationRun = false, null);
    }

    /// <summary>The screen being left, as a return-to code; -1 when none of the listed screens shows.</summary>
    private int CurrentScreenCode(bool withEvent)
    {
        // The wardrobe and the decoration sheet lie over the home screen, whose buttons they slide away.
        if (HomePanel.IsShowing && HomePanel.IsHome) return 0;
        if (LevelPanel.IsShowing) return 1;
        // Tested before the play screen, so when both are active the result is 4, not 2.
        // HideScreen treats the two alike, but the callers stop play only on 2.
        if (IsGiftBoxShowing) return 4;
        if (GamePlayPanel.ActiveSelf) return 2;
        if (SkinPanel.IsShowing) return 3;
        if (DecoPanel.IsShowing) return 5;
        if (withEvent && EventPanel.IsShowing) return 6;
        return -1;
    }

    /// <summary>
    /// Takes a code from CurrentScreenCode; -1 matches no case and hides nothing.
    /// </summary>
    private void HideScreen(int code)
    {
        switch (code)
        {
            case 0: HomePanel.GameObject.SetActive(false); break;
            case 1: LevelPanel.GameObject.SetActive(false); break;
            case 2:
            case 4: GamePlayPanel.SetActive(false); break;
            case 3: SkinPanel.GameObject.SetActive(false); break;
            case 5: DecoPanel.GameObject.SetActive(false); break;
            case 6: EventPanel.GameObject.SetActive(false); break;
        }
    }

    public void OnPlusButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        // An open shop is switched off and slid in afresh. If no listed screen shows behind it,
        // the code is -1 and preShopPanelId keeps the earlier return screen.
        if (ShopPanel.IsShowing) ShopPanel.GameObject.SetActive(false);
        IsAnimationRun = true;
        // Read before the slide and captured by the callback, so the screen hidden at the end is
        // the one the player left.
        int code = CurrentScreenCode(withEvent: true);
        if (code == 2) PlayerController.Ins.IsPlaying = false;
        if (code >= 0) preShopPanelId = code;
        ToShop(() =>
        {
            IsAnimationRun = false;
            HideScreen(code);
        });
    }

    public void OnSkinShopButtonClick()
    {
        if (ShopPanel.IsShowing) return;
        IsAnimationRun = true;
        // 3 is the wardrobe's code, fixed here because the button belongs to that panel.
        preShopPanelId = 3;
        ToShop(() =>
        {
            IsAnimationRun = false;
            SkinPanel.GameObject.SetActive(false);
        });
    }

    public void OnToEventClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        if (EventPanel.IsShowing) return;
        IsAnimationRun = true;
        // The event panel was ruled out above, so it is left out of the search and can never
        // become its own return screen.
        int code = CurrentScreenCode(withEvent: false);
        if (code == 2) PlayerController.Ins.IsPlaying = false;
        if (code >= 0) preEventPanelId = code;
        ToEvent(true, () =>
        {
            IsAnimationRun = false;
            HideScreen(code);
        }, null);
    }

    public void OnSkinChallengeButtonClick() => LeaveSkinForHome(false, () => OnChallengeButtonClick(false));

    // Home without its greetings: the login popup is what the player asked for, not a calendar under it.
    public void OnSkinFacebookButtonClick() => LeaveSkinForHome(false, () => OnFacebookButtonClick(false));

    // The wardrobe's side doors: home behind it at once, the wardrobe slides off, the home buttons come back.
    private void LeaveSkinForHome(bool showPopups, Action then)
    {
        IsAnimationRun = true;
        ToHome(false, null, showPopups, null);
        Sequence.Create()
            .Append(SkinPanel.TurnOff(null, null))
            .Append(HomePanel.TurnOnOffHomeButtons(true, true)!)
            .OnComplete(() =>
            {
                GameAds.I.ShowBanner();
                // Must come before then(): OnChallengeButtonClick returns at once while the lock
                // is held, and its popup would not open.
                IsAnimationRun = false;
                then();
            });
    }

    /// <summary>
    /// Opens the event panel at a particular gift. ToEvent has no parameter for one, so its steps
    /// are repeated here: popups closed, lock held, panel slid in. The return code is 0, home.
    /// </summary>
    public void OnSkinEventButtonClick(Gift target)
    {
        if (IsAnimationRun || EventPanel.IsShowing) return;
        IsAnimationRun = true;
        preEventPanelId = 0;
        TurnOffAllPopup();
        Sequence.Create().Append(EventPanel.TurnOn(target, null, null)).OnComplete(() =>
        {
            IsAnimationRun = false;
            HomePanel.GameObject.SetActive(false);
        });
    }

    public void OnGameOver(Action? OnComplete)
    {
        IsAnimationRun = true;
        // Runs once the next panel is in, so the play screen stays behind the slide until then.
        void Done()
        {
            OnComplete?.Invoke();
            IsAnimationRun = false;
            GamePlayPanel.SetActive(false);
        }
        // This test changes state: when true it marks the one-time show as done and sets the event
        // panel's return to home, so it must be called just once per decision.
        if (TryFirstEventShow()) ToEvent(true, Done, null);
        else ToHome(true, Done, true, null);
    }

    /// <summary>
    /// Clears what the last level's completion left on the play screen. ToGamePlay keeps the pause
    /// button off while winGroup is active, so both are set here.
    /// </summary>
    public void OnStartLevel()
    {
        SkipButton.SetActive(true);
        PauseButton.SetActive(true);
        winGroup.GameObject.SetActive(false);
        winBg.GameObject.SetActive(false);
        completeCheck.GameObject.SetActive(false);
    }

    public void TurnOnHintButton()
    {
        hintButton.GameObject.SetActive(true);
        // FadeOutHintButton leaves the button non-interactable, so it has to be enabled again each
        // time it is shown.
        hintButton.Interactable = true;
        hintButton.Alpha = 0f;
        hintButton.FadeTo(1f, 0.3f);
    }

    public void TurnOffHintButton() => hintButton.GameObject.SetActive(false);

    /// <summary>
    /// With IsButtonClick false the hint is free, and neither the lock nor the coins are checked. A
    /// real press costs HintCost: 20 coins are just enough and leave 0, while 19 pause play and
    /// open the popup, whose callback resumes it.
    /// </summary>
    public void OnHintButtonClick(bool IsButtonClick)
    {
        if (!IsButtonClick)
        {
            FadeOutHintButton();
            GameManager.Ins.ShowHint();
            return;
        }
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        if (Data.numCoin < HintCost)
        {
            PlayerController.Ins.IsPlaying = false;
            TurnOnNotEnoughCoin(() => PlayerController.Ins.IsPlaying = true);
            return;
        }
        FadeOutHintButton();
        GameManager.Ins.ShowHint();
        Data.GetCoin(-HintCost, false);
    }

    // A tap during the fade would buy the hint that is already showing again.
    private void FadeOutHintButton()
    {
        hintButton.Interactable = false;
        hintButton.FadeTo(0f, 0.3f).OnComplete(() => hintButton.GameObject.SetActive(false));
    }

    public void OnReplayButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        GameManager.Ins.OnReplayLevelClick();
    }

    /// <summary>
    /// The two conditions end at different times: the box goes when the last token tier is reached,
    /// the button only when CheckEventGetAll reports true.
    /// </summary>
    public void RefreshEventButton()
    {
        eventBox.SetActive(IsEventTrackOpen);
        EventButton.SetActive(IsEventActive && !Data.CheckEventGetAll());
    }

    /// <summary>
    /// Needs the settings and the saved data in place, as it reads both. With the settings switch
    /// off it also runs OnEventEnd on the data; with it on, only the season and CheckEventGetAll
    /// decide the button.
    /// </summary>
    public void OnDataLoadComplete()
    {
        if (Settings.XmasEvent) EventButton.SetActive(IsEventOn() && !Data.CheckEventGetAll());
        else
        {
            Data.OnEventEnd();
            EventButton.SetActive(false);
        }
        HomePanel.SetHomeLayout(CurrentHomeLayout);
        HomePanel.ResetEffect();
    }

    private static HomeLayoutType CurrentHomeLayout =>
        Settings.UsePlayButton ? HomeLayoutType.PlayButton : HomeLayoutType.TapToStart;

    public void OnFacebookLogin() => HomePanel.OnFBLogin();
}
