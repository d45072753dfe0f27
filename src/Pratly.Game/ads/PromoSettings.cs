namespace Pratly.Game;

/// <summary>
/// Account settings of the cross-promotion: where the two descriptors and the promoted apps' pictures come from, and
/// the family's store identifiers. The addresses have no default: with none set nothing is downloaded and the
/// built-in lists serve. The build's values come from its account settings; this is configuration, not process
/// state, so it outlives a process reset as tags do.
/// </summary>
public sealed record PromoSettings
{
    public static PromoSettings Current { get; set; } = FromAccount(AccountSettings.Current);

    /// <summary>The addresses of the build's account settings.</summary>
    public static PromoSettings FromAccount(AccountSettings account) => new()
    {
        MoreAppsDescriptorUrl = account.MoreAppsDescriptorUrl,
        CrossPromoDescriptorUrl = account.CrossPromoDescriptorUrl,
        ImageFolderUrl = account.PromoImageFolderUrl,
    };

    /// <summary>The more-apps list's descriptor ("adsMore.json" is its stored copy).</summary>
    public string MoreAppsDescriptorUrl { get; init; } = "";
    /// <summary>The promotion window's descriptor ("adsFull.json" is its stored copy).</summary>
    public string CrossPromoDescriptorUrl { get; init; } = "";
    /// <summary>The picture server's image folder, ending in "image/"; an entry's "icon" value is appended.</summary>
    public string ImageFolderUrl { get; init; } = "";
    /// <summary>The family's editions with their store identifiers.</summary>
    public IReadOnlyList<FamilyApp> FamilyApps { get; init; } = FamilyAppList.BuiltIn;

    /// <summary>The addresses named by the environment (PRATLY_MORE_APPS_URL, PRATLY_CROSS_PROMO_URL,
    /// PRATLY_PROMO_IMAGE_URL), each over <paramref name="basis"/>'s value when unset.</summary>
    public static PromoSettings FromEnvironment(PromoSettings basis) => basis with
    {
        MoreAppsDescriptorUrl = Environment.GetEnvironmentVariable("PRATLY_MORE_APPS_URL") ?? basis.MoreAppsDescriptorUrl,
        CrossPromoDescriptorUrl = Environment.GetEnvironmentVariable("PRATLY_CROSS_PROMO_URL") ?? basis.CrossPromoDescriptorUrl,
        ImageFolderUrl = Environment.GetEnvironmentVariable("PRATLY_PROMO_IMAGE_URL") ?? basis.ImageFolderUrl,
    };
}
