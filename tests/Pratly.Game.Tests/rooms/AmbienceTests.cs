/*
 * Runs the rooms' decoration in the real house and samples it as frames are stepped, 30 to the
 * second. It covers the bee's round, tapped things, the lamp and the drum, then the authored
 * paths, and last the foam bubbles that pay into the cleanliness value. The path tests go from
 * parsing a text, through a flight whose path is unusable, to the shipped paths themselves. Errors
 * in a path show only in the host's log, so the tests read it.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The rooms' ambience, the authored paths and the second foam, in the real house.</summary>
[Collection("Host")]
public class AmbienceTests
{
    [Fact]
    public void The_bee_flies_its_five_legs_in_turn_facing_back_on_the_fourth_and_fifth()
    {
        using var w = RoomsWorld.Start();
        var bee = w.InRoom(GameScene.OutDoorRoom, "Bee").GetComponent<TheBeesPath>()!;
        var seen = new List<(int Leg, bool Back)>();
        // Records a leg only when it or the facing differs from the last entry, so 720 frames
        // shrink to the order of the legs. A negative X scale means the bee faces back.
        void Look()
        {
            var now = (bee.flyModel, bee.transform.localScale.X < 0);
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        // The first look comes before any step, so the starting leg is on record. The round takes
        // 22.5 seconds and the loop 24, which is why the expected list ends with leg 1 again.
        Look();
        // One round is 7 + 5 + 2 + 6 + 2.5 seconds.
        for (int i = 0; i < 24 * 30; i++) { w.Host.Step(1); Look(); }
        Assert.Equal([(1, false), (2, false), (3, false), (4, true), (5, true), (1, false)], seen);
        var owl = w.InRoom(GameScene.OutDoorRoom, "Owl").GetComponent<TheowlPath>()!;
        Assert.True(owl.flyModel >= 1);
        Assert.NotNull(owl.ani);
    }

    [Fact]
    public void A_tapped_thing_bounces_and_shows_its_effect_and_a_second_tap_puts_the_effect_out()
    {
        using var w = RoomsWorld.Start();
        var mailbox = w.InRoom(GameScene.OutDoorRoom, "Mailbox").GetComponent<ClickItem>()!;
        // Aims one unit above the mailbox's origin, so the tap lands on its body.
        var at = w.ScreenPoint(mailbox.transform.position + new Vector3(0, 1.0f, 0));
        w.Host.Tap(at);
        w.Host.Step(1);
        Assert.True(mailbox.ItemPar!.activeSelf);
        Assert.True(mailbox.ItemAni!.enabled);
        Assert.True(mailbox.AudioSet!.isPlaying);
        w.Host.StepSeconds(0.3);
        w.Host.Tap(at);
        w.Host.Step(1);
        Assert.False(mailbox.ItemPar.activeSelf);
        w.Host.Tap(at);
        w.Host.Step(1);
        Assert.True(mailbox.ItemPar.activeSelf);
        // The wait is counted from the third tap, so this checks the effect going out by itself,
        // and the animation with it, with no further tap.
        w.Host.StepSeconds(mailbox.AniTime + 0.1);
        Assert.False(mailbox.ItemPar.activeSelf);
        Assert.False(mailbox.ItemAni.enabled);
    }

    [Fact]
    public void The_living_rooms_lamp_flickers_between_one_and_two_and_its_drum_shakes_the_camera()
    {
        using var w = RoomsWorld.Start(room: "LivingRoom");
        var lamp = w.InRoom(GameScene.LivingRoom, "LampLight").GetComponent<LightFlickering>()!;
        var seen = new HashSet<float>();
        // Ten seconds of frames. One wait starts each frame and lasts at most 5 × 30 = 150 frames,
        // so the number waiting must level off near 150; the bound of 152 catches waits that pile
        // up.
        for (int i = 0; i < 300; i++)
        {
            w.Host.Step(1);
            seen.Add(lamp.flickeringLight!.intensity);
            // A wait lasts at most five seconds, one starts a frame.
            Assert.InRange(lamp.Waiting, 1, 5 * 30 + 2);
        }
        // More than 20 different values show that the light really varies and does not just switch
        // between two levels.
        Assert.True(seen.Count > 20);
        Assert.All(seen.Where(v => v != 1f), v => Assert.InRange(v, 1f, 2f));

        var rig = w.InRoom(GameScene.LivingRoom, ShakeCamera.LivingName);
        // Saved before the tap as a value, so the shake cannot change it.
        var rest = rig.localPosition;
        var drum = w.InRoom(GameScene.LivingRoom, "Drum");
        w.Host.Tap(w.ScreenPoint(drum.position + new Vector3(0, 0.4f, 0)));
        w.Host.StepSeconds(0.3);
        // One tap gives one shake. It must be gone from the list 1.5 seconds later, or the shakes
        // of several taps would add up.
        Assert.Single(rig.GetComponent<CameraShaker>()!.ShakeInstances);
        Assert.NotEqual(rest, rig.localPosition);
        w.Host.StepSeconds(1.5);
        Assert.Empty(rig.GetComponent<CameraShaker>()!.ShakeInstances);
        // The expression is null when the boom is hidden and a text when it shows, so a failure
        // prints that text as its reason.
        Assert.Null(w.InRoom(GameScene.LivingRoom, "Drum/Boom").gameObject.activeSelf ? "the boom still shows" : null);
        Assert.Null(w.Host.Find("Note"));
    }

    [Fact]
    public void A_malformed_path_entry_is_logged_and_left_out()
    {
        using var w = RoomsWorld.Start();
        var paths = RoomPaths.Parse("""
            # a comment
            Good OutDoor 1,0,2 0,1,0
            NoPoints OutDoor
            BadRoom Attic 1,0,0
            BadPoint OutDoor 1,0,0 1;2;3
            Good OutDoor 0,0,0
            """);
        // The first entry named Good stays and the later one is refused as a duplicate. With the
        // missing points, the unknown room and the bad point that makes four log lines; the
        // comment line adds none.
        Assert.Equal(["Good"], paths.Entries.Select(e => e.Name));
        Assert.Equal([new Vector3(1, 0, 2), new Vector3(0, 1, 0)], paths.Local("Good"));
        Assert.Equal(4, w.Host.Log.Count(l => l.Contains("Room path on line")));
        // One unreadable point drops the whole entry, even though the point before it was good.
        Assert.Empty(paths.Local("BadPoint"));
    }

    [Fact]
    public void A_flight_whose_path_did_not_read_stays_still()
    {
        using var w = RoomsWorld.Start(product: "Pratly Parrot");
        // The text replaces the house's paths, and the scene is loaded again so that its flights
        // read it. ParrotOne has an unreadable number and the bee has no entry at all, so both
        // cases of a missing path are covered.
        Resources.RegisterText(RoomPaths.ResourcePath, "ParrotOne OutDoor 1,0,x\n");
        w.Host.LoadScene(GameScene.Name);
        w.Host.StepSeconds(2);
        Assert.Contains(w.Host.Log, l => l.Contains("point 1 of ParrotOne"));
        var pet = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<PlayerAniController>()!;
        var one = pet.GetComponent<MoveParrotOne>()!;
        // Asks the flight to start directly. With no usable path it must refuse: IsMove stays
        // false and no tween is left on the pet.
        one.HandleMoveComplete(pet, 1);
        Assert.False(one.IsMove);
        w.Host.Step(2);
        Assert.False(DOTween.IsTweening(pet.transform));
        var bee = w.InRoom(GameScene.OutDoorRoom, "Bee");
        var at = bee.position;
        w.Host.StepSeconds(1);
        Assert.Equal(at, bee.position);
    }

    /// <summary>How many waypoints each flight's steps need (the highest event index), and the legs the rounds fly.</summary>
    [Theory]
    [InlineData("ParrotOne", 29)]
    [InlineData("ParrotTwo", 29)]
    [InlineData("ParrotThree", 45)]
    [InlineData("ParrotFour", 30)]
    [InlineData("ParrotFive1", 1)]
    [InlineData("ParrotFive4", 1)]
    [InlineData("Bird", 1)]
    [InlineData("CatThree", 1)]
    [InlineData("CatPrologue", 1)]
    [InlineData("BirdPrologue", 1)]
    [InlineData("UnicornPrologue", 1)]
    [InlineData("Bee5", 1)]
    [InlineData("Owl4", 1)]
    public void The_house_paths_read_whole_reach_every_step_and_stay_in_their_room(string name, int lastStep)
    {
        using var w = RoomsWorld.Start();
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("Room path"));
        // A last step of 29 needs at least 30 points, while a last step of 1 is content with a
        // single point.
        var entry = RoomPaths.Load().Get(name)!;
        // The waypoint reached last is the count of points: a step at index n needs n points after the start.
        Assert.True(entry.Points.Length > lastStep || lastStep == 1 && entry.Points.Length >= 1, $"{name} has {entry.Points.Length} points");
        Assert.All(entry.Points, p =>
        {
            // The same box serves every path in whatever room: 7 units wide, up to 4.5 high, and
            // from -1.5 to 5.4 in depth. A new path outside it fails here.
            Assert.InRange(p.X, -3.5f, 3.5f);
            Assert.InRange(p.Y, 0f, 4.5f);
            Assert.InRange(p.Z, -1.5f, 5.4f);
        });
    }

    [Fact]
    public void The_second_foam_keeps_twenty_apart_and_each_wiped_bubble_pays_its_share()
    {
        // Starting at 40 leaves 60 to earn, and the shares below come from that: 60 / 1 = 60 with
        // one bubble, 60 / 20 = 3 with twenty.
        using var w = RoomsWorld.Start(prefs: ["State_Clean=float:40"]);
        var holder = new GameObject("Foams");
        var template = new GameObject("FoamTemplate");
        template.transform.localScale = Vector3.One * 0.8f;
        template.SetActive(false);
        var factory = holder.AddComponent<FoamFactory>();
        factory.foam = [template];
        // The factory takes its template's scale on this frame, so the template must be in place
        // before it.
        w.Host.Step(1);
        Assert.Equal(0.8f, factory.start_scal);

        factory.ProductFoam(holder.transform, 0, 1, 0);
        Assert.Equal(60f, factory.add_cleanstate_value, 3);
        // Too close to the first.
        factory.ProductFoam(holder.transform, 0.1f, 1, 0.1f);
        Assert.Single(factory.foam_list);
        // The bubbles stand 0.3 apart, far enough to be accepted, and there are more attempts than
        // MaxFoam allows; the surplus must be dropped without lowering the share any further.
        for (int i = 1; i < 30; i++) factory.ProductFoam(holder.transform, i * 0.3f, 1, 0);
        Assert.Equal(FoamFactory.MaxFoam, factory.foam_list.Count);
        Assert.Equal(3f, factory.add_cleanstate_value, 3);
        Assert.True(factory.foam_list[0].activeSelf);
        w.Host.StepSeconds(0.4);
        // After 0.4 seconds a bubble has reached the template's full scale.
        Assert.Equal(0.8f, factory.foam_list[5].transform.localScale.X, 3);

        // One bubble a wipe, the first near the depth given.
        factory.DestoryFoam(new Vector3(5, 1, 0.15f));
        Assert.Equal(19, factory.foam_list.Count);
        // One bubble pays one share: 40 + 3 = 43. The X of 5 matches no particular bubble; the
        // depth of 0.15 is close enough to the bubbles' 0.
        Assert.Equal(43f, PlayerStateManager.instance!.PlayerValueClean, 3);
        // A depth of 0.5 is too far from the bubbles, so nothing is wiped although X and Y fit the
        // first one.
        factory.DestoryFoam(new Vector3(0, 1, 0.5f));
        Assert.Equal(19, factory.foam_list.Count);
    }
}
