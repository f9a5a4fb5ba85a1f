using System;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Rewards.DailyGift;

/// <summary>The daily gift calendar.</summary>
public class DailyGiftPopupController : BasePopupController
{
    public bool IsGetGiftOn;
    public int curNumGift;
    public int tabIndex;

    /// <summary>Opens the calendar on a tab (0 daily, 1 event) with today's box <paramref name="curNumGift"/>; the claim works when <paramref name="IsGetGiftOn"/>.</summary>
    public void TurnOn(bool IsGetGiftOn, int curNumGift, int tabIndex, Action? OnEndAnimation, Action? OnClose)
    {
        this.IsGetGiftOn = IsGetGiftOn;
        this.curNumGift = curNumGift;
        this.tabIndex = tabIndex;
        base.TurnOn(OnEndAnimation, OnClose);
    }
}
