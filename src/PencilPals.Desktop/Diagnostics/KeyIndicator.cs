using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Desktop.Diagnostics;

/// <summary>Turns its image a colour once a key is pressed, so a check of the window can see keys arrive.</summary>
public sealed class KeyIndicator : Behaviour
{
    public KeyCode Key { get; set; } = KeyCode.Escape;
    public Color PressedColor { get; set; } = Color.White;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) && GetComponent<Image>() is { } image) image.Color = PressedColor;
    }
}
