/*
 * Checks the loading scenes: how the bar fills, when the start-up interstitial appears and which
 * scene follows. Most tests load a loading scene in a headless host and hand its bar to one
 * helper, which steps until the target scene is active and records the fill and any advert on the
 * way. Adverts, clock and registered scenes are varied to close off the interstitial in different
 * ways. Other tests cover the walk's loading scene, the step function behind the bar and the whole
 * route from launch to house.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class LoadingTests
{
    /// <summary>Steps until the house is active, noting each frame's bar and whether an advert was up.</summary>
    static (List<float> fills, bool advertSeen, bool houseDuringAdvert) RunToHouse(ShellWorld w, LoadingBarScene loader, string target = "GameScene")
    {
        var fills = new List<float>();
        bool seen = false, early = false;
        // The condition doubles as the recorder, because it runs on each check of the wait. The
        // loader goes away with its scene, so the null test ends the list at the last fill seen.
        Assert.True(w.StepUntil(() =>
        {
            if (loader != null) fills.Add(loader.Fill);
            if (AdPresentation.FullScreen is not null)
            {
                seen = true;
                early |= w.Host.ActiveSceneName == target;
            }
            return w.Host.ActiveSceneName == target;
        }), "never reached " + target);
        return (fills, seen, early);
    }

    [Fact]
    public void The_bar_follows_the_load_at_its_own_speed_and_the_start_up_interstitial_comes_before_the_house()
    {
        using var w = new ShellWorld();
        w.Host.LoadScene(LoadingScene.Name);
        var loader = w.Host.FindComponent<LoadingSceneManager>()!;
        Assert.NotNull(loader.LoadingProgressBar);

        var (fills, advertSeen, houseEarly) = RunToHouse(w, loader);

        // Up only, never faster than 2 a second (60 frames a second here), until full.
        for (int i = 1; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1], $"the bar went back at frame {i}");
            // The limit is 2 / 60, about 0.033 a frame, plus a little for rounding, so a full bar
            // takes at least 30 frames.
            Assert.True(fills[i] - fills[i - 1] <= 2f / 60f + 1e-4f, $"the bar jumped at frame {i}");
        }
        Assert.Equal(1f, fills[^1]);
        Assert.True(advertSeen);
        Assert.False(houseEarly, "the house appeared behind the advert");
        Assert.NotNull(w.Host.Find("House"));
        Assert.Equal(1, PlayerPrefsKey.changeRoomShowAdsNumber);
        Assert.True(PlayerPrefsKey.IsShowAdsBefore);
    }

    [Fact]
    public void The_pets_sounds_are_made_while_the_bar_fills_before_the_house_is_built()
    {
        using var w = new ShellWorld();
        var kind = PlayerPrefsKey.GetPlayerType();
        w.Host.LoadScene(LoadingScene.Name);
        Assert.Null(w.Host.Find("House"));
        // This waits in real time without stepping the host, so the sounds have to be made beside
        // the frame loop. As no frame passes, the house cannot have been built when it is looked
        // for again below.
        Assert.True(SpinWait.SpinUntil(() => PetSoundBank.IsMade(kind), TimeSpan.FromSeconds(20)), "the sounds were not made beside the bar");
        Assert.Null(w.Host.Find("House"));
        RunToHouse(w, w.Host.FindComponent<LoadingSceneManager>()!);
        Assert.NotNull(PetSoundBank.For(kind)["TouchHead"]);
    }

    /// <summary>
    /// The two cases not named here get adverts that always load, so the lack of one is down to the
    /// missing manager or the closed gate.
    /// </summary>
    static AdSettings LoadingAds(string @case) => @case switch
    {
        "nothing loaded" => AdSettings.NoFill,
        "show fails" => AdSettings.Scripted(AdKind.Interstitial, AdOutcome.FailedToShow),
        _ => AdSettings.AlwaysFill,
    };

    public static TheoryData<string, bool, bool> NoAdvertCases => new()
    {
        // case, manager in the scene, interstitial expected on screen
        { "no manager", false, false },
        { "start-up gate closed", true, false },
        { "nothing loaded", true, false },
        { "show fails", true, false },
    };

    [Theory, MemberData(nameof(NoAdvertCases))]
    public void Without_a_start_up_interstitial_the_house_comes_as_soon_as_the_bar_is_full(string @case, bool manager, bool advert)
    {
        // The closed gate is produced by the clock alone; the other cases run at the default time.
        var now = @case == "start-up gate closed" ? new DateTime(2021, 12, 18, 9, 0, 0) : ShellWorld.DefaultNow;
        using var w = new ShellWorld(LoadingAds(@case), now: now);
        // This scene holds only the loader component, so no advert manager comes with it.
        if (!manager)
            SceneManager.Register("Bare Loading", _ =>
                new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>());
        w.Host.LoadScene(manager ? LoadingScene.Name : "Bare Loading");
        var loader = w.Host.FindComponent<LoadingSceneManager>()!;
        // Give the adverts time to load before the bar would be full.
        w.Host.Step(2);

        var (fills, advertSeen, _) = RunToHouse(w, loader);
        Assert.Equal(advert, advertSeen);
        // No waiting once the bar is full: the house follows within the frames a background load takes.
        Assert.InRange(fills.Count(f => f == 1f), 0, 4);
        // The house may become active before a frame with a full bar is recorded, so the last fill
        // only has to be above 0.9 and the count of full frames may be 0.
        Assert.True(fills[^1] > 0.9f);
        // An advert that fails to show still counts as one, though nothing came on screen.
        Assert.Equal(@case == "show fails" ? 1 : 0, PlayerPrefsKey.changeRoomShowAdsNumber);
    }

    [Fact]
    public void The_start_up_interstitial_shows_once_per_run()
    {
        using var w = new ShellWorld();
        w.Host.LoadScene(LoadingScene.Name);
        var (_, first, _) = RunToHouse(w, w.Host.FindComponent<LoadingSceneManager>()!);
        Assert.True(first);
        // Another advert is ready before the second load, so its absence there is due to the
        // once-per-run rule and not to an empty stock.
        Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsInterstitialReady));

        w.Host.LoadScene(LoadingScene.Name);
        var (_, again, _) = RunToHouse(w, w.Host.FindComponent<LoadingSceneManager>()!);
        Assert.False(again);
        Assert.Equal(1, PlayerPrefsKey.changeRoomShowAdsNumber);
    }

    [Fact]
    public void The_walk_loading_scene_goes_straight_on_when_full_and_an_empty_name_loads_nothing()
    {
        using var w = new ShellWorld();
        w.Host.LoadScene(LoadingWalkScene.Name);
        var walk = w.Host.FindComponent<UILoadingScene>()!;
        // An advert is ready here too, so the walk's loading scene passes one by when it shows
        // none.
        Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsInterstitialReady));
        var (_, advertSeen, _) = RunToHouse(w, walk, "WalkScene");
        Assert.False(advertSeen);

        SceneManager.Register("Nowhere", _ =>
            new GameObject("UILoadingScene").AddComponent<UILoadingScene>()._sceneToLoad = "");
        w.Host.LoadScene("Nowhere");
        var idle = w.Host.FindComponent<UILoadingScene>()!;
        // Three seconds would be ample for a bar that fills at 2 a second, so a fill still at 0
        // means that no load was begun.
        w.Host.StepSeconds(3);
        Assert.Equal("Nowhere", w.Host.ActiveSceneName);
        Assert.Equal(0f, idle.Fill);
        Assert.Null(idle._asyncOperation);
    }

    [Fact]
    public void A_walk_loading_scene_whose_walk_is_not_in_the_build_goes_back_to_the_house_within_a_second()
    {
        using var world = Pet.HouseWorld.Start();
        // The walk is removed once the house is up and before the button is tapped, so the tap
        // still leads to the walk's loading scene, which then finds no target.
        SceneManager.Unregister("WalkScene");
        var walk = world.Host.Find("ButtonWalk")!.GetComponent<RectTransform>()!;
        world.Host.Tap(walk.WorldRect().center);
        Assert.True(world.Host.StepUntil(() => world.Host.ActiveSceneName == LoadingWalkScene.Name, 5));
        // The scene left behind is stored by the time the walk's loading scene is active, and it
        // is the one returned to below.
        Assert.Equal(GameScene.Name, PlayerPrefs.GetString(UIHUD.PreviousSceneKey, ""));

        world.Host.StepSeconds(1);
        Assert.Equal(GameScene.Name, world.Host.ActiveSceneName);
        Assert.Contains(world.Host.Log, l => l.Contains("\"WalkScene\" is not in this build; back to \"GameScene\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: 0 + 0.3 is 0.3; 0.9 + 0.3 would pass 1 and stops there; 1 - 0.3 is 0.7; 0.25 - 0.3
    /// would pass 0.2 and stops there; a value already at its target stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.3f, 0.3f)]
    [InlineData(0.9f, 1f, 0.3f, 1f)]
    [InlineData(1f, 0.2f, 0.3f, 0.7f)]
    [InlineData(0.25f, 0.2f, 0.3f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0.3f, 0.5f)]
    public void Approach_moves_towards_the_target_without_passing_it(float from, float to, float amount, float expected) =>
        Assert.Equal(expected, LoadingBarScene.Approach(from, to, amount), 5);

    [Fact]
    public void From_launch_to_house_as_a_new_player()
    {
        using var w = new ShellWorld();
        w.Host.LoadScene(StartScreenScene.Name);
        // Each wait goes on from where the last one ended, so together they prove the order:
        // loading scene, interstitial, house.
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == LoadingScene.Name));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null));
        Assert.Equal(AdKind.Interstitial, AdPresentation.FullScreen!.Kind);
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == "GameScene"));
        // One manager came along from the first scene and stays.
        Assert.Single(Object.FindObjectsOfType<MobileAdsManager>(true));
    }
}
