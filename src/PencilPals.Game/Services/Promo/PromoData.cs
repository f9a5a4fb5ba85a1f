using System.Text.Json.Serialization;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Services.Promo;

/// <summary>One promotion: where it may appear, from which progress on, its files and what a tap does.</summary>
public sealed class PromoData
{
    public string game_name = "";
    public string location = "";
    public int max_stage;
    public string width = "";
    public string height = "";
    public string videoUrl = "";
    public string imageUrl = "";
    public string promoUrl = "";

    /// <summary>Local path of the video, set by the download routine.</summary>
    [JsonIgnore] public string VideoFileDownloaded = "";
    /// <summary>Local path of the image, set by the download routine.</summary>
    [JsonIgnore] public string ImageFileDownloaded = "";
    /// <summary>The decoded image, kept when asked.</summary>
    [JsonIgnore] public PngSprite? mCacheTexture;

    [JsonIgnore] public bool IsValid => promoUrl.Length > 0;

    /// <summary>The video size in pixels from the record's texts, or null when they are not a usable size.</summary>
    public (int Width, int Height)? VideoSize =>
        int.TryParse(width, out int w) && int.TryParse(height, out int h) && w is > 0 and <= 4096 && h is > 0 and <= 4096 ? (w, h) : null;
}
