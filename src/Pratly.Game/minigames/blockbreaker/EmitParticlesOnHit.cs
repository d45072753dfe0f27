namespace Pratly.Game.BlockBreaker;

/// <summary>A spray of particles on each hit, and the hit combo starts again.</summary>
public class EmitParticlesOnHit : MonoBehaviour
{
    public int NumberOfParticles = 30;

    ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponentInChildren<ParticleSystem>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_particles != null) _particles.Emit(NumberOfParticles);
        GameBreakManager.touch_count = 0;
        GameBreakManager.is_touched = false;
    }
}
