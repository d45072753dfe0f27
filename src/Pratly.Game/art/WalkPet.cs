namespace Pratly.Game;

/// <summary>
/// The pet on foot in the walk scenes: the edition's body, smaller than in the house, on a capsule body on the
/// layer "PlayerAni" (which its ground probes leave out), with the walk's animator, its jump and attack sounds and
/// the two hold points for the balls. It is named "Player" and tagged "Player".
/// </summary>
public static class WalkPet
{
    /// <summary>The body's size against the house's: about a metre tall in the town.</summary>
    public const float ModelScale = 0.55f;
    public const float Radius = 0.34f, Height = 1.15f;
    public const string DressControlName = "Pratly.Game.PlayerDressControl";

    public static PlayerMove Build(Transform? parent, PlayerType kind, Vector3 position, float yaw, PetLook? look = null)
    {
        var go = new GameObject("Player") { tag = "Player", layer = LayerMask.NameToLayer("PlayerAni") };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);

        var rig = PetBody.Build(go.transform, kind, look);
        // The body faces −Z; turned round, the pet walks the way it looks.
        rig.Model.localRotation = Quaternion.Euler(0, 180f, 0);
        rig.Model.localScale *= ModelScale;
        // The house's touch zones have no use here, and they would join the body's collider.
        foreach (var zone in rig.Zones.Values) Object.DestroyImmediate(zone.gameObject);

        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        capsule.center = new Vector3(0, Height * 0.5f, 0);

        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = PetAnimation.WalkController(rig);

        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;

        var move = go.AddComponent<PlayerMove>();
        move.playerAnimator = animator;
        move.AudioSet = audio;
        move.JumpClip = WalkSounds.Jump;
        move.AttackClip = WalkSounds.Attack;
        // A basketball is carried up in front of the head, a soccer ball at the front feet.
        move.BasketBallPos = ShapeKit.Pivot(go.transform, "BasketBallPos", new Vector3(0, 1.15f, 0.35f));
        move.SoccerBallPos = ShapeKit.Pivot(go.transform, "SoccerBallPos", new Vector3(0, 0.2f, 0.55f));
        move.floatHeight = 1.2f;
        move.bounceDamp = 0.05f;
        move.buoyancyCentreOffset = new Vector3(0, 0.3f, 0);

        Dress(go, rig);
        return move;
    }

    /// <summary>
    /// The dress-up's control puts the stored hat, glasses, eyes and walk skin on this copy; it comes with the
    /// dress-up, so the walk pet carries one only once that class is part of the game.
    /// </summary>
    static void Dress(GameObject pet, PetRig rig)
    {
        var type = typeof(WalkPet).Assembly.GetType(DressControlName);
        if (type is null) return;
        var control = pet.AddComponent(type);
        Set(control, "IsShadowType", true);
        Set(control, "HatPoint", ShapeKit.Pivot(rig.Head, "HatPoint", rig.HeadPos.localPosition));
        Set(control, "GlassesPoint", ShapeKit.Pivot(rig.Head, "GlassesPoint", new Vector3(0, rig.HeadPos.localPosition.Y * 0.5f, -rig.Look.Head * 0.45f)));
    }

    static void Set(Component control, string field, object value)
    {
        var f = control.GetType().GetField(field);
        if (f is not null && f.FieldType.IsInstanceOfType(value)) f.SetValue(control, value);
    }
}
