using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Debug overlay: the smoothed frame time and frame rate, in the label on the same object.</summary>
public class FPSDisplay : Behaviour
{
    public const float Smoothing = 0.1f;

    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        var label = GetComponent<Label>();
        if (label == null || deltaTime <= 0) return;
        float scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        label.FontSize = 2 * Screen.Height / 80 / scale;
        // Written into a stack buffer: the text changes every frame.
        Span<char> text = stackalloc char[128];
        if (text.TryWrite(CultureInfo.InvariantCulture, $"{deltaTime * 1000f:0.0} ms ({1f / deltaTime:0.} fps)", out int written))
            label.SetText(text[..written]);
    }
}
