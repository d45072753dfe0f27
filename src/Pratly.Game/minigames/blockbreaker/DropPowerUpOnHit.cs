namespace Pratly.Game.BlockBreaker;

/// <summary>Each hit earns a coin and drops a copy of <see cref="effect_obj"/> (a power-up or an effect) where it happened.</summary>
public class DropPowerUpOnHit : MonoBehaviour
{
    public GameObject? effect_obj;

    protected override void OnCollisionEnter(Collision collision)
    {
        var manager = GameBreakManager.instance;
        if (manager != null) manager.SetCoin(1);
        if (effect_obj != null) Instantiate(effect_obj, transform.position, Quaternion.Identity);
    }
}
