using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Ads;
using PencilPals.Game.Data;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Gameplay.Sound;

namespace PencilPals.Game.Screens;

public partial class CanvasManager
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && IsBackable) OnBackKeyDown();
    }

    // On the desktop Escape closes what is open: the topmost popup alone (the settings popup too, which the
    // device key would close and leave through), else the screen as the back key does.
    private void OnBackKeyDown()
    {
        if (IsAnimationRun) return;
        if (popups.Count > 0) popups[^1].TurnOff();
        else OnBackButtonClick(false);
    }

    /// <summary>The back key and the header's back button: the topmost popup first, then the screens in a fixed order.</summary>
    public void OnBackButtonClick(bool IsButton)
    {
        if (IsAnimationRun) return;
        if (IsButton) SoundManager.Ins.PlayButtonClip();
        if (popups.Count > 0)
        {
            var top = popups[^1];
            top.TurnOff();
            // The settings popup's quit leaves the screen behind it with the same press.
            if (top != SettingPopup) return;
        }
        if (ShopPanel.IsShowing) BackFromShop();
        else if (EventPanel.IsShowing) BackFromEvent();
        else if (IsBareHome) AskQuit();
        else if (LevelPanel.IsShowing) BackFromLevelSelect();
        else if (SkinPanel.IsShowing) BackFromWardrobe(SkinPanel);
        else if (DecoPanel.IsShowing) BackFromWardrobe(DecoPanel);
        else BackFromPlay();
    }

    // The home screen proper, or the first-run story before it: nothing is left to close but the game.
    private bool IsBareHome => (HomePanel.IsShowing && HomePanel.IsHome) || TutorialPanel.ActiveSelf;

    // Leaving the game is asked, not done: a stray Escape must not close it.
    private void AskQuit()
    {
        if (!quitPopup.GameObject.ActiveSelf) quitPopup.TurnOn(null, null);
    }

    private void BackFromShop()
    {
        IsAnimationRun = true;
        switch (preShopPanelId)
        {
            case 0:
                if (TryFirstEventShow()) ToEvent(false, null, null);
                else ToHome(false, null, true, null);
                break;
            case 6: ToEvent(false, null, null); break;
            case 1: ToSelectLevel(false, true, null, null); break;
            case 2:
                ToGamePlay();
                if (!winGroup.GameObject.ActiveSelf) PlayerController.Ins.IsPlaying = true;
                break;
            case 3:
                SkinPanel.UpdateItem();
                ToSkin(CharType.Boy, CataType.Top, false, null, null);
                break;
            case 4:
                ToGamePlay();
                Log.Info("ChangeBack");
                giftAnim.Play(GiftBoxOpenClip, 0, 1f);
                break;
            case 5:
                DecoPanel.UpdateItem();
                ToDeco(0, false, null, null);
                break;
        }
        Sequence.Create().Append(ShopPanel.TurnOff(null, null)).OnComplete(ReleaseLock);
    }

    private void BackFromEvent()
    {
        IsAnimationRun = true;
        switch (preEventPanelId)
        {
            case 0:
                SkinPanel.UpdateItem();
                DecoPanel.UpdateItem();
                ToHome(false, null, true, null);
                break;
            case 1: ToSelectLevel(false, true, null, null); break;
            case 2:
                ToGamePlay();
                if (!winGroup.GameObject.ActiveSelf) PlayerController.Ins.IsPlaying = true;
                break;
            case 3: ToSkin(CharType.Boy, CataType.Top, false, null, null); break;
            case 4: ToGamePlay(); break;
            case 5: ToDeco(0, false, null, null); break;
        }
        Sequence.Create().Append(EventPanel.TurnOff(null, null)).OnComplete(ReleaseLock);
    }

    private void BackFromLevelSelect()
    {
        IsAnimationRun = true;
        if (TryFirstEventShow())
        {
            ToEvent(true, () => LevelPanel.GameObject.SetActive(false), null);
            return;
        }
        ToHome(false, null, true, null);
        Sequence.Create().Append(LevelPanel.TurnOff(null, null)).OnComplete(ReleaseLock);
    }

    private void BackFromWardrobe(Base.BasePanelController panel)
    {
        IsAnimationRun = true;
        if (TryFirstEventShow())
        {
            ToEvent(true, () =>
            {
                panel.GameObject.SetActive(false);
                HomePanel.GameObject.SetActive(false);
                HomePanel.TurnOnOffHomeButtons(true, false);
            }, null);
            return;
        }
        Sequence.Create()
            .Append(panel.TurnOff(null, () => HomePanel.TurnOnOffHomeButtons(true, true)))
            .OnComplete(() =>
            {
                GameAds.I.ShowBanner();
                ReleaseLock();
            });
    }

    private void BackFromPlay()
    {
        IsAnimationRun = true;
        var game = GameManager.Ins;
        var from = NextButton.Transform.Position;
        bool effect = Settings.collect_effect;
        void OnStart()
        {
            game.OnClickLevel();
            ReleaseLock();
        }
        // The level is paid here only while its complete panel is really up; the panel goes with the play
        // screen, so a later level's back key finds nothing to pay.
        bool panelUp = IsCompletePanelUp;
        if (game.challengeId < 0)
        {
            if (panelUp && WinCoinIcon.ActiveSelf)
            {
                Data.GetCoin(LevelCoins, effect, from);
                if (IsEventActive) Data.OnTokenGet(LevelTokens, effect, from, null, false);
            }
            void OnComplete()
            {
                GamePlayPanel.SetActive(false);
                winGroup.GameObject.SetActive(false);
                game.OnEndClickLevel();
            }
            if (!Data.backToHomeLevel.Contains(game.curLevelNum)) ToSelectLevel(true, false, OnComplete, OnStart);
            else if (TryFirstEventShow()) ToEvent(true, OnComplete, OnStart);
            else ToHome(true, OnComplete, true, OnStart);
            return;
        }
        if (panelUp && WinTokenIcon.ActiveSelf) Data.OnTokenGet(WinNormalToken, effect, from, null, false);
        ToHome(true, () =>
        {
            Log.Info("EndToHome");
            GamePlayPanel.SetActive(false);
            winGroup.GameObject.SetActive(false);
            game.OnEndClickLevel();
            IsAnimationRun = true;
            challengePopup.TurnOn(ReleaseLock, OfferCalendarAfterChallenge);
        }, false, OnStart);
    }

    private void OfferCalendarAfterChallenge()
    {
        if (IsEventActive && CheckEventReward()) DailyGiftPopup.TurnOn(true, curNumEventReward, 1, null, null);
        else if (CheckDailyGift()) DailyGiftPopup.TurnOn(true, curNumDailyGift, 0, null, null);
    }

    /// <summary>The home corner's settings button and the play header's pause button.</summary>
    public void OnSettingButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        OpenSettings();
    }

    private void OpenSettings()
    {
        PlayerController.Ins.IsPlaying = false;
        SettingPopup.TurnOn(GamePlayPanel.ActiveSelf, !winGroup.GameObject.ActiveSelf, null, null);
    }

    // A window that loses focus in the middle of a level pauses it, so the player comes back to the pause form,
    // not to a level that went on taking input. Anything already covering the play field keeps it stopped.
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || IsAnimationRun || popups.Count > 0) return;
        var player = PlayerController.Ins;
        if (player != null && player.IsPlaying && GamePlayPanel.ActiveSelf && PauseButton.ActiveSelf) OpenSettings();
    }

    public void OnLangButtonClick(Action? OnSelect)
    {
        SoundManager.Ins.PlayButtonClip();
        LangPopup.TurnOn(null, null);
    }

    public void TurnOnRatePopup(Action? OnClose) => RatePopup.TurnOn(null, OnClose);

    public void TurnOnRemoveAds(Action? OnComplete)
    {
        if (!GameAds.I.IsAdsRemoved()) RemoveAdsPopup.TurnOn(null, OnComplete);
        else OnComplete?.Invoke();
    }

    public void OnRemoveAdsButtonClick()
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        TurnOnRemoveAds(null);
    }

    public void TurnOnNotEnoughCoin(Action? OnClose) => NotEnoughCoinPopup.TurnOn(null, OnClose);

    public void TurnOnNoRewardAdsPopup(Action? OnClose) => NoRewardAdsPopup.TurnOn(null, OnClose);

    public void OnFacebookButtonClick(bool IsButtonClick)
    {
        if (IsAnimationRun) return;
        if (IsButtonClick) SoundManager.Ins.PlayButtonClip();
        facebookPopup.TurnOn(null, null);
    }

    public void OnMusicButtonClick(bool IsOn)
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        SoundManager.Ins.TurnOnOffMusic(IsOn);
    }

    public void OnSoundButtonClick(bool IsOn)
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        SoundManager.Ins.TurnOnOffSound(IsOn);
    }

    public void OnVibroButtonClick(bool IsOn)
    {
        if (IsAnimationRun) return;
        SoundManager.Ins.PlayButtonClip();
        GameManager.Ins.TurnOnOffVibro(IsOn);
    }
}
