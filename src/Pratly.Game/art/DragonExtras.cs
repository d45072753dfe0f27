namespace Pratly.Game;

/// <summary>The dragon's idle extras in the yard: a crackle of yellow bolts over its head and a fireball from its mouth.</summary>
public static class DragonExtras
{
    public const string ThunderName = "ThunderEffect", FirePosName = "FirePos", FireBallName = "FireBall";
    /// <summary>The fireballs' layer, which meets neither the pet's touch zones nor its ragdoll.</summary>
    public const string FireBallLayer = "FireBall";

    public static DragonIdleEffect Add(PlayerAniController pet)
    {
        var head = pet.transform.Find(PetAnimation.Head);
        if (head == null) head = pet.transform;
        var mouth = head.Find("Mouth");
        var effect = pet.gameObject.AddComponent<DragonIdleEffect>();
        effect.PlayerControl = pet;
        effect.ThunderEffect = Thunder(pet.HeadPos != null ? pet.HeadPos : head);
        // The model faces the head's back, so the fire pivot's forward points into the mouth and the impulse sends the ball out.
        effect.FirePos = ShapeKit.Pivot(head, FirePosName, mouth != null ? mouth.localPosition : Vector3.Zero);
        effect.FireBall = FireBall(pet.transform.parent);
        effect.ThunderClip = Synth.Noise(0.9f, 0.7f, new Envelope(0.005f, 0.25f, 0.35f, 0.5f), 380f);
        effect.FireClip = Synth.Noise(0.6f, 0.5f, new Envelope(0.05f, 0.2f, 0.5f, 0.25f), 1600f);
        return effect;
    }

    static MeshParticles Thunder(Transform over)
    {
        var go = new GameObject(ThunderName);
        go.SetActive(false);
        go.transform.SetParent(over, false);
        go.transform.localPosition = new Vector3(0, 0.3f, 0);
        var bolts = go.AddComponent<MeshParticles>();
        bolts.Shape = ShapeKit.Prism(0.1f);
        bolts.Colours = [Color.Hex("#FFE45C"), Color.Hex("#FFFFFF"), Color.Hex("#9FD8FF")];
        bolts.Glow = true;
        bolts.Looping = false;
        bolts.emission.rateOverTime = 0f;
        bolts.Burst = 10;
        bolts.Lifetime = 0.45f;
        bolts.Velocity = new Vector3(0, 1.2f, 0);
        bolts.Spread = new Vector3(1.4f, 0.6f, 1.4f);
        bolts.StartSize = 0.3f;
        bolts.EndSize = 0.05f;
        bolts.Spin = 720f;
        bolts.MaxParticles = 20;
        go.SetActive(true);
        return bolts;
    }

    /// <summary>The fireball's template, kept under a hidden holder; its copies fly free in the room and burn out.</summary>
    static GameObject FireBall(Transform room)
    {
        var holder = new GameObject("FireBallTemplate");
        holder.transform.SetParent(room, false);
        holder.SetActive(false);
        var ball = ShapeKit.Part(holder.transform, FireBallName, ShapeKit.Sphere, Color.Hex("#FF7A1F"), Vector3.Zero, Vector3.One * 0.28f, glow: true);
        ShapeKit.Part(ball.transform, "Core", ShapeKit.Sphere, Color.Hex("#FFE45C"), Vector3.Zero, Vector3.One * 0.6f, glow: true);
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = true;
        // It bursts on what it touches; it passes through the dragon that breathes it.
        ball.layer = LayerMask.NameToLayer(FireBallLayer);
        var touch = ball.AddComponent<SphereCollider>();
        touch.isTrigger = true;
        touch.radius = 0.5f;
        var fire = ball.AddComponent<Fireball>();
        fire.explotion = Explosion(holder.transform);
        // Only for a fireball that touches nothing.
        ball.AddComponent<BurnOut>().After = 4f;
        return ball;
    }

    /// <summary>The burst where a fireball lands: a puff of orange and yellow sparks.</summary>
    static GameObject Explosion(Transform holder)
    {
        var go = new GameObject("FireExplosion");
        go.transform.SetParent(holder, false);
        var sparks = go.AddComponent<MeshParticles>();
        sparks.Shape = ShapeKit.Sphere;
        sparks.Colours = [Color.Hex("#FF7A1F"), Color.Hex("#FFE45C"), Color.Hex("#FF4D2E")];
        sparks.Glow = true;
        sparks.Looping = false;
        sparks.emission.rateOverTime = 0f;
        sparks.Burst = 14;
        sparks.Lifetime = 0.6f;
        sparks.Velocity = new Vector3(0, 1.6f, 0);
        sparks.Spread = new Vector3(1.6f, 1.0f, 1.6f);
        sparks.Gravity = 3f;
        sparks.StartSize = 0.22f;
        sparks.EndSize = 0.05f;
        sparks.MaxParticles = 14;
        go.AddComponent<BurstOnStart>();
        return go;
    }
}

/// <summary>Sends its particles' burst out as soon as its object is made.</summary>
public class BurstOnStart : MonoBehaviour
{
    protected override void Start()
    {
        var particles = GetComponent<MeshParticles>();
        if (particles != null) particles.Play();
    }
}

/// <summary>A fireball's copy goes away on its own a moment after it is made.</summary>
public class BurnOut : MonoBehaviour
{
    public float After = 1.5f;
    protected override void Start() => Object.Destroy(gameObject, After);
}
