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
        label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
