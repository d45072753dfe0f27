namespace Pratly.Game;

/// <summary>
/// The kitchen pet's mouth on its animator: "Open" while a food is held at its mouth, "CloseNull" when the food goes
/// away, "CloseEat" chews it, and "Full" shakes the head; the float "HungryValue" (the hunger after a meal) makes a
/// well-fed pet smile as it finishes.
/// </summary>
public static partial class PetAnimation
{
    public const string OpenTrigger = "Open", CloseNullTrigger = "CloseNull", CloseEatTrigger = "CloseEat", FullTrigger = "Full", HungryValue = "HungryValue";
    public const string MouthOpenState = "mouthOpen", EatState = "eat", FullState = "full", FedState = "fed";
    /// <summary>From this hunger on, a meal ends in the well-fed smile.</summary>
    public const float WellFed = 90f;

    static void AddKitchenStates(AnimatorController c, AnimatorStateMachine sm, AnimatorState idle, PetRig rig)
    {
        foreach (var p in new[] { OpenTrigger, CloseNullTrigger, CloseEatTrigger, FullTrigger }) c.AddParameter(p, AnimatorControllerParameterType.Trigger);
        c.AddParameter(HungryValue, AnimatorControllerParameterType.Float);
        ClipMaker Make(string name, float length, bool loop = false) => new(name, length, loop, rig);
        float y = rig.BodyHeight;

        var open = sm.AddState(MouthOpenState, Make("mouthOpen", 1.2f, loop: true)
            .Morph("MouthOpen", 0, 90, 0.6f, 100, 1.2f, 90)
            .Curve(Head, "localEulerAngles.x", 0, -8, 0.6f, -10, 1.2f, -8)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.3f, 20, 0.6f, -20, 0.9f, 20, 1.2f, 0)
            .Build());
        open.tag = "Eat";
        Any(sm, open, OpenTrigger).canTransitionToSelf = false;

        var eat = sm.AddState(EatState, Make("eat", 1.3f)
            .Morph("MouthOpen", 0, 80, 0.2f, 0, 0.4f, 60, 0.6f, 0, 0.8f, 50, 1.0f, 0, 1.3f, 0)
            .Morph("Squint", 0, 0, 0.2f, 100, 1.0f, 100, 1.3f, 0)
            .Curve(Head, "localEulerAngles.x", 0, -6, 0.2f, 6, 0.4f, -4, 0.6f, 6, 0.8f, -3, 1.0f, 4, 1.3f, 0)
            .Curve(Body, "localPosition.y", 0, y, 0.3f, y - 0.03f, 0.6f, y, 0.9f, y - 0.03f, 1.3f, y)
            .Build());
        eat.tag = "Eat";
        Any(sm, eat, CloseEatTrigger);

        var fed = sm.AddState(FedState, Make("fed", 1.2f)
            .Morph("Smile", 0, 0, 0.3f, 100, 0.9f, 100, 1.2f, 0)
            .Curve(Body, "localEulerAngles.z", 0, 0, 0.3f, 5, 0.6f, -5, 0.9f, 5, 1.2f, 0)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.15f, 30, 0.3f, -30, 0.45f, 30, 0.6f, -30, 0.9f, 0, 1.2f, 0)
            .Build());
        fed.tag = "Eat";
        var toFed = eat.AddTransition(fed, true);
        toFed.exitTime = 1f;
        toFed.duration = 0.15f;
        toFed.AddCondition(AnimatorConditionMode.Greater, WellFed - 0.001f, HungryValue);
        var toIdle = eat.AddTransition(idle, true);
        toIdle.exitTime = 1f;
        toIdle.duration = 0.2f;
        toIdle.AddCondition(AnimatorConditionMode.Less, WellFed, HungryValue);
        Back(fed, idle);

        var full = sm.AddState(FullState, Make("full", 1.1f)
            .Curve(Head, "localEulerAngles.y", 0, 0, 0.18f, 22, 0.4f, -22, 0.62f, 22, 0.84f, -22, 1.1f, 0)
            .Morph("Squint", 0, 0, 0.2f, 100, 0.9f, 100, 1.1f, 0)
            .Build());
        full.tag = "Eat";
        Back(full, idle);
        Any(sm, full, FullTrigger);

        // The mouth closes again when the food goes away, or after the meal.
        var close = open.AddTransition(idle);
        close.AddCondition(AnimatorConditionMode.If, 0, CloseNullTrigger);
        close.duration = 0.15f;
    }
}
