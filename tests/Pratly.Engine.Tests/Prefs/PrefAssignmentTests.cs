/*
 * Checks how a key=value text becomes a typed preference, first through PrefAssignment.Parse
 * alone, then through a started HeadlessHost. The parsing theories need no host: one compares key,
 * kind and value text, the other expects a FormatException. The last test passes the same kind of
 * text in HostOptions and reads it back through PlayerPrefs from inside a scene.
 */
namespace Pratly.Engine.Tests.Prefs;

[Collection("Host")]
public class PrefAssignmentTests
{
    /// <summary>
    /// The split is at the first equals sign, so "Path=Hat/Cap=2" gives key Path and value
    /// "Hat/Cap=2". A prefix such as text: settles the kind and is dropped from the value; number
    /// text stays as typed, so "100.0" is not shortened.
    /// </summary>
    [Theory]
    [InlineData("GameCoins=5", "GameCoins", PrefAssignment.Kind.Int, "5")]
    [InlineData("Level=-3", "Level", PrefAssignment.Kind.Int, "-3")]
    [InlineData("State_Hunger=100.0", "State_Hunger", PrefAssignment.Kind.Float, "100.0")]
    [InlineData("State_Hunger=float:100", "State_Hunger", PrefAssignment.Kind.Float, "100")]
    [InlineData("Big=1e3", "Big", PrefAssignment.Kind.Float, "1e3")]
    [InlineData("PlayerSkinName=Corgi", "PlayerSkinName", PrefAssignment.Kind.Text, "Corgi")]
    [InlineData("Name=text:42", "Name", PrefAssignment.Kind.Text, "42")]
    [InlineData("Path=Hat/Cap=2", "Path", PrefAssignment.Kind.Text, "Hat/Cap=2")]
    [InlineData("Empty=", "Empty", PrefAssignment.Kind.Text, "")]
    [InlineData("Count=int:7", "Count", PrefAssignment.Kind.Int, "7")]
    public void A_value_is_stored_as_the_type_it_reads_as(string text, string key, PrefAssignment.Kind kind, string value)
    {
        Assert.Equal(new PrefAssignment(key, kind, value), PrefAssignment.Parse(text));
    }

    /// <summary>
    /// A type prefix is binding: "Count=int:seven" throws instead of falling back to text.
    /// </summary>
    [Theory]
    [InlineData("NoEquals")]
    [InlineData("=5")]
    [InlineData("Count=int:seven")]
    [InlineData("Hunger=float:lots")]
    public void A_malformed_assignment_is_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => PrefAssignment.Parse(text));
    }

    [Fact]
    public void The_host_writes_the_keys_before_the_first_scene_and_hands_over_the_start_options()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions
            {
                DataFolder = folder,
                Prefs = ["GameCoins=5", "State_Hunger=float:100", "PlayerSkinName=Corgi"],
                LaunchOptions = new Dictionary<string, string> { ["room"] = "Kitchenroom" },
            });
            var seen = new List<string>();
            // The values are read while the scene loads, so preferences that arrived after the
            // load would show here as missing.
            SceneManager.Register("T_Prefs", _ => seen.Add(PlayerPrefs.GetInt("GameCoins") + " " + PlayerPrefs.GetFloat("State_Hunger") + " "
                + PlayerPrefs.GetString("PlayerSkinName") + " " + Application.launchOptions["room"]));
            host.LoadScene("T_Prefs");
            Assert.Equal(["5 100 Corgi Kitchenroom"], seen);
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before this delete runs. A
            // folder that cannot be removed must not hide the test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
