using PencilPals.Engine.Core;

namespace PencilPals.Game.Ads;

/// <summary>The advert manager.</summary>
public class AdsManager : Behaviour
{
    public static AdsManager? I { get; private set; }

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }
}
