/*
 * Holds one on/off state with two ways in: SetOnOff shows a state without telling anyone, while a
 * click flips it and reports it through OnOffClick.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Settings;

/// <summary>A sliding on/off switch: the background changes picture and the knob moves to its side.</summary>
public class ToggleController : Behaviour
{
    public UIEvent<bool> OnOffClick = new();
    public Image bg = null!;
    public Vector2 OnPos, OffPos;
    public Sprite OnSprite = null!, OffSprite = null!;
    public RectTransform point = null!;
    public bool IsOn;

    public void SetOnOff(bool IsOn)
    {
        this.IsOn = IsOn;
        ShowOnOff();
    }

    public void OnButtonClick()
    {
        IsOn = !IsOn;
        ShowOnOff();
        // Raised after the flip, so listeners receive the new state: pressing a switch that is on
        // sends false.
        OnOffClick.Invoke(IsOn);
    }

    private void ShowOnOff()
    {
        bg.Sprite = IsOn ? OnSprite : OffSprite;
        point.AnchoredPosition = IsOn ? OnPos : OffPos;
    }
}
