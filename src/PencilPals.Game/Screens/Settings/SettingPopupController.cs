/*
 * Serves as both the settings and the pause popup: TurnOn copies the current sound, music and
 * vibration states to the switches, picks title and size, then lets the base class open it. While
 * enabled it follows language changes to keep the name on the language button current. Quitting a
 * level goes through OnQuitButtonClick, which drops the close callback that would resume drawing.
 */
using PencilPals.Game.Gameplay.Sound;
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;
using PencilPals.Game.Analytics;
using PencilPals.Game.Gameplay;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The settings popup; opened during play it is the pause popup, with the quit button and a taller body.</summary>
public class SettingPopupController : BasePopupController
{
    /// <summary>
    /// The quit row is placed 438 below the body's top, beyond the 400 of the plain form, hence the
    /// extra 150 of height.
    /// </summary>
    public static readonly Vector2 PauseBoxSize = new(400, 550);
    public static readonly Vector2 SettingBoxSize = new(400, 400);

    public Label curLangText = null!;
    public GameObject pauseButtons = null!;
    public LocalizedLabel titleText = null!;
    public GameObject defaultButtons = null!;
    public RectTransform box = null!, deco = null!;
    public ToggleController hapticToggle = null!, soundToggle = null!, musicToggle = null!;

    /// <summary>Opens the popup; <paramref name="IsHaveQuit"/> makes it the pause popup, <paramref name="IsContinuePlay"/> lets drawing resume on close.</summary>
    public void TurnOn(bool IsHaveQuit, bool IsContinuePlay, Action? OnEndAnimation, Action? OnClose)
    {
        var canvas = CanvasManager.Ins;
        bool sound = SoundManager.Ins.IsSoundOn, music = SoundManager.Ins.IsMusicOn, vibro = GameManager.Ins.IsVibro;
        // The home screen's buttons and this popup's switches show the same three states, so both
        // sets are written from one reading. SetOnOff on the switches raises no click event, so
        // opening the popup does not change the settings.
        canvas.soundButton.SetOnOff(sound);
        canvas.musicButton.SetOnOff(music);
        canvas.vibroButton.SetOnOff(vibro);
        soundToggle.SetOnOff(sound);
        musicToggle.SetOnOff(music);
        hapticToggle.SetOnOff(vibro);
        pauseButtons.SetActive(IsHaveQuit);
        if (IsHaveQuit)
        {
            titleText.Term = "Pause";
            box.SizeDelta = PauseBoxSize;
            // Added after the caller's own callback, which may be null. Without the quit button
            // IsContinuePlay has no effect.
            if (IsContinuePlay) OnClose += () => PlayerController.Ins.IsPlaying = true;
        }
        else
        {
            titleText.Term = "Setting";
            box.SizeDelta = SettingBoxSize;
        }
        // The title and close button hang on deco, so it must take the new size for them to stay
        // at the top edge of the box.
        deco.SizeDelta = box.SizeDelta;
        base.TurnOn(OnEndAnimation, OnClose);
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += ShowLanguage;
        // The language may have changed while the popup was disabled and not subscribed, so the
        // name is also refreshed here.
        ShowLanguage();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= ShowLanguage;

    public void OnLangButtonClick()
    {
        SoundManager.Ins.PlayButtonClip();
        CanvasManager.Ins.OnLangButtonClick(null);
    }

    public void OnDiscordButtonClick() => SoundManager.Ins.PlayButtonClip();

    private void ShowLanguage() => curLangText.Text = LanguageSetting.DisplayName(Localization.CurrentLanguage);

    public void OnQuitButtonClick()
    {
        // Leaving the level: drawing must not resume when the popup finishes closing.
        OnClose = null;
        CanvasManager.Ins.OnBackButtonClick(false);
        OnCloseButtonClick();
        GameTracking.I.TrackQuitToMainMenu();
    }
}
