/*
 * Checks how collections of reactions are initialised, run, delayed and restarted, and when a
 * click trigger lets a click through to one. The nested reactions append to a list the test holds,
 * so order and timing are read from its contents. A test starts a world, creates the objects,
 * assigns the reactions and only then steps the host, since the init entries are expected after
 * that step. Game time advances through the host, so a delay is probed by stepping to just before
 * it and then just past it. Calls that would make the pet reach for something are recorded by a
 * fake interaction system instead.
 */
using System.Globalization;
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class ReactionTests
{
    /// <summary>
    /// Logs initialisation and running under different texts, so one list shows both which happened
    /// and in what order.
    /// </summary>
    sealed class Note(List<string> log, string label) : Reaction
    {
        protected override void SpecificInit() => log.Add("init " + label);
        protected override void ImmediateReaction() => log.Add(label);
    }

    sealed class LateNote : DelayedReaction
    {
        readonly List<string> _log;
        readonly string _label;
        public LateNote(List<string> log, string label, float seconds) { _log = log; _label = label; delay = seconds; }
        protected override void SpecificInit() => _log.Add("init " + _label);
        protected override void ImmediateReaction() => _log.Add(_label);
    }

    /// <summary>
    /// Has no init entry, unlike the two above: the tests using it can assert an empty log until a
    /// reaction has really run.
    /// </summary>
    sealed class PetNote : PlayerReaction
    {
        readonly List<string> _log;
        readonly string _label;
        public PetNote(List<string> log, string label, float seconds) { _log = log; _label = label; delay = seconds; }
        protected override void ImmediateReaction() => _log.Add(_label);
    }

    /// <summary>
    /// Stores the target's name rather than the component, so an expected call can be written as a
    /// plain tuple. It reads the name at once, so a null target would throw here instead of being
    /// recorded.
    /// </summary>
    sealed class FakeInteractionSystem : MonoBehaviour, IInteractionSystem
    {
        public readonly List<(IkEffector effector, string target, bool interrupt)> Calls = new();
        public void StartInteraction(IkEffector effector, Component interactionObject, bool interrupt) =>
            Calls.Add((effector, interactionObject.name, interrupt));
    }

    static Component Target(string name) => new GameObject(name).transform;

    [Fact]
    public void Scene_reactions_run_in_order_with_the_delayed_ones_later()
    {
        using var world = PetWorld.Start(load: false);
        var log = new List<string>();
        var collection = new GameObject("Reactions").AddComponent<ReactionCollection>();
        // The delayed reaction comes first and a null sits in the middle. The init entries must
        // still follow array order, while the run entries must put "late" last, and the null must
        // be skipped without stopping the one after it.
        collection.reactions = [new LateNote(log, "late", 1f), new Note(log, "now"), null, new Note(log, "also now")];
        world.Host.Step();
        Assert.Equal(["init late", "init now", "init also now"], log);

        log.Clear();
        collection.React();
        Assert.Equal(["now", "also now"], log);
        // 0.9 s is short of the 1 s delay, so the log keeps its two entries; the further 0.2 s
        // makes 1.1 s and lets "late" in.
        world.Host.StepSeconds(0.9);
        Assert.Equal(2, log.Count);
        world.Host.StepSeconds(0.2);
        Assert.Equal(["now", "also now", "late"], log);

        log.Clear();
        collection.Restart();
        Assert.Equal(["init late", "init now", "init also now"], log);
    }

    [Fact]
    public void A_pending_delayed_reaction_ends_with_its_collection_and_an_empty_one_does_nothing()
    {
        using var world = PetWorld.Start(load: false);
        var log = new List<string>();
        var collection = new GameObject("Reactions").AddComponent<ReactionCollection>();
        collection.reactions = [new LateNote(log, "late", 0.5f)];
        var empty = new GameObject("Empty").AddComponent<ReactionCollection>();
        world.Host.Step();

        collection.React();
        empty.React();
        empty.Restart();
        // Destroyed while the 0.5 s delay is still pending. The full second stepped next is more
        // than enough for it to fire, so a log holding only the init entry shows the wait ended
        // with its object.
        Object.Destroy(collection.gameObject);
        world.Host.StepSeconds(1);
        Assert.Equal(["init late"], log);
    }

    [Fact]
    public void Pet_reactions_each_wait_their_own_delay_from_the_run()
    {
        using var world = PetWorld.Start(load: false);
        var log = new List<string>();
        var collection = new GameObject("PetReactions").AddComponent<PLayerReactionCollection>();
        // The slower reaction is listed first. If the delays were chained, "quick" would come
        // after 0.7 s; counted from the run, it comes at 0.2 s, so after 0.3 s it stands alone and
        // after 0.6 s "slow" has followed.
        collection.reactions = [new PetNote(log, "slow", 0.5f), null, new PetNote(log, "quick", 0.2f)];
        world.Host.Step();

        collection.React();
        Assert.Empty(log);
        world.Host.StepSeconds(0.3);
        Assert.Equal(["quick"], log);
        world.Host.StepSeconds(0.3);
        Assert.Equal(["quick", "slow"], log);
    }

    [Fact]
    public void Transfer_reaction_reaches_for_the_object_each_run_was_handed()
    {
        using var world = PetWorld.Start(load: false);
        var ik = new GameObject("Pet").AddComponent<FakeInteractionSystem>();
        var collection = new GameObject("Food").AddComponent<PLayerReactionCollection>();
        var transfer = new PLayerIkTransferReaction { delay = 1f };
        collection.reactions = [transfer];
        world.Host.Step();

        collection.interactionObj = Target("Apple");
        collection.React();
        world.Host.StepSeconds(0.5);
        // Swapped while the first run is still waiting. Apple was handed over at 0 s and is due at
        // 1.0 s, Cake at 0.5 s and due at 1.5 s. At 1.1 s only Apple may have been reached for,
        // which fails if the target is read when the delay ends; at 1.6 s both have.
        collection.interactionObj = Target("Cake");
        collection.React();
        world.Host.StepSeconds(0.6);
        Assert.Equal([(IkEffector.RightHand, "Apple", true)], ik.Calls);
        world.Host.StepSeconds(0.5);
        Assert.Equal([(IkEffector.RightHand, "Apple", true), (IkEffector.RightHand, "Cake", true)], ik.Calls);

        // A run with no object must wait out its delay without making a call, so the count stays
        // at two.
        collection.interactionObj = null;
        collection.React();
        world.Host.StepSeconds(1.1);
        Assert.Equal(2, ik.Calls.Count);
    }

    [Fact]
    public void Enter_reaction_reaches_for_its_own_object_and_skips_a_missing_system()
    {
        using var world = PetWorld.Start(load: false);
        var ik = new GameObject("Pet").AddComponent<FakeInteractionSystem>();
        var collection = new GameObject("Bed").AddComponent<PLayerReactionCollection>();
        var enter = new PLayerIkEnterReaction { interactionObj = Target("Pillow"), effect_type = IkEffector.LeftHand };
        // Has no object of its own. The collection holds Apple, so a fallback to the collection's
        // object would show up as an extra call.
        var unset = new PLayerIkEnterReaction();
        collection.reactions = [enter, unset];
        collection.interactionObj = Target("Apple");
        world.Host.Step();

        collection.React();
        world.Host.Step(2);
        Assert.Equal([(IkEffector.LeftHand, "Pillow", true)], ik.Calls);

        // Removes the interaction system from the scene. The Calls list is an ordinary object the
        // test still references, so it can be read afterwards and must hold just the earlier call.
        Object.Destroy(ik.gameObject);
        world.Host.Step();
        collection.React();
        world.Host.Step(2);
        Assert.Single(ik.Calls);
    }

    /// <summary>
    /// Counts before handing on to the base methods, so the trigger's real behaviour, including
    /// running its collection, stays under test.
    /// </summary>
    sealed class CountingTrigger : ClickTrigger
    {
        public int Clicks, Moves;
        public override void ClickMethod() { Clicks++; base.ClickMethod(); }
        public override void ClickMoveMethed() { Moves++; base.ClickMoveMethed(); }
    }

    /// <summary>
    /// With a delay of 1, a click at 0.5 s is ignored and one at 1.1 s counts. After a drag, the
    /// first click only uses up the drag mark and the second counts. With the mouse over the widget
    /// a click is dropped and leaves the mark set, hence the true in the fourth row. With
    /// clickIsMove, both clicks go to the move method.
    /// </summary>
    [Theory]
    [InlineData(1f, false, "wait:0.5 click", 0, 0, false)]
    [InlineData(1f, false, "wait:0.5 click wait:0.6 click", 1, 0, false)]
    [InlineData(0f, false, "wait:0.1 drag click click", 1, 0, false)]
    [InlineData(0f, false, "wait:0.1 drag over click", 0, 0, true)]
    [InlineData(0f, false, "wait:0.1 over click clear click", 1, 0, false)]
    [InlineData(0f, true, "wait:0.1 click click", 0, 2, false)]
    public void Click_trigger_runs_on_armed_plain_clicks_only(float delayTime, bool clickIsMove, string script,
        int clicks, int moves, bool dragMarkLeft)
    {
        using var world = PetWorld.Start(load: false);
        // A widget on the left half of the screen; the mouse rests on the right half.
        var canvas = UIFactory.Canvas("Widgets");
        UIFactory.Image(canvas.transform, "Widget", null, Color.white, new Vector2(240, 800)).rectTransform
            .Pin(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240, 800));
        world.Host.MoveMouse(new Vector2(400, 400));
        var log = new List<string>();
        var collection = new GameObject("Reactions").AddComponent<PLayerReactionCollection>();
        collection.reactions = [new PetNote(log, "reacted", 0f)];
        var trigger = new GameObject("Bed").AddComponent<CountingTrigger>();
        trigger.playreactioncollection = collection;
        trigger.Delay_Time = delayTime;
        trigger.ClickIsMove = clickIsMove;
        world.Host.Step();
        // It listens to the clicks and drags of its own object.
        var events = trigger.GetComponent<EventTrigger>()!;
        Assert.Equal([EventTriggerType.PointerClick, EventTriggerType.Drag], events.triggers.Select(t => t.eventID));

        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "click": trigger.Click(null); break;
                case "drag": trigger.TouchMove(null); break;
                // x = 100 falls inside the 240-wide widget and x = 400 outside it. The step after
                // the move lets the game take in the new mouse position before the next click.
                case "over": world.Host.MoveMouse(new Vector2(100, 400)); world.Host.Step(); break;
                case "clear": world.Host.MoveMouse(new Vector2(400, 400)); world.Host.Step(); break;
                // Takes the number after "wait:". The invariant culture keeps "0.5" a half on
                // machines that write decimals with a comma.
                default: world.Host.StepSeconds(double.Parse(step["wait:".Length..], CultureInfo.InvariantCulture)); break;
            }
        }
        // Gives the zero-delay reactions time to run before the log is counted.
        world.Host.Step(2);

        Assert.Equal(clicks, trigger.Clicks);
        Assert.Equal(moves, trigger.Moves);
        Assert.Equal(dragMarkLeft, trigger.ismove);
        // Ties the log to Clicks alone: in the last row two moves are counted and nothing may be
        // logged.
        Assert.Equal(clicks, log.Count);
    }
}
