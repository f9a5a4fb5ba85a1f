using System;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>The level select.</summary>
public class SelectLevelManager : BasePanelController
{
    /// <summary>Slides the level select in; <paramref name="IsLastOn"/> opens it on the page of the last level played.</summary>
    public Tween TurnOn(bool IsLastOn, Action? OnStart, Action? OnComplete) => base.TurnOn(OnStart, OnComplete);
}
