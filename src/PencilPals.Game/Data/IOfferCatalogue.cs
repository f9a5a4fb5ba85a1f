namespace PencilPals.Game.Data;

/// <summary>The shop's offer catalogue as the settings record needs it; the shop implements it and the scene sets it on <see cref="GameData.offerCatalogue"/>.</summary>
public interface IOfferCatalogue
{
    /// <summary>The unique name of every current offer.</summary>
    IEnumerable<string> PackageNames { get; }
}
