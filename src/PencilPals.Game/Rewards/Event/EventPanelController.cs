using System;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Event;

/// <summary>The seasonal event screen.</summary>
public class EventPanelController : BasePanelController
{
    /// <summary>The slide in, opened on the tier that pays <paramref name="target"/>.</summary>
    public Tween TurnOn(Data.Gift target, Action? OnStart, Action? OnComplete) => base.TurnOn(OnStart, OnComplete);
}
