using PencilPals.Engine.Services;

namespace PencilPals.Game.Services.Policy;

/// <summary>The addresses of the privacy and terms pages, read from the services settings.</summary>
public sealed class PolicySettings
{
    public const string Resource = "config/Services";

    public string PrivacyPolicyUrl { get; set; } = "";
    public string TermsOfUseUrl { get; set; } = "";

    /// <summary>The packaged settings; empty addresses (never opened) when the file is missing or malformed.</summary>
    public static PolicySettings Load()
    {
        try
        {
            return Resources.LoadJson<PolicySettings>(Resource) ?? new PolicySettings();
        }
        catch (System.Text.Json.JsonException e)
        {
            Engine.Core.Log.Warning($"Policy addresses unreadable in '{Resource}': {e.Message}");
            return new PolicySettings();
        }
    }
}
