using System.Text.Json;
using System.Text.Json.Serialization;
using Isles.Engine;

namespace Isles.Core;

/// <summary>
/// What differs from one build of the game to another, kept beside the assets in
/// "BuildSettings.json" rather than in the code: the outside addresses (privacy policy,
/// chat, the store pages) and the ad platform's application key. An empty address means
/// the build has none: the privacy link then opens the policy page shipped with the game,
/// the chat button stays hidden and the rate panel is not offered.
/// </summary>
public sealed record BuildSettings
{
    public const string AssetPath = "BuildSettings";

    [JsonPropertyName("privacyPolicyLink")] public string PrivacyPolicyLink { get; init; } = "";
    [JsonPropertyName("chatLink")] public string ChatLink { get; init; } = "";
    [JsonPropertyName("storePageDesktop")] public string StorePageDesktop { get; init; } = "";
    [JsonPropertyName("storePageAndroid")] public string StorePageAndroid { get; init; } = "";
    [JsonPropertyName("storePageIOS")] public string StorePageIOS { get; init; } = "";
    [JsonPropertyName("adsApplicationKey")] public string AdsApplicationKey { get; init; } = "";

    /// <summary>The settings of this run: read once from the assets, the defaults (no addresses) when missing or broken.</summary>
    public static BuildSettings Current
    {
        get
        {
            var items = Runtime.Current.Items;
            if (items.TryGetValue(typeof(BuildSettings), out var s)) return (BuildSettings)s;
            var loaded = Load(Runtime.Current);
            items[typeof(BuildSettings)] = loaded;
            return loaded;
        }
    }

    static readonly JsonSerializerOptions ReadOptions = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    static BuildSettings Load(Runtime rt)
    {
        if (!rt.Assets.TextExists(AssetPath))
        {
            Debug.LogWarning($"No {AssetPath}.json among the assets: the build has no outside addresses.");
            return new BuildSettings();
        }
        try
        {
            var read = JsonSerializer.Deserialize<BuildSettings>(rt.Assets.LoadText(AssetPath), ReadOptions);
            return (read ?? new BuildSettings()).Checked();
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"{AssetPath}.json cannot be read ({e.Message}): the build has no outside addresses.");
            return new BuildSettings();
        }
    }

    /// <summary>An address that is not http(s) is dropped: the game opens nothing else from a setting.</summary>
    BuildSettings Checked()
    {
        string Web(string? value, string name)
        {
            if (string.IsNullOrWhiteSpace(value)) return "";
            if (Isles.Engine.Platform.HeadlessPlatform.IsWebAddress(value.Trim())) return value.Trim();
            Debug.LogWarning($"{AssetPath}.json: {name} '{value}' is not an http(s) address and is ignored.");
            return "";
        }
        return this with
        {
            PrivacyPolicyLink = Web(PrivacyPolicyLink, "privacyPolicyLink"),
            ChatLink = Web(ChatLink, "chatLink"),
            StorePageDesktop = Web(StorePageDesktop, "storePageDesktop"),
            StorePageAndroid = Web(StorePageAndroid, "storePageAndroid"),
            StorePageIOS = Web(StorePageIOS, "storePageIOS"),
            AdsApplicationKey = AdsApplicationKey ?? "",
        };
    }
}
