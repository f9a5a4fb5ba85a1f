using System;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Deco;

/// <summary>The room decoration panel.</summary>
public class DecoPanelController : BasePanelController
{
    public int curCata;

    /// <summary>The slide in, opened on decoration category <paramref name="Id"/>.</summary>
    public Tween TurnOn(int Id, Action? OnStart, Action? OnComplete)
    {
        OnCataButtonClick(Id);
        return Anim.TurnOn(OnStart, OnComplete);
    }

    public void OnCataButtonClick(int Id) => curCata = Id;

    /// <summary>Refreshes the item grid.</summary>
    public void UpdateItem() { }

    /// <summary>Puts the worn decorations into the room.</summary>
    public void StartSetDeco() { }
}
