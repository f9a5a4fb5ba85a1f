using System.Collections;
using System.Text.Json;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;

namespace PencilPals.Game.Data;

/// <summary>
/// The source of remote parameters: before the first frame it applies the JSON object in
/// "remote_config.json" of the data directory (none when the file is absent), then, when the settings
/// ("config/Services") name a "RemoteConfigUrl", the object fetched from there. Each batch goes through the
/// settings record's setters and is followed by one <see cref="OnApplyParam"/>, so the first raise also tells
/// subscribers that the saved settings are in place.
/// </summary>
public sealed class GameRemoteConfig : Behaviour
{
    public const string FileName = "remote_config.json";
    public const string SettingsResource = "config/Services";
    /// <summary>The longest configuration taken, from the file or the address: a real one is a few hundred bytes.</summary>
    public const long MaxBytes = 1024 * 1024;
    private static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Raised once after each applied batch of remote parameters.</summary>
    public static event Action? OnApplyParam;

    /// <summary>Setting of the scene: the settings record to write; <see cref="GameData.I"/> when unset.</summary>
    public GameData? gameData;

    /// <summary>The settings read as the scene starts, read ahead (a reader's first making costs a few milliseconds).</summary>
    public static Preload SettingsPreload => Preload.Json<ServiceSettings>(SettingsResource);

    private sealed class ServiceSettings
    {
        public string RemoteConfigUrl = "";
    }

    protected override void Start()
    {
        ApplyBatch(ReadFile(), FileName);
        var url = Resources.LoadJson<ServiceSettings>(SettingsResource)?.RemoteConfigUrl ?? "";
        if (url.Length == 0) return;
        if (IsAllowedAddress(url, out var address)) StartCoroutine(CRFetchRemote(address));
        else Log.Error($"Remote parameter address refused (https only, or http on this machine): {url}");
    }

    private static string ReadFile()
    {
        var path = Application.PersistentDataPath + FileName;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return "";
            if (file.Length <= MaxBytes) return File.ReadAllText(path);
            Log.Error($"Remote parameters in {FileName} are refused: the file holds {file.Length} bytes, more than {MaxBytes}.");
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote parameters in {FileName} could not be read: {e.Message}");
            return "";
        }
    }

    /// <summary>https anywhere; plain http only to this machine.</summary>
    internal static bool IsAllowedAddress(string text, out Uri address)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out address!)) return false;
        return address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp && address.IsLoopback;
    }

    private IEnumerator CRFetchRemote(Uri address)
    {
        var request = WebRequest.Get(address.AbsoluteUri, FetchTimeout, MaxBytes);
        yield return request;
        if (request.Error == null) ApplyBatch(request.Text ?? "", address.GetLeftPart(UriPartial.Path));
        else Log.Warning($"Remote parameters could not be fetched: {request.Error}");
    }

    /// <summary>Applies one batch (JSON object text; empty for none) and raises <see cref="OnApplyParam"/>.</summary>
    private void ApplyBatch(string json, string source)
    {
        var data = gameData ?? GameData.I;
        if (data == null)
        {
            Log.Error("GameRemoteConfig: no settings record to apply remote parameters to.");
            return;
        }
        if (json.Trim().Length > 0)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                int n = RemoteParams.Apply(data, doc.RootElement);
                Log.Info($"Remote parameters applied from {source}: {n}");
            }
            catch (JsonException e) { Log.Error($"Remote parameters from {source} are not JSON: {e.Message}"); }
        }
        OnApplyParam?.Invoke();
    }
}
