/*
 * Checks object pools: Spawn hands out copies of a template and Despawn puts them to sleep for
 * reuse. PoolManager.Get returns one pool per name, and that pool and its group outlive a scene
 * load. Delayed despawns depend on the host's clock, so those checks step time to just before and
 * just after each deadline.
 */
namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class PoolTests : HostTest
{
    [Fact]
    public void DespawnedObjectsWaitInactiveAndAreReused()
    {
        LoadEmpty();
        var template = new GameObject("Fish").transform;
        // The template is asleep, yet what the pool hands out is active, so Spawn has to switch
        // its objects on.
        template.gameObject.SetActive(false);
        var pool = PoolManager.Get("Fishes");
        Assert.Same(pool, PoolManager.Get("Fishes"));

        var a = pool.Spawn(template, new Vector3(1, 0, 0), Quaternion.identity);
        var b = pool.Spawn(template, new Vector3(2, 0, 0), Quaternion.identity);
        Assert.NotSame(a, b);
        Assert.True(pool.IsSpawned(a));
        // Spawned objects hang under the pool's group, which is what carries them through scene
        // loads.
        Assert.Same(pool.group, a.parent);
        Near.Equal(new Vector3(1, 0, 0), a.position);

        pool.Despawn(a);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(pool.IsSpawned(a));

        var again = pool.Spawn(template, new Vector3(5, 5, 5), Quaternion.identity);
        // A waiting object is taken before a new copy is made, and its position is set anew, from
        // (1, 0, 0) to (5, 5, 5).
        Assert.Same(a, again);
        Assert.True(again.gameObject.activeInHierarchy);
        Near.Equal(new Vector3(5, 5, 5), again.position);
    }

    [Fact]
    public void DelayedDespawnWaitsScaledTimeAndPoolsSurviveLoads()
    {
        LoadEmpty();
        var template = new GameObject("Spark").transform;
        var pool = PoolManager.Get("Sparks");
        var s = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        var later = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        var atOnce = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        // The longer delay is asked for first, so the despawns must go by due time and not by the
        // order of asking.
        pool.Despawn(later, 0.9f);
        pool.Despawn(s, 0.5f);
        // A zero delay despawns within the call, with no frame in between.
        pool.Despawn(atOnce, 0f);
        Assert.False(pool.IsSpawned(atOnce));
        Host.StepSeconds(0.4);
        Assert.True(pool.IsSpawned(s));
        // At 0.6 s the 0.5 s despawn has happened and the 0.9 s one is still waiting.
        Host.StepSeconds(0.2);
        Assert.False(pool.IsSpawned(s));
        Assert.True(pool.IsSpawned(later));
        // Asked again while the first ones wait or went: each goes after its own delay.
        var again = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        // Asked at 0.6 s, so it is due at 0.8 s: still out at 0.7 s, gone by 0.95 s, as is the one
        // due at 0.9 s.
        pool.Despawn(again, 0.2f);
        Host.StepSeconds(0.1);
        Assert.True(pool.IsSpawned(again));
        Host.StepSeconds(0.25);
        Assert.False(pool.IsSpawned(later) || pool.IsSpawned(again));
        // With nothing waiting, a later ask still goes.
        var last = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        pool.Despawn(last, 0.1f);
        Host.StepSeconds(0.2);
        Assert.False(pool.IsSpawned(last));

        Load("T_Other", _ => { });
        Assert.Same(pool, PoolManager.Get("Sparks"));
        // Getting the same pool back would not show that its group survived, so the group is
        // checked separately.
        Assert.True(pool.group != null);
    }

    [Fact]
    public void ASecondDespawnOfOneObjectIsIgnored()
    {
        LoadEmpty();
        var template = new GameObject("Drop").transform;
        var pool = PoolManager.Get("Drops");
        var a = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        pool.Despawn(a);
        pool.Despawn(a);
        // Queued once: the next two spawns are the old object and a new one, never the same object twice.
        var first = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        var second = pool.Spawn(template, Vector3.zero, Quaternion.identity);
        Assert.Same(a, first);
        Assert.NotSame(first, second);
        // Both objects count as spawned: the reused one is back in the list and is listed once.
        Assert.Equal(2, pool.spawned.Count);
    }
}
