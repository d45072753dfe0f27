namespace Pratly.Game;

/// <summary>The dragon's idle extras in the yard: a crackle of yellow bolts over its head and a fireball from its mouth.</summary>
public static class DragonExtras
{
    public const string ThunderName = "ThunderEffect", FirePosName = "FirePos", FireBallName = "FireBall";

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
        ball.AddComponent<BurnOut>();
        return ball;
    }
}

/// <summary>A fireball's copy goes away on its own a moment after it is made.</summary>
public class BurnOut : MonoBehaviour
{
    public float After = 1.5f;
    protected override void Start() => Object.Destroy(gameObject, After);
}
