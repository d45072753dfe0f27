namespace Pratly.Game;

/// <summary>
/// The chick that sits on the grass left of the launcher: it bobs, and at the end of each long bob its animation
/// asks it to give a bubble; when it does it hops, cheeps, flutters round and a "+1" bubble rises to the shots.
/// </summary>
static class BubbleChick
{
    const string PickupPath = "BubbleShooter/numberChick";
    const string BurstPath = "BubbleShooter/chickBurst";
    static readonly Vector3 At = new(-205f, -292f, -2f);
    /// <summary>Seconds between the chick's chances to give a bubble.</summary>
    const float Beat = 15f;

    public static void Register()
    {
        Resources.RegisterPrefab(PickupPath, go =>
        {
            go.transform.position = At + new Vector3(0f, 40f, -1f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.ColourBubble(2);
            sr.sortingOrder = 12;
            var one = new GameObject("One");
            one.transform.SetParent(go.transform, false);
            one.transform.localPosition = new Vector3(0f, 0f, -0.1f);
            one.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            var digit = one.AddComponent<SpriteRenderer>();
            digit.sprite = BubbleArt.Digit(1);
            digit.sortingOrder = 13;
            go.AddComponent<NumberChick>();
            // It rises towards the shot counter, then its shot is added.
            var clip = new AnimationClip("pickup") { legacy = true, wrapMode = WrapMode.Once };
            clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, At.X, 0.8f, -180f));
            clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, At.Y + 40f, 0.4f, At.Y + 90f, 0.8f, -350f));
            clip.SetCurve("", typeof(Transform), "localPosition.z", AnimationCurve.Constant(0f, 0.8f, At.Z - 1f));
            clip.AddEvent(new AnimationEvent { time = 0.8f, functionName = nameof(NumberChick.setNumber) });
            var anim = go.AddComponent<Animation>();
            anim.AddClip(clip, "pickup");
            anim.clip = clip;
            anim.playAutomatically = true;
        });
        Resources.RegisterPrefab(BurstPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.CatchBurst;
            sr.sortingOrder = 11;
        });
    }

    public static PetChickControl Build(Transform world)
    {
        var chick = new GameObject("PetChick");
        chick.transform.SetParent(world, false);
        chick.transform.position = At;
        var look = new GameObject("Look");
        look.transform.SetParent(chick.transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.Chick;
        sr.sortingOrder = -1;
        look.transform.localScale = new Vector3(1.25f, 1.25f, 1f);

        var c = new AnimatorController("Chick");
        c.AddParameter("ani_tag", AnimatorControllerParameterType.Int);
        var bob = new AnimationClip("Bob") { wrapMode = WrapMode.Loop };
        var y = new List<float>();
        for (int i = 0; i <= 30; i++) { y.Add(Beat * i / 30f); y.Add(i % 2 == 0 ? 0f : 2f); }
        bob.SetCurve("Look", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, y.ToArray()));
        // On the last rise of the lap, not at its very end: an event at the end of a looping clip is also the
        // start of the next lap, so it would fire again each time the chick comes back to rest.
        bob.AddEvent(new AnimationEvent { time = Beat - 0.5f, functionName = nameof(PetChickControl.GiveBubble) });
        // One hop per gift: a looping hop would burst again when it wrapped just before the chick settles.
        var hop = new AnimationClip("Hop") { wrapMode = WrapMode.Once };
        hop.SetCurve("Look", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.25f, 14f, 0.5f, 0f));
        hop.AddEvent(new AnimationEvent { time = 0f, functionName = nameof(PetChickControl.playPartical) });
        var sm = c.stateMachine;
        var rest = sm.AddState("Rest", bob);
        var happy = sm.AddState("Happy", hop);
        sm.defaultState = rest;
        var up = rest.AddTransition(happy);
        up.duration = 0f;
        up.AddCondition(AnimatorConditionMode.Equals, 1, "ani_tag");
        var down = happy.AddTransition(rest);
        down.duration = 0f;
        down.AddCondition(AnimatorConditionMode.Equals, 0, "ani_tag");
        var animator = chick.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;

        var control = chick.AddComponent<PetChickControl>();
        control.anima = animator;
        control.clip1 = BubbleMonsterSounds.Get("chickPeep");
        control.clip2 = BubbleMonsterSounds.Get("chickCheep");
        control.numberChick = Resources.Load<GameObject>(PickupPath);
        control.prefabPar = Resources.Load<GameObject>(BurstPath);
        control.path = [At + new Vector3(-12f, 22f, 0f), At + new Vector3(0f, 34f, 0f), At + new Vector3(12f, 22f, 0f), At];
        return control;
    }
}
