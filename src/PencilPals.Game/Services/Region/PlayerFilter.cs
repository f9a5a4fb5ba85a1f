using System.Collections;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Services.Region;

/// <summary>
/// Decides in the first scene whether the game may run here: blocked system languages, device regions and
/// countries of the public address stop start-up (and show <see cref="blockedNotice"/>); otherwise scene 1
/// is loaded. Failures of the region and network checks let the check pass.
/// </summary>
public sealed class PlayerFilter : Behaviour
{
    public const int NextSceneIndex = 1;
    private static readonly TimeSpan IPTimeout = TimeSpan.FromSeconds(8);

    public List<SystemLanguage> RestrictLanguages = new() { SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional };
    public List<string> RestrictRegions = new() { "cn", "zh" };
    public List<string> RestrictRegionsByIP = new() { "cn" };
    public string IPSite = "";

    /// <summary>Setting of the scene: shown when the game is not available on this device.</summary>
    public GameObject? blockedNotice;

    /// <summary>Set once a check matched; the application stays in this scene.</summary>
    public bool IsBlocked { get; private set; }

    protected override void Start() => StartCoroutine(CRCheckThread());

    private IEnumerator CRCheckThread()
    {
        if (RestrictLanguages.Count > 0 && RestrictLanguages.Contains(Device.SystemLanguage))
        {
            Block("language " + Device.SystemLanguage);
            yield break;
        }
        if (RestrictRegions.Count > 0 && MatchesAny(RegionCode(), RestrictRegions))
        {
            Block("region " + RegionCode());
            yield break;
        }
        if (RestrictRegionsByIP.Count > 0 && Network.IsReachable && IPSite.Length > 0)
        {
            var request = WebRequest.Get(IPSite, IPTimeout);
            while (!request.IsDone) yield return null;
            var country = request.Error == null ? CountryCode(request.Text) : null;
            if (MatchesAny(country, RestrictRegionsByIP))
            {
                Block("address country " + country);
                yield break;
            }
        }
        SceneManager.LoadSceneAsync(NextSceneIndex);
    }

    private void Block(string reason)
    {
        IsBlocked = true;
        Log.Info("PlayerFilter: the game is not available here (" + reason + ").");
        blockedNotice?.SetActive(true);
    }

    private static string? RegionCode()
    {
        try
        {
            return Device.RegionCode?.ToLowerInvariant();
        }
        catch (Exception e) when (e is System.Globalization.CultureNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The "country_code" member of a geo-IP answer in lower case; null for anything else.</summary>
    internal static string? CountryCode(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("country_code", out var code)) return null;
            var text = code.ValueKind switch
            {
                JsonValueKind.String => code.GetString(),
                JsonValueKind.Null => null,
                _ => code.GetRawText(),
            };
            return text?.ToLowerInvariant();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool MatchesAny(string? code, List<string> blocked) =>
        code != null && blocked.Exists(entry => entry.Length > 0 && code.Contains(entry, StringComparison.Ordinal));
}
