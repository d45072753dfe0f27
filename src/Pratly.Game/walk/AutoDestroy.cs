namespace Pratly.Game;

/// <summary>
/// Ends an effect object a few seconds after it is shown: destroys it, or returns it to its pool. A pooled effect
/// counts its time again every time it comes back; disabling it or returning it early cancels the pending end, so a
/// reused effect always lives its full time.
/// </summary>
public class AutoDestroy : MonoBehaviour
{
    public const string PoolName = "EffectPool";

    /// <summary>Return to the pool instead of being destroyed.</summary>
    public bool IsDespawn;
    public float DestroyTime = 3f;
    public bool Isfirst = true;
    /// <summary>The pool it returns to; "EffectPool" when not set.</summary>
    public SpawnPool? EffectPool;

    protected override void OnEnable()
    {
        // The first enabling comes before the start, which schedules the end itself.
        if (Isfirst) { Isfirst = false; return; }
        Schedule();
    }

    protected override void Start() => Schedule();

    protected override void OnDisable() => CancelInvoke(nameof(End));

    void Schedule()
    {
        CancelInvoke(nameof(End));
        Invoke(nameof(End), DestroyTime);
    }

    public void End()
    {
        if (!IsDespawn)
        {
            Destroy(gameObject);
            return;
        }
        var pool = EffectPool ?? PoolManager.Get(PoolName);
        pool.Despawn(transform, pool.group);
    }
}
