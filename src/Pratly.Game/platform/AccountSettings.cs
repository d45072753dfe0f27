using System.Text.Json;

namespace Pratly.Game;

/// <summary>
/// The build's account settings, read once from the embedded "account.json": the first ad network's unit
/// identifiers, the video network's game identifier, the analytics keys per edition and the addresses of the
/// promotion descriptors and pictures. Kept out of the code so a
/// build for another account changes a file, not the game. A missing or unreadable file leaves every value empty:
/// the networks then refuse the requests and the game runs without adverts.
/// </summary>
public sealed class AccountSettings
{
    public string BannerId { get; private init; } = "";
    public string InterstitialId { get; private init; } = "";
    public string RewardedId { get; private init; } = "";
    public string VideoGameId { get; private init; } = "";
    public string AnalyticsIosKey { get; private init; } = "";
    public string MoreAppsDescriptorUrl { get; private init; } = "";
    public string CrossPromoDescriptorUrl { get; private init; } = "";
    public string PromoImageFolderUrl { get; private init; } = "";
    /// <summary>Analytics key by application identifier, compared exactly.</summary>
    public IReadOnlyDictionary<string, string> AnalyticsAndroidKeys { get; private init; } = new Dictionary<string, string>();

    static readonly Lazy<AccountSettings> Loaded = new(Load);

    /// <summary>The settings of this build.</summary>
    public static AccountSettings Current => Loaded.Value;

    /// <summary>The edition's analytics key, or empty when the identifier has no row.</summary>
    public string AndroidKeyFor(string identifier) =>
        identifier is not null && AnalyticsAndroidKeys.TryGetValue(identifier, out var key) ? key : "";

    static AccountSettings Load()
    {
        try
        {
            using var stream = typeof(AccountSettings).Assembly.GetManifestResourceStream("Pratly.Game.account.json");
            return stream is null ? new AccountSettings() : Parse(stream);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException)
        {
            return new AccountSettings();
        }
    }

    internal static AccountSettings Parse(Stream json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var ads = Child(root, "ads");
        var analytics = Child(root, "analytics");
        var promo = Child(root, "promo");
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        if (analytics is { } a && Child(a, "androidKeys") is { ValueKind: JsonValueKind.Object } table)
            foreach (var row in table.EnumerateObject())
                if (row.Value.ValueKind == JsonValueKind.String) keys[row.Name] = row.Value.GetString()!;
        return new AccountSettings
        {
            BannerId = Text(ads, "bannerId"),
            InterstitialId = Text(ads, "interstitialId"),
            RewardedId = Text(ads, "rewardedId"),
            VideoGameId = Text(ads, "videoGameId"),
            AnalyticsIosKey = Text(analytics, "iosKey"),
            MoreAppsDescriptorUrl = Text(promo, "moreAppsDescriptorUrl"),
            CrossPromoDescriptorUrl = Text(promo, "crossPromoDescriptorUrl"),
            PromoImageFolderUrl = Text(promo, "imageFolderUrl"),
            AnalyticsAndroidKeys = keys,
        };
    }

    static JsonElement? Child(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var c) ? c : null;

    static string Text(JsonElement? e, string name) =>
        e is { } o && Child(o, name) is { ValueKind: JsonValueKind.String } s ? s.GetString()! : "";
}
