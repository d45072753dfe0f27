/*
 * Checks how PromoSettings.FromAccount turns an account's promo section into three addresses:
 * empty strings under the current account settings, and the given values once a JSON account names
 * them.
 */
using System.Text;
using Pratly.Game;

namespace Pratly.Game.Tests.Ads;

public class PromoSettingsTests
{
    [Fact]
    public void The_build_names_no_promotion_server_and_an_account_file_can()
    {
        var built = PromoSettings.FromAccount(AccountSettings.Current);
        Assert.Equal(("", "", ""), (built.MoreAppsDescriptorUrl, built.CrossPromoDescriptorUrl, built.ImageFolderUrl));

        // Each key gets a different address, so two swapped mappings would fail the comparison.
        var account = AccountSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(
            """{"promo": {"moreAppsDescriptorUrl": "https://p.example/more.json", "crossPromoDescriptorUrl": "https://p.example/full.json", "imageFolderUrl": "https://p.example/image/"}}""")));
        var set = PromoSettings.FromAccount(account);
        Assert.Equal(("https://p.example/more.json", "https://p.example/full.json", "https://p.example/image/"),
            (set.MoreAppsDescriptorUrl, set.CrossPromoDescriptorUrl, set.ImageFolderUrl));
    }
}
