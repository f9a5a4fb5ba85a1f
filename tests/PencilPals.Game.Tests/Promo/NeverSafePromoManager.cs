using PencilPals.Game.Services.Promo;

namespace PencilPals.Game.Tests.Promo;

/// <summary>A manager whose game never reaches a state where a full-screen promotion may show.</summary>
public sealed class NeverSafePromoManager : PromoManager
{
    public override bool IsSafeToShow() => false;
}
