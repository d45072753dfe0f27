/*
 * Checks how the house HUD changes rooms: which view is on, what is saved, and when a change
 * brings an advert. Tests tap the room buttons of a HudWorld and compare the view,
 * State.CurrentRoom and the stored CurrentRoomNumber, which must agree. Two stored counters are
 * followed: changeRoomNumber moves with each real change of room, changeRoomShowAdsNumber only
 * with those that showed an advert. When an advert does open, the room changes after it closes, so
 * the tests wait for that before they look at the room.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class UIHUDRoomTests
{
    public static TheoryData<Room, string, int> Rooms => new()
    {
        // room, its view, CurrentRoomNumber
        { Room.LivingRoom, "LivingRoom", 1 },
        { Room.Kitchenroom, "KitchenRoom", 2 },
        { Room.BedRoom, "BedRoom", 3 },
        { Room.BathRoom, "BathRoom", 5 },
        { Room.OutDoor, "OutDoorRoom", 0 },
    };

    [Theory, MemberData(nameof(Rooms))]
    public void Tapping_a_room_button_opens_that_room(Room room, string view, int number)
    {
        using var w = new HudWorld();
        // The first entry of a run opens the yard, with no advert and no counted change.
        Assert.Equal(["OutDoorRoom"], w.ViewsOn());
        Assert.Equal(0, PlayerPrefsKey.CurrentRoomNumber);
        // The yard is already open at the start, and tapping the current room only redraws it.
        // Going to the bathroom first makes the tap below a real change; the counter is read
        // afterwards, so this detour is not counted.
        if (room == Room.OutDoor) w.TapOn(HudWorld.ButtonName(Room.BathRoom));

        int before = PlayerPrefsKey.changeRoomNumber;
        w.TapOn(HudWorld.ButtonName(room));

        Assert.Equal([view], w.ViewsOn());
        Assert.Equal(number, PlayerPrefsKey.CurrentRoomNumber);
        Assert.Equal(room, w.State.CurrentRoom);
        Assert.Equal(before + 1, PlayerPrefsKey.changeRoomNumber);
        Assert.Equal(room == Room.BedRoom, w.IsShown("SleepButton"));
        Assert.Equal(0, PlayerPrefsKey.changeRoomShowAdsNumber);

        // The button of the room on screen redraws and counts nothing.
        w.TapOn(HudWorld.ButtonName(room));
        Assert.Equal([view], w.ViewsOn());
        Assert.Equal(before + 1, PlayerPrefsKey.changeRoomNumber);
    }

    /// <summary>
    /// The last two rows end in the same word yet expect different views, so that word alone cannot
    /// decide which bedroom opens.
    /// </summary>
    [Theory]
    [InlineData("Pratly Puppy", "BedRoom2")]
    [InlineData("Pratly Husky Dog", "BedRoom2")]
    [InlineData("Pratly Dog", "BedRoom")]
    public void The_bedroom_view_follows_the_edition(string product, string view)
    {
        using var w = new HudWorld(product: product);
        w.TapOn(HudWorld.ButtonName(Room.BedRoom));
        Assert.Equal([view], w.ViewsOn());
    }

    [Fact]
    public void Reentering_the_house_opens_the_room_that_was_left_without_an_advert()
    {
        using var w = new HudWorld(AdSettings.AlwaysFill);
        w.Hud.OpenScene(Room.Kitchenroom, true);
        Assert.Equal(2, PlayerPrefsKey.CurrentRoomNumber);
        // Loading the scene again rebuilds the HUD, so the kitchen can only come back from the
        // stored number 2. Adverts are set to fill, which gives the null check below its meaning.
        w.Host.LoadScene(HudWorld.House);
        w.Host.Step(3);
        Assert.Equal(["KitchenRoom"], w.ViewsOn());
        Assert.Null(AdPresentation.FullScreen);
        Assert.Equal(0, PlayerPrefsKey.changeRoomShowAdsNumber);
    }

    /// <summary>
    /// The gaps between adverts grow: 1, then 1 + 3 = 4, then 4 + 6 = 10. With the bird identifier
    /// the first gap is already 6, giving 1 and 7, and no other falls within the 12 changes.
    /// </summary>
    public static TheoryData<string?, int[]> AdvertRule => new()
    {
        { null, [1, 4, 10] },
        { PlayerPrefsKey.BirdIdentifier, [1, 7] },
    };

    [Theory, MemberData(nameof(AdvertRule))]
    public void Room_change_interstitials_come_by_the_triangular_rule(string? identifier, int[] expected)
    {
        using var w = new HudWorld(AdSettings.AlwaysFill, identifier: identifier);
        var shown = new List<int>();
        for (int change = 1; change <= 12; change++)
        {
            // Waiting for a loaded interstitial means that a change without one was decided by the
            // rule and not by a slow load.
            Assert.True(w.StepUntil(() => w.Ads.IsInterstitialReady), "no interstitial loaded before change " + change);
            // The run starts in the yard, so odd changes go to the kitchen and even ones back;
            // each tap is then a real change.
            var target = change % 2 == 1 ? Room.Kitchenroom : Room.OutDoor;
            w.TapOn(HudWorld.ButtonName(target));
            w.Host.Step(2);
            if (AdPresentation.FullScreen is { Kind: AdKind.Interstitial })
            {
                shown.Add(change);
                // The room waits behind the advert and changes when it closes.
                Assert.NotEqual(target, w.State.CurrentRoom);
                Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null));
                w.Host.Step(2);
            }
            Assert.Equal(target, w.State.CurrentRoom);
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void With_only_the_video_ready_room_changes_show_it_at_most_every_ten_seconds()
    {
        // Interstitial loads are refused again and again, which leaves the video as the advert a
        // room change can show.
        var ads = AdSettings.Scripted(AdKind.Interstitial, Enumerable.Repeat(AdOutcome.NoFill, 40).ToArray());
        using var w = new HudWorld(ads);
        Assert.True(w.StepUntil(() => w.Ads.IsVideoReady));
        // The next tap relies on this: from 10 s on, the change could already bring a video.
        Assert.True(Time.time < 10f);

        // Inside the first 10 s of the run: the room changes at once and only the change counter moves.
        w.TapOn(HudWorld.ButtonName(Room.Kitchenroom));
        Assert.Equal(Room.Kitchenroom, w.State.CurrentRoom);
        Assert.Null(AdPresentation.FullScreen);
        Assert.Equal(0, PlayerPrefsKey.changeRoomShowAdsNumber);

        var videoTimes = new List<float>();
        var rooms = new[] { Room.OutDoor, Room.Kitchenroom };
        // Sixteen rounds of at least 2 s cover 32 s or more, enough for two videos 10 s apart,
        // with several taps that come too early in between.
        for (int i = 0; i < 16; i++)
        {
            w.Host.StepSeconds(2);
            Assert.True(w.StepUntil(() => w.Ads.IsVideoReady));
            var target = rooms[i % 2];
            w.TapOn(HudWorld.ButtonName(target));
            w.Host.Step(2);
            if (AdPresentation.FullScreen is { Kind: AdKind.Video })
            {
                // Taken the same two steps after each tap, so the differences compare like with
                // like.
                videoTimes.Add(Time.time);
                Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null));
                w.Host.Step(2);
            }
            Assert.Equal(target, w.State.CurrentRoom);
        }
        Assert.True(videoTimes.Count >= 2, "videos at " + string.Join(", ", videoTimes));
        for (int i = 1; i < videoTimes.Count; i++) Assert.True(videoTimes[i] - videoTimes[i - 1] >= 10f);
        Assert.Equal(videoTimes.Count, PlayerPrefsKey.changeRoomShowAdsNumber);
    }

    [Fact]
    public void The_ways_out_save_the_house_as_the_previous_scene()
    {
        using var w = new HudWorld();
        w.TapOn("ButtonGames");
        w.Host.Step(2);
        Assert.Equal("Games", w.Host.ActiveSceneName);
        Assert.Equal(HudWorld.House, PlayerPrefs.GetString(UIHUD.PreviousSceneKey, ""));
        Assert.False(PlayerPrefsKey.IsFirstGameAds);

        // The first tap left the house, so it must be loaded again before its walk button can be
        // tapped.
        w.Host.LoadScene(HudWorld.House);
        w.Host.Step(2);
        w.TapOn("ButtonWalk");
        w.Host.Step(2);
        Assert.Equal("LoadingWalk", w.Host.ActiveSceneName);
    }
}
