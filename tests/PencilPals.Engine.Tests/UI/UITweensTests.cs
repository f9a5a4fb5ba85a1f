/*
 * Runs alpha, fill and colour tweens on UI elements in a headless host, checking them midway,
 * after their end and after their target is destroyed.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Tests.UI;

public sealed class UITweensTests
{
    [Fact]
    public void Fades_fills_and_colours_reach_their_end_and_die_with_their_element()
    {
        using var ui = new UiScene();
        var group = ui.Element("Panel", Vector2.Zero, new Vector2(10, 10)).AddComponent<CanvasGroup>();
        var image = ui.ImageAt("Bar", Vector2.Zero, new Vector2(10, 10));
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        var label = ui.Element("Text", Vector2.Zero, new Vector2(10, 10)).AddComponent<Label>();

        group.Alpha = 0;
        group.FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        image.FillTo(0.8f, 0.5f).SetEase(Ease.Linear);
        label.ColorTo(Color.Red, 0.5f);
        image.FadeTo(0.2f, 0.5f);
        ui.Host.Step(0.25f);
        // Halfway through, the linear tweens should be near 0.5 and 0.4; the margins allow for
        // time advancing in whole frames.
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.InRange(image.FillAmount, 0.36f, 0.44f);
        ui.Host.Step(0.3f);
        // By now 0.55 seconds have passed, beyond the 0.5 of the tweens, so end values must be
        // exact.
        Assert.Equal((1f, 0.8f, Color.Red), (group.Alpha, image.FillAmount, label.Color));
        Assert.Equal(0.2f, image.Color.A, 5);

        image.FillTo(0f, 1f);
        // The new one-second tween is still under way when its image goes, and must be dropped
        // with it.
        GameObject.Destroy(image.GameObject);
        ui.Host.Frames(3);
        Assert.False(Tween.IsTweening(image));
    }
}
