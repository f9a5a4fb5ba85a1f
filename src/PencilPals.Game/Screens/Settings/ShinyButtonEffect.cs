/*
 * On each enable, drives the target material's _ShineLocation from 0 to 1 over effectTime seconds.
 * The target must have a material with that property.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Sweeps a shine once across a button each time it is shown.</summary>
public class ShinyButtonEffect : Behaviour
{
    public const string ShineLocation = "_ShineLocation";

    public float effectTime = 1f;
    public float effectWaitTime;
    public Image target = null!;

    protected override void OnEnable()
    {
        var material = target.Material!;
        // The previous sweep leaves the value at 1, so without this reset a second showing would
        // have nothing to animate.
        material.SetFloat(ShineLocation, 0f);
        Tween.To(() => material.GetFloat(ShineLocation), v => material.SetFloat(ShineLocation, v), 1f, effectTime)
            .SetLink(GameObject)
            .OnComplete(() => Log.Info("EndShineEffect"));
    }
}
