/*
 * Builds small scenes around lanes, blocks and scenery components and checks how they behave as
 * simulated time is stepped. The scene is put together in the callback of RoadWorld.Open, where
 * fields are set after AddComponent; the components act on them once Open starts the scene, so the
 * tests read results after it returns. Random choices are checked by making many copies and
 * testing ranges, or by pinning a range to a single value. The host and the static Recorder.Seen
 * are shared, so the class belongs to the Host collection, whose tests do not run side by side.
 */
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game.Tests.Minigames;

/// <summary>Lane movers, touch triggers and the small scenery components.</summary>
[Collection("Host")]
public class RoadCrossingLaneTests
{
    /// <summary>
    /// count and speed are ranges with the lower bound in X and the upper in Y. Equal bounds pin
    /// the value, which gives a test exact numbers to work with; a delay above 0 makes the lane
    /// pause between runs.
    /// </summary>
    static RCGLane Mover(float x, Vector2 count, Vector2 speed, GameObject template, float delay = 0f, bool random = false)
    {
        var go = new GameObject("Lane " + x);
        go.transform.position = new Vector3(x, 0, 0);
        var lane = go.AddComponent<RCGLane>();
        lane.movingObjects.Add(template);
        lane.movingObjectsNumber = count;
        lane.moveSpeed = speed;
        lane.moveDelay = delay;
        lane.randomDirection = random;
        return lane;
    }

    /// <summary>
    /// The track runs from -7 to 7 and two objects split it into halves of 7. One unit stays free
    /// at both ends of a half, so with 7 added to Z the places are 1 to 6 and 8 to 13. Zero speed
    /// holds the objects where they were put, and thirty lanes sample the random placing.
    /// </summary>
    [Fact]
    public void Two_objects_on_a_track_of_14_each_sit_inside_their_own_half_away_from_its_ends()
    {
        using var w = new RoadWorld();
        var lanes = new List<RCGLane>();
        w.Open(_ =>
        {
            var car = RoadWorld.Template("Car");
            for (int i = 0; i < 30; i++) lanes.Add(Mover(i, new Vector2(2, 2), Vector2.Zero, car));
        });
        foreach (var lane in lanes)
        {
            Assert.Equal(2, lane.movingObjectsList.Count);
            var along = lane.movingObjectsList.Select(o => o.transform.position.Z + 7f).ToList();
            Assert.InRange(along[0], 1f, 6f);
            Assert.InRange(along[1], 8f, 13f);
            Assert.All(lane.movingObjectsList, o => Assert.Equal(lane.transform.position.X, o.transform.position.X, 0.001f));
            // Without a parent the objects do not inherit the lane's position, so its X has to be
            // given to them when they are placed.
            Assert.All(lane.movingObjectsList, o => Assert.Null(o.transform.parent));
        }
    }

    /// <summary>
    /// Forty lanes keep their defaults. With an even draw, the chance that they all go the same way
    /// is about one in 2 to the power of 39, so asking for both directions is stable.
    /// </summary>
    [Fact]
    public void A_default_lane_has_one_or_two_objects_a_speed_between_its_bounds_and_either_direction()
    {
        using var w = new RoadWorld();
        var lanes = new List<RCGLane>();
        w.Open(_ =>
        {
            var car = RoadWorld.Template("Car");
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject("Lane");
                var lane = go.AddComponent<RCGLane>();
                lane.movingObjects.Add(car);
                lanes.Add(lane);
            }
        });
        Assert.All(lanes, l => Assert.InRange(l.movingObjectsList.Count, 1, 2));
        // After the start moveSpeed.X holds the speed that was drawn, and the distance check
        // further down uses it as such.
        Assert.All(lanes, l => Assert.InRange(l.moveSpeed.X, 0.5f, 1f));
        Assert.Contains(lanes, l => l.moveDirection == 1);
        Assert.Contains(lanes, l => l.moveDirection == -1);

        // Objects travel towards their end and come back at the other.
        var one = lanes.First(l => l.moveDirection == 1 && l.movingObjectsList[0].transform.position.Z < 5f);
        // From below 5 and at no more than 1 a second, the object cannot reach the end at 7 within
        // the first second, so start plus speed holds without a wrap.
        var car1 = one.movingObjectsList[0].transform;
        float z = car1.position.Z;
        w.Host.StepSeconds(1);
        Assert.Equal(z + one.moveSpeed.X, car1.position.Z, 0.05f);
        // Even at 0.5 a second, 30 s cover 15 units, more than the track's 14, so the object must
        // have come round at least once to be in range.
        w.Host.StepSeconds(30);
        Assert.InRange(car1.position.Z, -7f, 7f);
    }

    /// <summary>
    /// A pause of 5 s with a warning time of 2 s warns from 3 s to 5 s. The train then covers 14
    /// units at 20 a second in 0.7 s and is hidden at about 5.7 s, so the next warning begins at
    /// about 8.7 s.
    /// </summary>
    [Fact]
    public void A_lane_that_pauses_hides_its_object_and_shows_the_warning_in_the_last_seconds_of_each_pause()
    {
        using var w = new RoadWorld();
        RCGLane lane = null!;
        GameObject warning = null!;
        w.Open(_ =>
        {
            lane = Mover(0, new Vector2(1, 1), new Vector2(20, 20), RoadWorld.Template("Train"), delay: 5f);
            lane.warningTime = 2f;
            warning = new GameObject("Warning");
            warning.SetActive(false);
            lane.warningEffect = warning;
        });
        var train = lane.movingObjectsList[0];
        // A lane with a delay puts its object right at the start of the track, not at a random
        // place along it.
        Assert.Equal(-7f, train.transform.position.Z, 0.001f);
        (double at, bool shown, bool warned)[] timeline =
        [
            (1.0, false, false), (2.9, false, false), (3.2, false, true), (4.9, false, true),
            (5.2, true, false), (5.6, true, false), (6.0, false, false), (8.5, false, false), (9.0, false, true),
        ];
        // The table holds absolute times, so each wait is the difference from the previous entry;
        // the count begins one frame of a sixtieth of a second in, not at 0.
        double now = 1.0 / 60;
        foreach (var (at, shown, warned) in timeline)
        {
            w.Host.StepSeconds(at - now);
            now = at;
            Assert.True(shown == train.activeSelf, $"train {(shown ? "shown" : "hidden")} at {at}");
            Assert.True(warned == warning.activeSelf, $"warning {(warned ? "shown" : "hidden")} at {at}");
        }
    }

    /// <summary>Notes, as each message arrives, what the block has done so far.</summary>
    sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Static, so the recorders on the toucher and on the game object write into one list and
        /// the order between them is kept. It outlives a test and has to be cleared before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        public AudioClip? Sound;
        public RCGBlock? Block;
        /// <summary>
        /// Evaluated while the message is being handled, so the line shows what the block had done
        /// up to then. Sound must be set before the first message arrives.
        /// </summary>
        string Now(string name) =>
            $"{name}: animation {(Block != null && Block.GetComponent<Animation>()!.isPlaying ? "on" : "off")}, " +
            $"effect {(RoadWorld.Named("Effect(Clone)").Count > 0 ? "made" : "none")}, sound {RoadWorld.OneShots(Sound!)}";
        /// <summary>
        /// The touch target gets a Transform as its argument, not the number 7 from its entry.
        /// </summary>
        public void First(Transform block) => Seen.Add(Now("first"));
        public void Second(float value) => Seen.Add(Now("second " + value));
    }

    /// <summary>
    /// Four messages are set up and two arrive: First at the toucher, then Second with 3 at the
    /// game object. Both must find no animation, effect or sound yet; a few frames later the effect
    /// and the sound exist and the block is gone.
    /// </summary>
    [Fact]
    public void A_block_sends_its_messages_in_order_before_its_animation_removal_and_sound()
    {
        Recorder.Seen.Clear();
        var hit = Synth.Tone(300f, 2f);
        using var w = new RoadWorld();
        RCGBlock block = null!;
        w.Open(_ =>
        {
            var game = new GameObject("GameController") { tag = "GameController" };
            game.AddComponent<AudioSource>();
            // Starts 5 units away so that no touch can happen while the block and the recorders
            // are still being wired up.
            var toucher = RoadWorld.Character("Chick", new Vector3(0, 0, 5));
            var rec = toucher.AddComponent<Recorder>();
            var gameRec = game.AddComponent<Recorder>();
            var go = new GameObject("Coin Block");
            block = RoadCrossingTemplates.Block(go, new Vector3(0, 0.5f, 0), Vector3.One,
                ("First", RCGBlock.TouchTarget, 7f), ("", "Player", 0f), ("Second", "GameController", 3f), ("Second", "", 1f));
            // The Animation component plays legacy clips, and a length of 2 s would keep it
            // running well past the few frames looked at here.
            var wiggle = new AnimationClip("Wiggle") { legacy = true };
            wiggle.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Linear(0, 1, 2, 2));
            RoadCrossingArt.Clips(go, false, wiggle);
            block.hitAnimation = wiggle;
            block.soundHit = hit;
            block.removeAfterTouches = 1;
            block.deathEffect = RoadWorld.Template("Effect");
            rec.Sound = gameRec.Sound = hit;
            rec.Block = gameRec.Block = block;
        });
        // This move causes the touch; the three frames after it let the contact be noticed, the
        // messages go out and the removal take effect.
        w.Host.Find("Chick")!.transform.position = Vector3.Zero;
        w.Host.Step(3);

        Assert.Equal(["first: animation off, effect none, sound 0", "second 3: animation off, effect none, sound 0"], Recorder.Seen);
        Assert.Single(RoadWorld.Named("Effect(Clone)"));
        Assert.Equal(1, RoadWorld.OneShots(hit));
        Assert.Empty(RoadWorld.Named("Coin Block"));
    }

    /// <summary>
    /// Forward, back and forward again touches Bonus twice, which makes 20; the remaining 1 is not
    /// from a block, as those pay 10 and 100. With no touch limit set, Bonus has to outlast both
    /// touches.
    /// </summary>
    [Fact]
    public void A_block_without_a_touch_limit_stays_and_a_toucher_with_another_tag_does_nothing()
    {
        using var w = new RoadWorld();
        w.Open(_ =>
        {
            var c = RoadWorld.MakeController(RoadWorld.Character("Chick", Vector3.Zero));
            var stranger = new GameObject("Stranger");
            // A body and a collider enable the stranger to set off the trigger of Bonus Far, where
            // it stands, so the missing 100 is down to its tag and not to a lack of contact.
            stranger.AddComponent<Rigidbody>().isKinematic = true;
            stranger.AddComponent<BoxCollider>();
            stranger.transform.position = new Vector3(0, 0, -3);
            var go = new GameObject("Bonus");
            go.transform.position = new Vector3(1, 0, 0);
            RoadCrossingTemplates.Block(go, new Vector3(0, 0.5f, 0), Vector3.One, ("ChangeScore", "GameController", 10f));
            var far = new GameObject("Bonus Far");
            far.transform.position = new Vector3(0, 0, -3);
            RoadCrossingTemplates.Block(far, new Vector3(0, 0.5f, 0), Vector3.One, ("ChangeScore", "GameController", 100f));
        });
        var c = w.Controller;
        c.Unpause();
        var chick = w.Player("Chick");
        foreach (var hop in new[] { "forward", "backward", "forward" })
        {
            chick.Move(hop);
            // Lets one hop finish before the next is asked for.
            w.Host.StepSeconds(0.6);
        }
        Assert.Equal(21, c.score);
        Assert.Single(RoadWorld.Named("Bonus"));
    }

    /// <summary>
    /// The camera is at X 30, so the items lie at 9.5 and 10.5. It also stands 8 high: in a
    /// straight line the nearer item would be about 21.1 away, so its survival shows that distance
    /// is taken along X alone.
    /// </summary>
    [Theory]
    [InlineData(20.5f, true)]
    [InlineData(19.5f, false)]
    public void What_lies_more_than_20_behind_the_camera_goes(float behind, bool removed)
    {
        using var w = new RoadWorld();
        w.Open(_ =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.transform.position = new Vector3(30, 8, 0);
            var item = new GameObject("Item");
            item.transform.position = new Vector3(30 - behind, 0, 0);
            item.AddComponent<RCGRemoveAfterDistance>();
        });
        w.Host.Step(2);
        Assert.Equal(removed, RoadWorld.Named("Item").Count == 0);
    }

    /// <summary>
    /// With three colours the index is read at 1.5, 2.5, 3.5 and 4.5 s. Looping gives 1, 2, back to
    /// 0, then 1; without it the index stops at the last colour, 2.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 0, 1 })]
    [InlineData(false, new[] { 1, 2, 2, 2 })]
    public void Animated_colours_step_through_their_list_about_once_a_second(bool looping, int[] steps)
    {
        using var w = new RoadWorld();
        RCGAnimateColors colours = null!;
        w.Open(_ =>
        {
            var sign = new GameObject("Sign").AddComponent<TextMesh>();
            colours = sign.gameObject.AddComponent<RCGAnimateColors>();
            colours.colorList.AddRange([Color.Hex("#FF0000"), Color.Hex("#00FF00"), Color.Hex("#0000FF")]);
            colours.isLooping = looping;
        });
        // The first colour must already show at the start, before any step is due.
        Assert.Equal(Color.Hex("#FF0000"), w.Host.Find("Sign")!.GetComponent<TextMesh>()!.color);
        // Looked at half-way between two steps.
        var seen = new List<int>();
        w.Host.StepSeconds(0.5);
        for (int i = 0; i < steps.Length; i++)
        {
            w.Host.StepSeconds(1.0);
            seen.Add(colours.colorIndex);
        }
        Assert.Equal(steps, seen);
    }

    /// <summary>
    /// Components with nothing to draw from have to get through their start and three frames
    /// without throwing, and the box must keep its white.
    /// </summary>
    [Fact]
    public void Empty_lists_draw_nothing_and_a_clip_index_outside_the_list_plays_nothing()
    {
        using var w = new RoadWorld();
        RCGLane lane = null!;
        RCGPlaySound sound = null!;
        w.Open(_ =>
        {
            lane = new GameObject("Lane").AddComponent<RCGLane>();
            var box = ShapeKit.Part(new GameObject("Holder").transform, "Box", ShapeKit.Cube, Color.white, Vector3.Zero, Vector3.One);
            box.AddComponent<RCGRandomizeColor>();
            box.AddComponent<RCGRandomizeTransform>();
            new GameObject("GameController") { tag = "GameController" }.AddComponent<AudioSource>();
            sound = new GameObject("Sound").AddComponent<RCGPlaySound>();
            new GameObject("Colours").AddComponent<RCGAnimateColors>();
        });
        w.Host.Step(3);
        Assert.Empty(lane.movingObjectsList);
        Assert.Equal(Color.white, w.Host.Find("Box")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        var clip = Synth.Tone(500f, 1f);
        sound.audioList.Add(clip);
        // With one clip in the list, 3 and -1 lie beyond its two ends. Playing index 0 afterwards
        // shows that the silence came from the index and not from the way the scene is set up.
        sound.PlaySound(3);
        sound.PlaySound(-1);
        Assert.Equal(0, RoadWorld.OneShots(clip));
        sound.PlaySound(0);
        Assert.Equal(1, RoadWorld.OneShots(clip));
    }

    /// <summary>
    /// Just scaleRangeX is set, yet the scale is expected within 2 to 3 on all three axes, each
    /// with its own draw.
    /// </summary>
    [Fact]
    public void A_random_look_turns_scales_and_colours_within_its_ranges()
    {
        using var w = new RoadWorld();
        var looks = new List<RCGRandomizeTransform>();
        w.Open(_ =>
        {
            for (int i = 0; i < 20; i++)
            {
                var tree = ShapeKit.Part(new GameObject("Tree").transform, "Crown", ShapeKit.Cube, Color.white, Vector3.Zero, Vector3.One);
                var look = tree.AddComponent<RCGRandomizeTransform>();
                // Pinning X and Z to 0 lets the angle about Y be read back without the other turns
                // mixing into it.
                look.rotationRangeX = look.rotationRangeZ = Vector2.Zero;
                look.rotationRangeY = new Vector2(10, 20);
                look.scaleRangeX = new Vector2(2, 3);
                look.colorList.Add(Color.Hex("#00FF00"));
                looks.Add(look);
            }
        });
        foreach (var look in looks)
        {
            var t = look.transform;
            // The margin of 0.01 takes up rounding when angles are turned into a rotation and
            // back.
            Assert.InRange(t.localEulerAngles.Y, 9.99f, 20.01f);
            Assert.InRange(t.localScale.X, 2f, 3f);
            Assert.InRange(t.localScale.Y, 2f, 3f);
            Assert.InRange(t.localScale.Z, 2f, 3f);
            Assert.Equal(Color.Hex("#00FF00"), look.GetComponent<MeshRenderer>()!.material!.color);
        }
        // One look in twenty with unequal axes is enough: a single draw shared by the axes would
        // make X and Y the same in every one.
        Assert.Contains(looks, l => l.transform.localScale.X != l.transform.localScale.Y);
    }
}
