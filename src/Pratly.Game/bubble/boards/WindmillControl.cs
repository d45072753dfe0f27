/*
 * Turns its hub when a shot collides with it. Start looks up the bubble manager, and a collision
 * that yields a shot goes to Deflection.Turn together with that manager, followed by the bomb
 * clip.
 */
namespace Pratly.Game;

/// <summary>A windmill hub: the shot that touches it turns off it.</summary>
public class WindmillControl : MonoBehaviour
{
    public GameObject? control;
    public BubbleManager? bullManager;
    public Vector3 setPointTemp;
    public AudioClip? bomb;
    public Transform? child;

    protected override void Start() => bullManager = Deflection.FindController(ref control);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var shot = Deflection.Shot(collision);
        if (shot == null) return;
        // Looks again if the manager is still missing; without one the hit is ignored, with
        // neither turn nor sound.
        if (bullManager == null) bullManager = Deflection.FindController(ref control);
        if (bullManager == null) return;
        Deflection.Turn(bullManager, shot, collision);
        Deflection.Play(bomb);
    }
}
