using System;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Rewards.Gift;

/// <summary>The gift panel behind the level gift box.</summary>
public class GiftPanelController : Behaviour
{
    public Action? OnClose;

    public void TurnOn(Action? OnClose) => this.OnClose = OnClose;
}
