/*
 * Opens the house on a data folder that refuses writes or disappears during play, and checks the
 * coin label, the log and what the next launch reads. Each test saves 977 coins in a launch of its
 * own, damages the folder, adds 5 coins and then launches again on the same path.
 */
using Pratly.TestSupport;

namespace Pratly.Game.Tests.Shell;

/// <summary>The house on a store the disk will not write, or whose folder goes away during play, as the real
/// bootstrap opens it.</summary>
[Collection("Host")]
public sealed class StoreDamageTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-store-" + Guid.NewGuid().ToString("N"));

    HeadlessHost Launch() => HeadlessHost.Start(new HostOptions
    {
        DataFolder = _folder, Now = new DateTime(2026, 3, 7, 14, 5, 9), Ads = AdSettings.NoFill, ThrowOnError = true,
    });

    static string CoinLabel()
    {
        var hud = UIHUD.instance;
        Assert.True(hud != null && hud.labelcoin != null);
        return hud.labelcoin!.text;
    }

    /// <summary>
    /// The host is disposed on return, so this launch is over before a test locks or deletes the
    /// folder.
    /// </summary>
    void SaveCoins(int coins)
    {
        using var host = Launch();
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCoinsKey, coins);
        PlayerPrefsKey.SetGamePetNameData("Nibbles");
    }

    [Fact]
    public void A_read_only_data_folder_shows_the_saved_coins_and_keeps_the_runs_coins_in_memory()
    {
        SaveCoins(977);
        using (var locked = ReadOnlyPath.Make(_folder))
        {
            if (locked is null) return; // nothing here can refuse this process a write
            // Declared inside the block, the host closes before the folder becomes writable again,
            // so closing cannot save the 982 coins after all.
            using var host = Launch();
            host.LoadScene(GameScene.Name);
            host.StepSeconds(0.6);
            Assert.Equal("977", CoinLabel());
            Assert.Single(host.Log, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));

            PlayerPrefsKey.AddGameCoins(5);
            host.Step(1);
            Assert.Equal("982", CoinLabel());
        }

        using var after = Launch();
        Assert.Equal(977, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_data_folder_deleted_during_play_is_made_again_and_the_next_launch_keeps_the_coins()
    {
        SaveCoins(977);
        using (var host = Launch())
        {
            host.LoadScene(GameScene.Name);
            host.StepSeconds(0.6);
            Directory.Delete(_folder, recursive: true);

            PlayerPrefsKey.AddGameCoins(5);
            host.Step(1);
            Assert.Equal("982", CoinLabel());
            Assert.Single(host.Log, l => l.Contains("went missing", StringComparison.Ordinal));
        }

        using var after = Launch();
        Assert.Equal(982, PlayerPrefsKey.GetGameCoins());
        // The name was not touched after the deletion, so finding it shows that the whole store
        // was written again, not just the changed coins.
        Assert.Equal("Nibbles", PlayerPrefsKey.GetGamePetNameData());
    }

    public void Dispose()
    {
        // A folder that is already gone raises a kind of IOException, so that case passes here
        // too.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
