using System;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The settings popup.</summary>
public class SettingPopupController : BasePopupController
{
    public bool IsHaveQuit;
    public bool IsContinuePlay;

    /// <summary>Opens the popup; <paramref name="IsHaveQuit"/> shows its quit button, <paramref name="IsContinuePlay"/> lets input resume on close.</summary>
    public void TurnOn(bool IsHaveQuit, bool IsContinuePlay, Action? OnEndAnimation, Action? OnClose)
    {
        this.IsHaveQuit = IsHaveQuit;
        this.IsContinuePlay = IsContinuePlay;
        base.TurnOn(OnEndAnimation, OnClose);
    }
}
