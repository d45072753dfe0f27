/*
 * Checks the built-in list of family apps and the three panels that offer them: the grid, the
 * sentence panel and the link panel. The constructor starts a headless host and registers a scene
 * whose callback builds the panels; a test then calls Load, works the panels directly and reads
 * the links they opened from the recording opener. PromoSettings.Current is static, so the test
 * that replaces it does so before Load, and Dispose sets it back from the account settings.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Ads;

[Collection("Host")]
public class BuiltInAppListTests : IDisposable
{
    const string SceneName = "BuiltInListsTest";
    /// <summary>
    /// A new folder for each test instance keeps saved data from reaching the next test.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-lists-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    /// <summary>
    /// The panels are null until Load has run the scene callback.
    /// </summary>
    UIMoreApp _grid = null!;
    UIDownLoad _sentence = null!;
    UIMoreGames _links = null!;

    public BuiltInAppListTests()
    {
        _host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, ProductName = "Pratly Dog" });
        SceneManager.Register(SceneName, _ =>
        {
            var canvas = UIFactory.Canvas("Canvas").transform;
            _grid = BuiltInAppPanels.MoreAppGrid(canvas);
            _sentence = BuiltInAppPanels.SentencePanel(canvas);
            _links = BuiltInAppPanels.LinkPanel(canvas);
        });
    }

    /// <summary>
    /// The host goes first, since it works in the folder that is deleted last. A folder that cannot
    /// be removed does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        PromoSettings.Current = PromoSettings.FromAccount(AccountSettings.Current);
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    static string[] Opened() => ((RecordingLinkOpener)LinkOpener.Opener).Opened.ToArray();

    void Load()
    {
        _host.LoadScene(SceneName);
        _host.Step(1);
    }

    [Fact]
    public void The_family_list_holds_every_pet_kind_once_under_its_editions_own_identifier()
    {
        var apps = FamilyAppList.BuiltIn;
        // The list runs parallel to the PlayerType enum: row i must be the product that
        // GetPlayerType maps to value i. A new pet needs its row at the same position as its enum
        // value.
        Assert.Equal(Enum.GetValues<PlayerType>().Length, apps.Count);
        for (int i = 0; i < apps.Count; i++)
        {
            Application.productName = apps[i].Product;
            Assert.Equal((PlayerType)i, PlayerPrefsKey.GetPlayerType());
            // The running edition finds itself by identifier and leaves itself out of the lists.
            Assert.Equal(HostSetup.IdentifierFor(apps[i].Product), apps[i].PackageId);
            Assert.True(PromoFiles.IsPackageId(apps[i].PackageId) && PromoFiles.IsTitle(apps[i].Description), apps[i].Product);
        }
    }

    [Fact]
    public void A_grid_button_opens_its_app_and_the_panel_opens_the_store()
    {
        Load();
        // The button's name is its row number as text.
        _grid.ClickMoreApp("2");
        var panel = _grid.DownLoad!;
        Assert.True(panel.DownLoadPanel!.activeSelf);
        Assert.Equal("Pratly Chick", panel.GameName!.text);
        Assert.NotNull(panel.GameIcon!.sprite);
        Assert.True(panel.GamePoster!.enabled);

        panel.DownLoad();
        Assert.Equal(["market://details?id=com.zorf.pratly.chick"], Opened());
        Assert.False(panel.DownLoadPanel.activeSelf);
    }

    /// <summary>
    /// In turn: no number, a negative one, one past the last row, and one with a leading space,
    /// which an ordinary integer parse would accept.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("-1")]
    [InlineData("20")]
    [InlineData(" 1")]
    public void A_button_name_that_is_not_a_row_opens_nothing(string name)
    {
        Load();
        _grid.ClickMoreApp(name);
        Assert.False(_grid.DownLoad!.DownLoadPanel!.activeSelf);
    }

    [Fact]
    public void An_unknown_identifier_shows_the_first_row_but_opens_the_identifier_passed()
    {
        Load();
        _sentence.OpenDownLoadPanel("com.zorf.pratly.notyet");
        Assert.Equal(("Pratly Dog", FamilyAppList.BuiltIn.Single(a => a.Product == "Pratly Dog").Description),
            (_sentence.GameName!.text, _sentence.GameDesLabel!.text));
        // The row on show only supplies the texts; the link is built from the identifier given to
        // OpenDownLoadPanel, so it does not lead to Pratly Dog.
        _sentence.DownLoad();
        Assert.Equal(["market://details?id=com.zorf.pratly.notyet"], Opened());
    }

    [Fact]
    public void A_row_without_a_poster_shows_none()
    {
        PromoSettings.Current = new PromoSettings
        {
            FamilyApps = [.. FamilyAppList.BuiltIn, new FamilyApp("Pratly Owl", "Pratly Owl", "com.zorf.pratly.owl", "A sleepy owl.")],
        };
        Load();
        _grid.DownLoad!.OpenDownLoadPanel("com.zorf.pratly.owl");
        Assert.Equal("Pratly Owl", _grid.DownLoad.GameName!.text);
        Assert.False(_grid.DownLoad.GamePoster!.enabled);
        // The same panel is used again, so the poster must be switched back on for a row that has
        // one, not only off for the owl.
        _grid.DownLoad.OpenDownLoadPanel("com.zorf.pratly.cat");
        Assert.True(_grid.DownLoad.GamePoster.enabled);
    }

    [Fact]
    public void The_link_panel_opens_its_chosen_link_and_closing_it_clears_the_native_flag()
    {
        Load();
        _links.gameObject.SetActive(true);
        _links.CurrentIndex2 = 2;
        _links.ClickDownLoad();
        // Set by hand after the link is opened, so that its clearing can only come from CloseMore.
        PlayerPrefsKey.IsShowNativeMore = true;
        _links.CloseMore();

        Assert.Equal(["market://details?id=com.zorf.pratly.unicorn"], Opened());
        Assert.False(_links.gameObject.activeSelf);
        Assert.False(PlayerPrefsKey.IsShowNativeMore);
    }
}
