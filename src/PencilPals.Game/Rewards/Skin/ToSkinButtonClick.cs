using PencilPals.Engine.Core;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Rewards.Skin;

/// <summary>A button elsewhere in the interface that opens the wardrobe on one character and slot.</summary>
public class ToSkinButtonClick : Behaviour
{
    public CharType character;
    public CataType cata;

    public void OnButtonClick() => CanvasManager.Ins.OnSkinButtonClick(character, cata);
}
