/*
 * Checks that PersistentData takes only plain file names inside the data folder, and that writing
 * a file again replaces it. Each test has its own host, and the folder is read from
 * Application.persistentDataPath once that host is running.
 */
namespace Pratly.Engine.Tests.Services;

[Collection("Host")]
public class PersistentDataTests
{
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("sub/file.png")]
    [InlineData("sub\\file.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    [InlineData(" padded.png")]
    [InlineData("nul\0.png")]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-wal")]
    [InlineData("PREFS.DB")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_inside_the_folder_is_refused(string name)
    {
        using var h = new Ads.AdHost();
        Assert.False(PersistentData.TryPathFor(name, out _));
        // The ways in differ on a refused name: the Try form returns false, resolving and writing
        // throw, and reading gives null as if there were no file.
        Assert.Throws<ArgumentException>(() => PersistentData.PathFor(name));
        Assert.Throws<ArgumentException>(() => PersistentData.WriteAllText(name, "x"));
        Assert.Null(PersistentData.ReadAllText(name));
    }

    [Theory]
    [InlineData("adsMore.json")]
    [InlineData("pet_2025-02-01-09-05-03.png")]
    [InlineData("icon.with.dots.png")]
    public void A_plain_name_resolves_inside_the_folder(string name)
    {
        using var h = new Ads.AdHost();
        Assert.True(PersistentData.TryPathFor(name, out var path));
        Assert.Equal(Path.Combine(Path.GetFullPath(Application.persistentDataPath), name), path);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        using var h = new Ads.AdHost();
        PersistentData.WriteAllText("adsMore.json", "{\"Version\":1}");
        PersistentData.WriteAllText("adsMore.json", "{\"Version\":2}");
        Assert.Equal("{\"Version\":2}", PersistentData.ReadAllText("adsMore.json"));
        // Temporary files are known by ".tmp-" in their name, so this check depends on the writer
        // keeping that mark.
        Assert.DoesNotContain(Directory.GetFiles(Application.persistentDataPath), f => f.Contains(".tmp-"));
        Assert.True(PersistentData.Delete("adsMore.json"));
        Assert.False(PersistentData.Exists("adsMore.json"));
    }
}
