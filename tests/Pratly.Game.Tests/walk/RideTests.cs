/*
 * Takes the pet through a ride from the zone's offer to the exit, and checks what each way of
 * ending does. The helpers find a ride's zone, set the pet down in it and press the ride button,
 * and the tests then step the host through the clip and the one-second exit. Random.Source is
 * replaced before the exit, because the number drawn there decides whether an advert is shown. In
 * the advert tests the ads must also have loaded before the ride is left, and the ride counts as
 * playing until the advert is over.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The town's rides: the zone's offer, the ride with its camera and music while the pet is hidden, and the exit.</summary>
[Collection("Host")]
public class RideTests
{
    /// <summary>Draws the same number every time and counts the draws.</summary>
    sealed class CountingDraw(int value) : IRandomSource
    {
        public int Draws;
        /// <summary>
        /// Keeps the fixed value inside the asked range, whose upper end is exclusive: a value of 5
        /// asked for 0 to 3 comes back as 2. Only integer draws are counted.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) { Draws++; return Math.Clamp(value, minInclusive, maxExclusive - 1); }
        public float NextFloat() => 0.5f;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }

    /// <summary>
    /// The scene object carries the enum member's name, so renaming a RideKind member breaks this
    /// lookup unless the object is renamed too.
    /// </summary>
    static ThemeEnterControl Zone(WalkWorld w, RideKind kind) => w.Object(kind.ToString()).GetComponentInChildren<ThemeEnterControl>()!;

    static Camera? MainCamera(WalkWorld w) => w.Host.Find("Main Camera")?.GetComponent<Camera>();

    /// <summary>Puts the pet down in the middle of the ride's zone, then steps until the physics reports it.</summary>
    static void WalkInto(WalkWorld w, ThemeEnterControl zone)
    {
        var at = zone.transform.position with { Y = 0.2f };
        // Body and transform are both moved, so that physics and scene agree on the position
        // before the next step.
        w.Pet.GetComponent<Rigidbody>()!.position = at;
        w.Pet.transform.position = at;
        w.Host.Step(3);
    }

    /// <summary>
    /// Sets the pet down on the plaza, outside the zone, which takes the ride's offer off the
    /// screen.
    /// </summary>
    static void WalkAway(WalkWorld w)
    {
        var at = new Vector3(0, 0.2f, -6);
        w.Pet.GetComponent<Rigidbody>()!.position = at;
        w.Pet.transform.position = at;
        w.Host.Step(3);
    }

    /// <summary>
    /// Leaves the pet on the ride with its clip just started, so times stepped by the caller count
    /// from about the start of the ride.
    /// </summary>
    static ThemeEnterControl Ride(WalkWorld w, RideKind kind)
    {
        var zone = Zone(w, kind);
        WalkInto(w, zone);
        w.TapOn(WalkScreen.RideName);
        Assert.True(zone.IsPlay);
        return zone;
    }

    /// <summary>
    /// The second value names the child of the ride's animated object whose rotation the clip
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(RideKind.FerrisWheel, "Wheel")]
    [InlineData(RideKind.Carousel, "Platform")]
    [InlineData(RideKind.Swing, "Seat")]
    public void A_ride_runs_its_clip_with_its_camera_and_music_and_ends_by_itself_with_the_pet_back(RideKind kind, string moving)
    {
        using var w = new WalkWorld();
        Random.Source = new FixedDraw(0);
        var zone = Zone(w, kind);
        var mark = zone.Effect!;
        Assert.True(mark.activeInHierarchy);
        Assert.False(w.IsShown(WalkScreen.RideName));

        WalkInto(w, zone);
        Assert.True(w.IsShown(WalkScreen.RideName));
        Assert.False(mark.activeSelf);
        Assert.Same(w.Pet, zone.MoveSet);

        w.TapOn(WalkScreen.RideName);
        // Kept in a variable while the camera's object is switched off, so that its return can be
        // checked after the ride.
        var main = MainCamera(w)!;
        Assert.True(zone.IsPlay);
        Assert.False(main.gameObject.activeSelf);
        Assert.True(zone.PlayCamera!.activeInHierarchy);
        Assert.True(zone.Sounds!.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(w.Pet.IsCanControl);
        Assert.True(w.IsShown(WalkScreen.RideExitName));
        Assert.False(w.IsShown(WalkScreen.RideName));

        var part = zone.AniSet!.transform.Find(moving)!;
        var rest = part.localRotation;
        float length = WalkRides.Length(kind);
        w.Host.StepSeconds(length * 0.3);
        Assert.NotEqual(rest, part.localRotation);

        // One run of the clip, then the exit's second: the ride is over and everything is back.
        w.Host.StepSeconds(length * 0.7 + 0.5);
        Assert.True(zone.IsPlay);
        Assert.False(w.IsShown(WalkScreen.RideExitName));
        w.Host.StepSeconds(0.6);
        Assert.False(zone.IsPlay);
        Assert.True(main.gameObject.activeSelf);
        Assert.False(zone.PlayCamera.activeInHierarchy);
        Assert.False(zone.Sounds.activeInHierarchy);
        Assert.True(w.Pet.IsCanControl);
        Assert.True(w.IsShown(WalkScreen.PauseName));

        // The marker was for the first visit only.
        WalkAway(w);
        Assert.False(w.IsShown(WalkScreen.RideName));
        WalkInto(w, zone);
        Assert.True(w.IsShown(WalkScreen.RideName));
        Assert.False(mark.activeSelf);
    }

    [Fact]
    public void A_pressed_exit_ends_the_ride_once_and_its_cancelled_automatic_exit_leaves_the_next_ride_alone()
    {
        using var w = new WalkWorld();
        var draw = new CountingDraw(0);
        Random.Source = draw;
        var zone = Ride(w, RideKind.Swing);
        float length = WalkRides.Length(RideKind.Swing);

        w.Host.StepSeconds(2);
        w.TapOn(WalkScreen.RideExitName);
        // A second exit during the wait of the first must do nothing; the single draw counted
        // below proves that it did not run the exit again.
        zone.Exit();
        w.Host.StepSeconds(1.1);
        Assert.False(zone.IsPlay);
        Assert.Equal(1, draw.Draws);

        // A second ride started before the first's clip would have ended runs its own full length.
        w.TapOn(WalkScreen.RideName);
        Assert.True(zone.IsPlay);
        // The second ride starts about 3.1 seconds after the first. An automatic exit left over
        // from the first would come at length - 3.1 on the second ride's clock and end it a second
        // later, at length - 2.1, so a ride still playing at length - 1 shows it was cancelled.
        w.Host.StepSeconds(length - 1);
        Assert.True(zone.IsPlay);
        // Brings the second ride to length + 1.2 seconds, past its own clip and the one-second
        // exit.
        w.Host.StepSeconds(2.2);
        Assert.False(zone.IsPlay);
        Assert.Equal(2, draw.Draws);
    }

    /// <summary>
    /// Of the three values drawn here only 1 brings up the interstitial; 0 and 2 end the ride
    /// straight after the exit's wait.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Leaving_a_ride_shows_an_interstitial_one_time_in_three_and_the_pet_comes_back_when_it_closes(int value, bool advert)
    {
        using var w = new WalkWorld(AdSettings.AlwaysFill);
        PlayerPrefs.SetInt(UIWalkScene.ActionWheelKey, 1);
        var ads = MobileAdsManager.Instance!;
        // The interstitial has to be loaded before the ride is left, or the exit would take the
        // path without one.
        Assert.True(w.Host.StepUntil(() => ads.IsInterstitialReady, 600));
        Random.Source = new FixedDraw(value);
        var zone = Ride(w, RideKind.Carousel);
        w.TapOn(WalkScreen.RideExitName);
        w.Host.StepSeconds(1.1);
        if (advert)
        {
            Assert.NotNull(AdPresentation.FullScreen);
            // The ride stays on while the advert covers the screen; it ends, and control returns
            // to the pet, within two steps of the advert closing.
            Assert.True(zone.IsPlay);
            Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 10));
            w.Host.Step(2);
        }
        else Assert.Null(AdPresentation.FullScreen);
        Assert.False(zone.IsPlay);
        Assert.True(w.Pet.IsCanControl);
    }

    [Theory]
    [InlineData(AdOutcome.Finished, false)]
    [InlineData(AdOutcome.FailedToShow, true)]
    public void Without_an_interstitial_the_exit_shows_the_video_and_ends_the_ride_however_it_finishes(AdOutcome outcome, bool warned)
    {
        // Interstitial requests are scripted to find nothing, so that only the video becomes ready
        // and the exit has to fall back on it.
        var ads = AdSettings.Scripted(AdKind.Interstitial, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.Video, outcome);
        using var w = new WalkWorld(ads);
        PlayerPrefs.SetInt(UIWalkScene.ActionWheelKey, 1);
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsVideoReady, 600));
        Assert.False(manager.IsInterstitialReady);
        // The value 1 is the draw that asks for an advert.
        Random.Source = new FixedDraw(1);
        var zone = Ride(w, RideKind.FerrisWheel);
        w.TapOn(WalkScreen.RideExitName);
        w.Host.StepSeconds(1.1);
        Assert.True(w.Host.StepUntil(() => !zone.IsPlay, 60 * 20));
        // The flag is down again after either outcome, so nothing is carried into the next ride.
        Assert.False(zone.VideoAdsReward);
        Assert.Equal(warned, w.Host.Log.Any(l => l.Contains(ThemeEnterControl.AdErrorWarning)));
    }
}
