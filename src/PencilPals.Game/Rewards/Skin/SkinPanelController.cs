using System;
using PencilPals.Engine.Tweening;
using PencilPals.Game.Data;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>The wardrobe.</summary>
public class SkinPanelController : BasePanelController
{
    public CharType curChar;
    public CataType curCata;

    /// <summary>The slide in, opened on a character and slot.</summary>
    public Tween TurnOn(CharType character, CataType cata, Action? OnStart, Action? OnComplete)
    {
        OnSkinTypeSelect(character, cata);
        return Anim.TurnOn(OnStart, OnComplete);
    }

    public void OnSkinTypeSelect(CharType character, CataType cata)
    {
        curChar = character;
        curCata = cata;
    }

    /// <summary>Refreshes the item grid.</summary>
    public void UpdateItem() { }
}
