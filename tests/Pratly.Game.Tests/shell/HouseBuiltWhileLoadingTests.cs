/*
 * Loads the house through the loading scene twice, once built in steps behind the bar and once at
 * the end, and checks that both runs give the same result. One helper runs a fresh host, counts
 * the frames until the house is active and lists its objects; the test then compares the two
 * records. Clock, seed, adverts and edition are equal in both runs, so only the way of building
 * can cause a difference.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Shell;

/// <summary>
/// The window builds the house step by step while the loading bar fills; the test host builds it at once when the
/// bar is full. Either way the same house wakes on the same frame.
/// </summary>
[Collection("Host")]
public class HouseBuiltWhileLoadingTests
{
    sealed record Run(int Frame, string[] House, bool BuiltBeforeTheBarWasFull, bool HudAwake);

    static Run LoadTheHouse(bool whileLoading, string edition)
    {
        // Each run gets its own folder, so nothing saved by the first can change the second.
        var folder = Path.Combine(Path.GetTempPath(), "pratly-house-loading-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions
            {
                DataFolder = folder, ProductName = edition, Now = ShellWorld.DefaultNow, Ads = AdSettings.NoFill, Seed = 3,
                BuildWhileLoading = whileLoading,
            });
            host.LoadScene(LoadingScene.Name);
            bool early = false;
            int frame = 0;
            // The cap of 600 frames ends a load that never arrives.
            while (host.ActiveSceneName != GameScene.Name && frame < 600)
            {
                host.Step();
                frame++;
                if (host.ActiveSceneName == LoadingScene.Name)
                {
                    // Nothing of the house is awake or found while the bar shows, built or not.
                    Assert.Null(host.Find(GameScene.OutDoorRoom));
                    Assert.Null(UIHUD.instance);
                    // This search includes inactive objects, so it notices a house that is built
                    // but still asleep, which the two checks above must not see.
                    early |= Object.FindObjectOfType<UIHUD>(true) is not null;
                }
            }
            host.Step(3);
            // Within this block the name means this function and not the file path class, so the
            // folder has to be put together outside it.
            string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
            // Sorting by ordinal value makes the lists comparable even when the objects were
            // created in a different order.
            var house = Object.FindObjectsOfType<Transform>(true)
                .Where(t => t.gameObject.scene == SceneManager.GetActiveScene())
                .Select(t => $"{Path(t)} {t.gameObject.activeInHierarchy} {string.Join(",", t.GetComponents<Component>().Select(c => c.GetType().Name))}")
                .Order(StringComparer.Ordinal).ToArray();
            return new Run(frame, house, early, UIHUD.instance != null);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("Pratly Dog")]
    [InlineData("Pratly Pony")]
    public void The_house_built_while_the_bar_fills_is_the_house_built_at_once(string edition)
    {
        var atOnce = LoadTheHouse(whileLoading: false, edition);
        var inSteps = LoadTheHouse(whileLoading: true, edition);
        Assert.False(atOnce.BuiltBeforeTheBarWasFull);
        Assert.True(inSteps.BuiltBeforeTheBarWasFull);
        Assert.Equal(atOnce.Frame, inSteps.Frame);
        // Two empty lists would also be equal, so the size is checked before the contents.
        Assert.True(atOnce.House.Length > 500, $"only {atOnce.House.Length} objects in the house");
        Assert.Equal(atOnce.House, inSteps.House);
        Assert.True(inSteps.HudAwake);
    }
}
