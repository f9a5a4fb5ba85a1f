namespace PencilPals.Game.Ads.Simulation;

/// <summary>
/// One made-up advert the simulated network shows: the advertised product's name (a brand, shown as
/// written), the term of its slogan and its picture.
/// </summary>
public sealed class AdCreative
{
    public string Title { get; set; } = "";
    public string Tagline { get; set; } = "";
    public string Picture { get; set; } = "";
}
