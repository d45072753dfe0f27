namespace Pratly.Game;

/// <summary>
/// The pet's animator: an idle with variants, the entrance, a reaction for every touch zone and swipe, the head
/// stars, five action buttons, strokes, listening and talking. Clips are written here as curves over the rig's
/// pivots and the face's morphs; they call the pet's components by name at the moments the sounds and the end of
/// the entrance belong to.
/// </summary>
public static partial class PetAnimation
{
    public const string Body = "Model/Body", Head = "Model/Body/Head", Tail = "Model/Body/Tail";
    public const string EarL = "Model/Body/Head/EarL", EarR = "Model/Body/Head/EarR";
    public const string LegFL = "Model/Body/LegFL", LegFR = "Model/Body/LegFR", LegBL = "Model/Body/LegBL", LegBR = "Model/Body/LegBR";
    public const string WingL = "Model/Body/WingL", WingR = "Model/Body/WingR";
    public const string Chick = "Model/Body/Head/Chick", ChickHead = "Model/Body/Head/Chick/ChickBody/ChickHead";

    /// <summary>How many idle variants follow the plain idle (numbered from 2).</summary>
    public const int IdleVariants = 4;

    /// <summary>Kinds whose action buttons play big actions, which touches do not interrupt.</summary>
    public static bool HasBigActions(PlayerType kind) => kind is PlayerType.Cat or PlayerType.Bird or PlayerType.Parrot or PlayerType.Monkey;

    /// <summary>Kinds whose animator shows a stroke; the others only show the stroke effect.</summary>
    public static bool HasStrokeState(PlayerType kind) => kind is PlayerType.Cat or PlayerType.Dog or PlayerType.Unicorn;

    /// <param name="kitchen">The kitchen's pet also opens its mouth, chews and shows it is full.</param>
    public static AnimatorController Controller(PetRig rig, bool kitchen = false)
    {
        var kind = rig.Look.Kind;
        var c = new AnimatorController("Pet " + kind);
        foreach (var p in new[] { "TouchType", "ActionType", "IdleType" }) c.AddParameter(p, AnimatorControllerParameterType.Int);
        foreach (var p in new[] { "Slip", "Speak", "Listen", "Sleep", "Drag", "Idle_Flying", "Idle2_Glide" }) c.AddParameter(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "EnterTouch", "EnterAction", "EnterIdle", "EnterGame", "Head" }) c.AddParameter(p, AnimatorControllerParameterType.Trigger);

        var clips = new Clips(rig);
        var sm = c.stateMachine;
        var idle = sm.AddState("Idle", clips.Idle());
        idle.tag = "Idle";
        idle.AddStateMachineBehaviour(new RandomBehavior { Range = IdleVariants });
        // Every reaction that can earn a level (feeding, washing, play) ends back in the idle, so the level-up
        // panel opens when the pet is done with it.
        idle.AddStateMachineBehaviour(new UpGradeBehavior());
        sm.defaultState = idle;

        var idles = new List<AnimatorState> { idle };
        for (int n = 2; n < 2 + IdleVariants; n++)
        {
            var variant = sm.AddState("idle" + n, clips.IdleVariant(n));
            idles.Add(variant);
            variant.tag = "Idle";
            // An exit time below 1 comes round on every loop of the idle.
            idle.AddTransition(variant, true).AddCondition(AnimatorConditionMode.Equals, n, "IdleType").exitTime = 0.99f;
            Back(variant, idle);
        }

        if (kind == PlayerType.Parrot) AddFlights(sm, idle, clips);

        var enter = sm.AddState("enterGame", clips.Enter());
        enter.tag = "EnterGame";
        Back(enter, idle, 0.15f);
        Any(sm, enter, "EnterGame");
        Any(sm, idle, "EnterIdle");

        bool big = HasBigActions(kind);
        for (int a = 1; a <= 5; a++)
        {
            var action = sm.AddState("action" + a, clips.Action(a));
            action.tag = big ? "BigAction" : a == 3 ? "action3" : "Action";
            action.AddStateMachineBehaviour(new TriggerReset { Trigger = "EnterAction" });
            Back(action, idle);
            var t = Any(sm, action, "EnterAction");
            t.AddCondition(AnimatorConditionMode.Equals, a, "ActionType");
            t.canTransitionToSelf = false;
        }

        foreach (var (state, type) in PetTouch.PartStates)
        {
            // Alternative names stand for the same part; one state per part is enough.
            if (state.StartsWith("Click", StringComparison.Ordinal)) continue;
            var touch = sm.AddState(state, clips.Touch(type));
            touch.tag = "Touch";
            Back(touch, idle);
            Any(sm, touch, "EnterTouch").AddCondition(AnimatorConditionMode.Equals, type, "TouchType");
        }
        if (rig.Rider != null)
            foreach (var (state, type) in new[] { ("touchHead2", PetTouch.Head2), ("touchBelly2", PetTouch.Belly2) })
            {
                var touch = sm.AddState(state, clips.Rider(type));
                touch.tag = "Touch";
                Back(touch, idle);
                Any(sm, touch, "EnterTouch").AddCondition(AnimatorConditionMode.Equals, type, "TouchType");
            }

        var stars = sm.AddState("headHappy", clips.HeadStars());
        stars.tag = "Touch";
        Back(stars, idle);
        Any(sm, stars, "Head");

        if (HasStrokeState(kind))
        {
            var slip = sm.AddState("slip", clips.Stroke());
            slip.tag = "Slip";
            idle.AddTransition(slip).AddCondition(AnimatorConditionMode.If, 0, "Slip").duration = 0.2f;
            slip.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Slip").duration = 0.25f;
        }

        var talk = sm.AddState("talk", clips.Talk());
        talk.tag = "Talk";
        idle.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak").duration = 0.15f;
        talk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Speak").duration = 0.2f;

        var listen = sm.AddState("listen", clips.Listen());
        listen.tag = "Talk";
        idle.AddTransition(listen).AddCondition(AnimatorConditionMode.If, 0, "Listen").duration = 0.2f;
        listen.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Listen").duration = 0.2f;
        listen.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak").duration = 0.15f;

        // Asleep: the idle breathing, slowed; not an idle, so the voice does not listen meanwhile. The eyes shut as
        // it falls asleep and open as it wakes.
        var sleep = sm.AddState("sleep", clips.Sleep());
        sleep.tag = "Sleep";
        sleep.AddStateMachineBehaviour(new WakeEyes());
        sleep.speed = 0.45f;
        Any(sm, sleep, "Sleep", AnimatorConditionMode.If).canTransitionToSelf = false;
        sleep.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Sleep").duration = 0.3f;

        // Carried: the idle pose held still while the finger moves the pet.
        var drag = sm.AddState("drag", clips.Listen());
        drag.tag = "Drag";
        Any(sm, drag, "Drag", AnimatorConditionMode.If).canTransitionToSelf = false;
        drag.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Drag").duration = 0.2f;
        AddYardStates(c, sm, idle, idles, new Moves(rig));
        AddRoomStates(c, sm, idle, clips, new Moves(rig), kind);
        AddToyStates(c, sm, idle, new Moves(rig));
        if (rig.ChickPupils.Count > 0) AddChickEyes(c, clips);
        if (kitchen) AddKitchenStates(c, sm, idle, rig);
        return c;
    }

    /// <summary>
    /// The chick's eye layer (layer 1): its pupils look from side to side while the layer weighs 1. The idle turns it
    /// on (the chick's eye component listens); any pet event turns it off again.
    /// </summary>
    static void AddChickEyes(AnimatorController c, Clips clips)
    {
        var layer = c.AddLayer("Eyes");
        layer.defaultWeight = 0f;
        layer.blendingMode = AnimatorLayerBlendingMode.Override;
        layer.stateMachine.defaultState = layer.stateMachine.AddState("lookAround", clips.LookAround());
    }

    /// <summary>Tells the pet when its sleep state starts and ends, so its eyes close and open with it.</summary>
    public sealed class WakeEyes : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SendMessage("EnterSleep");
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.SendMessage("ExitSleep");
    }

    /// <summary>The idle variants that take the parrot off on its two flights.</summary>
    public const int FlightVariant = 3, GlideVariant = 5;
    /// <summary>The idle variants of the dragon's thunder and fire.</summary>
    public const int ThunderVariant = 3, FireVariant = 4;

    /// <summary>The parrot in the air: flapping on the first flight, wings held out on the second's glide.</summary>
    static void AddFlights(AnimatorStateMachine sm, AnimatorState idle, Clips clips)
    {
        foreach (var (name, flag, glide) in new[] { ("flying", "Idle_Flying", false), ("glide", "Idle2_Glide", true) })
        {
            var air = sm.AddState(name, clips.Flight(glide));
            air.tag = "Fly";
            var up = sm.AddAnyStateTransition(air);
            up.AddCondition(AnimatorConditionMode.If, 0, flag);
            up.canTransitionToSelf = false;
            up.duration = 0.2f;
            air.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, flag);
        }
    }

    static AnimatorStateTransition Any(AnimatorStateMachine sm, AnimatorState to, string trigger, AnimatorConditionMode mode = AnimatorConditionMode.If)
    {
        var t = sm.AddAnyStateTransition(to);
        t.AddCondition(mode, 0, trigger);
        t.duration = 0.12f;
        return t;
    }

    static void Back(AnimatorState from, AnimatorState to, float blend = 0.2f)
    {
        var t = from.AddTransition(to, true);
        t.exitTime = 1f;
        t.duration = blend;
    }

    /// <summary>Clears a trigger when its state ends, so a press that started nothing is not kept for later.</summary>
    public sealed class TriggerReset : StateMachineBehaviour
    {
        public string Trigger = "";
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(Trigger);
    }

    /// <summary>The clips of one rig. Every clip writes every channel, resting where it does not move, so blends never leave a part behind.</summary>
    sealed class Clips(PetRig rig)
    {
        readonly float _y = rig.BodyHeight;
        readonly bool _bird = rig.Look.Plan == BodyPlan.Bird;
        readonly bool _upright = rig.Look.Plan is BodyPlan.Upright or BodyPlan.Bird;

        ClipMaker Make(string name, float length, bool loop = false) => new(name, length, loop, rig);

        ClipMaker Breathing(string name) => Make(name, 2.4f, loop: true)
            .Curve(Body, "localPosition.y", 0, _y, 1.2f, _y + 0.025f, 2.4f, _y)
            .Curve(Body, "localScale.y", 0, 1, 1.2f, 1.03f, 2.4f, 1)
            .Curve(Head, "localEulerAngles.z", 0, 0, 0.8f, 4, 1.6f, -3, 2.4f, 0)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.3f, 18, 0.6f, -18, 0.9f, 18, 1.2f, 0, 2.4f, 0)
            .Curve(EarL, "localEulerAngles.z", 0, 0, 1.8f, 0, 1.9f, -12, 2.0f, 0);

        public AnimationClip Idle() => Breathing("idle")
            // A chick's eyes wander while it idles.
            .Event(0.4f, "RotateState", 0)
            // Just before the loop's end, where the variants may take over.
            .Event(2.35f, "IdleCallBack", 1)
            .Build();

        public AnimationClip Sleep() => Breathing("sleep").Build();

        /// <summary>The chick's pupils looking left, right and back.</summary>
        public AnimationClip LookAround()
        {
            var clip = Make("lookAround", 2.4f, loop: true);
            foreach (var pupil in rig.ChickPupils)
                clip.Curve(pupil, "localPosition.x", 0, 0, 0.5f, 0.05f, 1.1f, 0.05f, 1.5f, -0.05f, 2.1f, -0.05f, 2.4f, 0);
            // Only the pupils: the layer lies over whatever the body does.
            return clip.BuildOnly();
        }

        public AnimationClip IdleVariant(int n)
        {
            var clip = n switch
            {
                // Looks around.
                2 => Make("idle2", 2.2f)
                    .Curve(Head, "localEulerAngles.y", 0, 0, 0.5f, 32, 1.0f, 32, 1.5f, -32, 2.2f, 0)
                    .Curve(Head, "localEulerAngles.x", 0, 0, 0.5f, 6, 1.5f, 6, 2.2f, 0),
                // A little double hop.
                3 => Make("idle3", 1.4f)
                    .Curve(Body, "localPosition.y", 0, _y, 0.15f, _y - 0.04f, 0.35f, _y + 0.22f, 0.55f, _y, 0.75f, _y + 0.16f, 0.95f, _y - 0.03f, 1.4f, _y)
                    .Curve(Body, "localScale.y", 0, 1, 0.15f, 0.9f, 0.35f, 1.06f, 0.55f, 0.92f, 0.75f, 1.04f, 0.95f, 0.94f, 1.4f, 1)
                    .Morph("Squint", 0, 0, 0.3f, 100, 1.1f, 100, 1.4f, 0),
                // A stretch, front down and tail up.
                4 => Make("idle4", 2.0f)
                    .Curve(Body, "localEulerAngles.x", 0, 0, 0.6f, _upright ? -6 : -12, 1.4f, _upright ? -6 : -12, 2.0f, 0)
                    .Curve(Tail, "localEulerAngles.x", 0, 0, 0.6f, -30, 1.4f, -30, 2.0f, 0)
                    .Curve(Head, "localEulerAngles.x", 0, 0, 0.6f, 14, 1.4f, 14, 2.0f, 0)
                    .Morph("MouthOpen", 0, 0, 0.7f, 100, 1.2f, 100, 1.5f, 0),
                // A happy wiggle.
                _ => Make("idle" + n, 1.6f)
                    .Curve(Tail, "localEulerAngles.y", 0, 0, 0.15f, 30, 0.3f, -30, 0.45f, 30, 0.6f, -30, 0.75f, 30, 0.9f, -30, 1.05f, 0)
                    .Curve(Body, "localEulerAngles.z", 0, 0, 0.4f, 5, 0.8f, -5, 1.2f, 5, 1.6f, 0)
                    .Morph("Smile", 0, 0, 0.3f, 100, 1.3f, 100, 1.6f, 0),
            };
            // The parrot takes off from two of its variants; the flight itself belongs to its own component.
            if (rig.Look.Kind == PlayerType.Parrot && n == FlightVariant) clip.Event(0.05f, "FlyCall");
            if (rig.Look.Kind == PlayerType.Parrot && n == GlideVariant) clip.Event(0.05f, "FlyCall2");
            // The dragon crackles at the top of its hop and breathes fire with its stretch's open mouth.
            if (rig.Look.Kind == PlayerType.Dragon && n == ThunderVariant) clip.Event(0.35f, "IdleThunder");
            if (rig.Look.Kind == PlayerType.Dragon && n == FireVariant) clip.Event(0.8f, "IdleFire");
            return clip.Event(clip.Length, "IdleCallBack", n).Build();
        }

        public AnimationClip Flight(bool glide) => glide
            ? Make("glide", 1.6f, loop: true)
                .Curve(WingL, "localEulerAngles.z", 0, -70, 0.8f, -64, 1.6f, -70)
                .Curve(WingR, "localEulerAngles.z", 0, 70, 0.8f, 64, 1.6f, 70)
                .Curve(Body, "localEulerAngles.x", 0, 10, 1.6f, 10)
                .Build()
            : Make("flying", 0.4f, loop: true)
                .Curve(WingL, "localEulerAngles.z", 0, -10, 0.2f, -80, 0.4f, -10)
                .Curve(WingR, "localEulerAngles.z", 0, 10, 0.2f, 80, 0.4f, 10)
                .Curve(Body, "localEulerAngles.x", 0, 14, 0.2f, 10, 0.4f, 14)
                .Build();

        public AnimationClip Enter() => Make("enterGame", 1.1f)
            .Curve(Body, "localScale.x", 0, 0.3f, 0.35f, 1.08f, 0.6f, 0.95f, 0.8f, 1f, 1.1f, 1f)
            .Curve(Body, "localScale.y", 0, 0.3f, 0.35f, 1.15f, 0.6f, 0.9f, 0.8f, 1.03f, 1.1f, 1f)
            .Curve(Body, "localScale.z", 0, 0.3f, 0.35f, 1.08f, 0.6f, 0.95f, 0.8f, 1f, 1.1f, 1f)
            .Curve(Body, "localPosition.y", 0, _y + 0.6f, 0.35f, _y + 0.35f, 0.6f, _y, 0.8f, _y + 0.06f, 1.1f, _y)
            .Curve(Body, "localEulerAngles.y", 0, -200, 0.6f, 10, 0.8f, 0, 1.1f, 0)
            .Morph("Smile", 0, 100, 0.9f, 100, 1.1f, 0)
            .Event(1.1f, "EnterSceneEnd")
            .Build();

        public AnimationClip Touch(int type) => type switch
        {
            PetTouch.Head => Make("touchHead", 1.1f)
                .Curve(Head, "localEulerAngles.x", 0, 0, 0.2f, -14, 0.45f, 6, 0.7f, -8, 1.1f, 0)
                .Curve(Head, "localEulerAngles.z", 0, 0, 0.25f, 10, 0.5f, -10, 0.75f, 6, 1.1f, 0)
                .Curve(EarL, "localEulerAngles.z", 0, 0, 0.2f, -25, 0.4f, 10, 0.6f, -15, 0.9f, 0)
                .Curve(EarR, "localEulerAngles.z", 0, 0, 0.2f, 25, 0.4f, -10, 0.6f, 15, 0.9f, 0)
                .Morph("Squint", 0, 0, 0.15f, 100, 0.85f, 100, 1.1f, 0)
                .Morph("Smile", 0, 0, 0.15f, 100, 0.9f, 100, 1.1f, 0)
                .Event(0.05f, "HeadSound", 0)
                .Event(0.1f, "ExpressionCall", PetBody.BlushShape)
                .Event(0.3f, "ClickHeadSound")
                .Event(0.85f, "EndCall", PetBody.BlushShape)
                .Build(),
            PetTouch.Belly => Make("touchBelly", 1.2f)
                .Curve(Body, "localScale.y", 0, 1, 0.15f, 0.88f, 0.35f, 1.05f, 0.55f, 0.92f, 0.8f, 1.03f, 1.2f, 1)
                .Curve(Body, "localScale.x", 0, 1, 0.15f, 1.1f, 0.35f, 0.97f, 0.55f, 1.06f, 0.8f, 0.99f, 1.2f, 1)
                .Curve(Body, "localEulerAngles.z", 0, 0, 0.25f, 9, 0.5f, -9, 0.75f, 6, 1.0f, -3, 1.2f, 0)
                .Morph("MouthOpen", 0, 0, 0.1f, 100, 0.3f, 30, 0.5f, 100, 0.7f, 30, 0.9f, 100, 1.2f, 0)
                .Morph("Squint", 0, 0, 0.1f, 100, 1.0f, 100, 1.2f, 0)
                .Event(0.1f, "ExpressionCall", PetBody.BlushShape)
                .Event(0.95f, "EndCall", PetBody.BlushShape)
                .Build(),
            PetTouch.LeftFoot => Foot("touchFeet1", _upright && !_bird ? LegBL : LegFL, 1f),
            PetTouch.RightFoot => Foot("touchFeet2", _upright && !_bird ? LegBR : LegFR, -1f),
            PetTouch.SwipeLeft => Turn("turnLeft", -1f),
            _ => Turn("turnRight", 1f),
        };

        AnimationClip Foot(string name, string leg, float side) => Make(name, 1.1f)
            .Curve(leg, "localEulerAngles.x", 0, 0, 0.25f, 55, 0.45f, 40, 0.65f, 55, 0.9f, 0, 1.1f, 0)
            .Curve(Body, "localEulerAngles.z", 0, 0, 0.25f, -6 * side, 0.9f, -6 * side, 1.1f, 0)
            .Curve(Head, "localEulerAngles.y", 0, 0, 0.25f, -22 * side, 0.9f, -22 * side, 1.1f, 0)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.25f, -12, 0.9f, -12, 1.1f, 0)
            .Morph("MouthOpen", 0, 0, 0.25f, 100, 0.6f, 100, 0.9f, 0)
            .Build();

        AnimationClip Turn(string name, float direction) => Make(name, 1.0f)
            .Curve(Body, "localEulerAngles.y", 0, 0, 0.7f, 360 * direction, 1.0f, 360 * direction)
            .Curve(Body, "localPosition.y", 0, _y, 0.35f, _y + 0.3f, 0.7f, _y, 0.8f, _y + 0.04f, 1.0f, _y)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.35f, -35 * direction, 0.8f, 0, 1.0f, 0)
            .Morph("Smile", 0, 0, 0.2f, 100, 0.8f, 100, 1.0f, 0)
            .Build();

        public AnimationClip Rider(int type) => Make(type == PetTouch.Head2 ? "touchHead2" : "touchBelly2", 1.0f)
            .Curve(Chick, "localPosition.y", 0, rig.RiderHeight, 0.25f, rig.RiderHeight + 0.3f, 0.5f, rig.RiderHeight, 0.7f, rig.RiderHeight + 0.12f, 1.0f, rig.RiderHeight)
            .Curve(Chick, "localEulerAngles.z", 0, 0, 0.25f, 15, 0.5f, -15, 0.75f, 8, 1.0f, 0)
            .Curve(ChickHead, "localEulerAngles.x", 0, 0, 0.3f, type == PetTouch.Head2 ? -20 : 10, 0.7f, 0, 1.0f, 0)
            .Event(0.05f, "HeadSound", type == PetTouch.Head2 ? 1 : 0)
            .Build();

        public AnimationClip HeadStars() => Make("headHappy", 1.5f)
            .Curve(Body, "localPosition.y", 0, _y, 0.2f, _y - 0.06f, 0.55f, _y + 0.55f, 0.9f, _y, 1.05f, _y - 0.04f, 1.5f, _y)
            .Curve(Body, "localEulerAngles.y", 0, 0, 0.2f, 0, 0.9f, 360, 1.5f, 360)
            .Curve(Body, "localScale.y", 0, 1, 0.2f, 0.88f, 0.45f, 1.1f, 0.9f, 0.92f, 1.1f, 1.02f, 1.5f, 1)
            .Curve(EarL, "localEulerAngles.z", 0, 0, 0.5f, -30, 1.0f, 0)
            .Curve(EarR, "localEulerAngles.z", 0, 0, 0.5f, 30, 1.0f, 0)
            .Morph("Squint", 0, 0, 0.2f, 100, 1.3f, 100, 1.5f, 0)
            .Morph("Smile", 0, 0, 0.2f, 100, 1.3f, 100, 1.5f, 0)
            .Event(0.2f, "ExpressionCall", PetBody.BlushShape)
            .Event(1.3f, "EndCall", -1)
            .Build();

        public AnimationClip Action(int a) => a switch
        {
            // A big jump, twice.
            1 => Make("action1", 1.6f)
                .Curve(Body, "localPosition.y", 0, _y, 0.15f, _y - 0.08f, 0.45f, _y + 0.8f, 0.75f, _y, 0.85f, _y - 0.06f, 1.15f, _y + 0.55f, 1.45f, _y, 1.6f, _y)
                .Curve(Body, "localScale.y", 0, 1, 0.15f, 0.85f, 0.4f, 1.12f, 0.75f, 0.88f, 1.1f, 1.08f, 1.45f, 0.92f, 1.6f, 1)
                .Curve(LegFL, "localEulerAngles.x", 0, 0, 0.45f, 35, 0.75f, 0, 1.15f, 35, 1.45f, 0)
                .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.45f, 35, 0.75f, 0, 1.15f, 35, 1.45f, 0)
                .Morph("MouthOpen", 0, 0, 0.4f, 100, 1.3f, 100, 1.6f, 0)
                .Event(0.75f, "BounceSound")
                .Event(1.45f, "BounceSound")
                .Build(),
            // A dance.
            2 => Make("action2", 2.4f)
                .Curve(Body, "localEulerAngles.z", 0, 0, 0.3f, 14, 0.6f, -14, 0.9f, 14, 1.2f, -14, 1.5f, 14, 1.8f, -14, 2.1f, 6, 2.4f, 0)
                .Curve(Body, "localPosition.y", 0, _y, 0.15f, _y + 0.12f, 0.3f, _y, 0.45f, _y + 0.12f, 0.6f, _y, 0.75f, _y + 0.12f, 0.9f, _y,
                    1.05f, _y + 0.12f, 1.2f, _y, 1.35f, _y + 0.12f, 1.5f, _y, 1.65f, _y + 0.12f, 1.8f, _y, 2.4f, _y)
                .Curve(Head, "localEulerAngles.z", 0, 0, 0.3f, -10, 0.6f, 10, 0.9f, -10, 1.2f, 10, 1.5f, -10, 1.8f, 10, 2.4f, 0)
                .Curve(LegFL, "localEulerAngles.x", 0, 0, 0.3f, 40, 0.6f, 0, 0.9f, 40, 1.2f, 0, 1.5f, 40, 1.8f, 0)
                .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.3f, 0, 0.6f, 40, 0.9f, 0, 1.2f, 40, 1.5f, 0, 1.8f, 40, 2.1f, 0)
                .Curve(Tail, "localEulerAngles.y", 0, 0, 0.3f, 30, 0.6f, -30, 0.9f, 30, 1.2f, -30, 1.5f, 30, 1.8f, -30, 2.4f, 0)
                .Morph("Smile", 0, 0, 0.2f, 100, 2.2f, 100, 2.4f, 0)
                .Event(0.05f, "Action2")
                .Build(),
            // A spin on the spot.
            3 => Make("action3", 1.5f)
                .Curve(Body, "localEulerAngles.y", 0, 0, 1.1f, 720, 1.5f, 720)
                .Curve(Body, "localPosition.y", 0, _y, 0.3f, _y + 0.25f, 1.1f, _y + 0.25f, 1.3f, _y, 1.5f, _y)
                .Curve(Body, "localScale.y", 0, 1, 0.3f, 1.08f, 1.1f, 1.08f, 1.3f, 0.92f, 1.5f, 1)
                .Morph("Squint", 0, 0, 0.2f, 100, 1.3f, 100, 1.5f, 0)
                .Build(),
            // A wave (of a paw or a wing).
            4 => Wave(),
            // A deep bow.
            _ => Make("action5", 1.9f)
                .Curve(Body, "localEulerAngles.x", 0, 0, 0.5f, _upright ? -18 : -16, 1.3f, _upright ? -18 : -16, 1.9f, 0)
                .Curve(Head, "localEulerAngles.x", 0, 0, 0.5f, -22, 1.3f, -22, 1.9f, 0)
                .Curve(Tail, "localEulerAngles.x", 0, 0, 0.5f, -40, 1.3f, -40, 1.9f, 0)
                .Curve(LegFL, "localEulerAngles.x", 0, 0, 0.5f, 30, 1.3f, 30, 1.9f, 0)
                .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.5f, 30, 1.3f, 30, 1.9f, 0)
                .Morph("Squint", 0, 0, 0.5f, 100, 1.4f, 100, 1.9f, 0)
                .Build(),
        };

        AnimationClip Wave()
        {
            var clip = Make("action4", 1.8f)
                .Curve(Head, "localEulerAngles.z", 0, 0, 0.3f, -12, 1.5f, -12, 1.8f, 0)
                .Morph("Smile", 0, 0, 0.2f, 100, 1.6f, 100, 1.8f, 0)
                .Morph("MouthOpen", 0, 0, 0.3f, 80, 0.6f, 0, 0.9f, 80, 1.2f, 0);
            if (rig.Look.Has(PetExtras.Wings))
            {
                clip.Curve(WingL, "localEulerAngles.z", 0, 0, 0.15f, -55, 0.3f, 0, 0.45f, -55, 0.6f, 0, 0.75f, -55, 0.9f, 0, 1.05f, -55, 1.2f, 0, 1.8f, 0)
                    .Curve(WingR, "localEulerAngles.z", 0, 0, 0.15f, 55, 0.3f, 0, 0.45f, 55, 0.6f, 0, 0.75f, 55, 0.9f, 0, 1.05f, 55, 1.2f, 0, 1.8f, 0)
                    .Curve(Body, "localPosition.y", 0, _y, 0.3f, _y + 0.15f, 1.2f, _y + 0.15f, 1.5f, _y, 1.8f, _y);
            }
            else
            {
                clip.Curve(LegFL, "localEulerAngles.x", 0, 0, 0.3f, 120, 1.5f, 120, 1.8f, 0)
                    .Curve(LegFL, "localEulerAngles.z", 0, 0, 0.3f, 0, 0.5f, 25, 0.7f, -10, 0.9f, 25, 1.1f, -10, 1.3f, 25, 1.5f, 0, 1.8f, 0)
                    .Curve(Body, "localEulerAngles.z", 0, 0, 0.3f, -5, 1.5f, -5, 1.8f, 0);
            }
            return clip.Build();
        }

        public AnimationClip Stroke() => Make("slip", 1.2f, loop: true)
            .Curve(Body, "localScale.y", 0, 1, 0.6f, 0.95f, 1.2f, 1)
            .Curve(Body, "localEulerAngles.z", 0, 0, 0.3f, 5, 0.9f, -5, 1.2f, 0)
            .Curve(Head, "localEulerAngles.x", 0, 8, 0.6f, 12, 1.2f, 8)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.3f, 25, 0.9f, -25, 1.2f, 0)
            .Morph("Squint", 0, 100, 1.2f, 100)
            .Morph("Smile", 0, 100, 1.2f, 100)
            .Event(0f, "SlipSound")
            .Build();

        public AnimationClip Talk() => Make("talk", 0.5f, loop: true)
            .Morph("MouthOpen", 0, 0, 0.12f, 100, 0.25f, 20, 0.37f, 90, 0.5f, 0)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.25f, 4, 0.5f, 0)
            .Build();

        public AnimationClip Listen() => Make("listen", 1.6f, loop: true)
            .Curve(Head, "localEulerAngles.z", 0, 14, 0.8f, 17, 1.6f, 14)
            .Curve(EarL, "localEulerAngles.z", 0, -15, 1.6f, -15)
            .Curve(EarR, "localEulerAngles.z", 0, 15, 1.6f, 15)
            .Build();
    }

    /// <summary>Writes one clip: smooth curves through the given (time, value) pairs, events, and rest values for every channel left alone.</summary>
    sealed class ClipMaker
    {
        static readonly (string Path, string Property)[] RotationChannels =
        [
            (Body, "localEulerAngles.x"), (Body, "localEulerAngles.y"), (Body, "localEulerAngles.z"),
            (Head, "localEulerAngles.x"), (Head, "localEulerAngles.y"), (Head, "localEulerAngles.z"),
            (EarL, "localEulerAngles.z"), (EarR, "localEulerAngles.z"),
            (Tail, "localEulerAngles.x"), (Tail, "localEulerAngles.y"),
            // Every axis of the limbs: a clip that set one alone would keep the other two from whatever turned the
            // limb last (a reach for food would leave the arm up).
            (LegFL, "localEulerAngles.x"), (LegFL, "localEulerAngles.y"), (LegFL, "localEulerAngles.z"),
            (LegFR, "localEulerAngles.x"), (LegFR, "localEulerAngles.y"), (LegFR, "localEulerAngles.z"),
            (LegBL, "localEulerAngles.x"), (LegBL, "localEulerAngles.y"), (LegBL, "localEulerAngles.z"),
            (LegBR, "localEulerAngles.x"), (LegBR, "localEulerAngles.y"), (LegBR, "localEulerAngles.z"),
            (WingL, "localEulerAngles.x"), (WingL, "localEulerAngles.y"), (WingL, "localEulerAngles.z"),
            (WingR, "localEulerAngles.x"), (WingR, "localEulerAngles.y"), (WingR, "localEulerAngles.z"),
        ];
        readonly AnimationClip _clip;
        readonly PetRig _rig;
        readonly HashSet<(string, string)> _set = new();

        public ClipMaker(string name, float length, bool loop, PetRig rig)
        {
            _clip = new AnimationClip(name) { wrapMode = loop ? WrapMode.Loop : WrapMode.Once };
            _clip.length = length;
            _rig = rig;
        }

        public float Length => _clip.length;

        public ClipMaker Curve(string path, string property, params float[] timeValuePairs)
        {
            _clip.SetCurve(path, typeof(Transform), property, AnimationCurve.Piecewise(CurveShape.Smooth, timeValuePairs));
            _set.Add((path, property));
            return this;
        }

        public ClipMaker Morph(string shape, params float[] timeValuePairs)
        {
            _clip.SetCurve("", typeof(MorphFace), "blendShape." + shape, AnimationCurve.Piecewise(CurveShape.Smooth, timeValuePairs));
            _set.Add(("", shape));
            return this;
        }

        public ClipMaker Event(float time, string function, object? argument = null)
        {
            var e = _clip.AddEvent(time, function, argument);
            e.messageOptions = SendMessageOptions.DontRequireReceiver;
            return this;
        }

        /// <summary>The clip with its own curves only (for a layer over the base layer).</summary>
        public AnimationClip BuildOnly() => _clip;

        public AnimationClip Build()
        {
            float end = _clip.length;
            void Rest(string path, string property, float value)
            {
                if (!_set.Contains((path, property))) _clip.SetCurve(path, typeof(Transform), property, AnimationCurve.Constant(0, end, value));
            }
            Rest(Body, "localPosition.y", _rig.BodyHeight);
            foreach (var axis in new[] { "x", "y", "z" }) Rest(Body, "localScale." + axis, 1f);
            foreach (var (path, property) in RotationChannels) Rest(path, property, 0f);
            if (_rig.Rider != null)
            {
                Rest(Chick, "localPosition.y", _rig.RiderHeight);
                Rest(Chick, "localEulerAngles.z", 0f);
                Rest(ChickHead, "localEulerAngles.x", 0f);
            }
            foreach (var pupil in _rig.ChickPupils) Rest(pupil, "localPosition.x", 0f);
            // The face's morphs are left alone by a clip that does not move them: between such moves the face
            // shows the pet's mood (its face shapes hold it).
            return _clip;
        }
    }
}
