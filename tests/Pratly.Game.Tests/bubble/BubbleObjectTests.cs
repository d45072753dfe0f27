/*
 * Follows single bubbles through start, delayed pop, return to the pool and the throw at a level's
 * end. Each case opens a real level in its own BubbleWorld, takes a bubble from the board or from
 * the pool through Pooled, starts the action and steps the host's clock just short of and just
 * past the moment of change. Board bubbles are destroyed when they pop, while pooled ones must
 * survive, inactive and stripped, for the next spawn.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>A bubble's start, its pop after a delay, its way back to the pool and its throw at a level's end.</summary>
[Collection("Host")]
public class BubbleObjectTests
{
    /// <summary>
    /// Spawns a bubble from the pool under the board's parent, tagged GameTag2. The kind is set
    /// before the host steps again, so the bubble's first frame already sees it.
    /// </summary>
    static Pratly.Game.Bubble Pooled(BubbleManager m, T kind)
    {
        var t = PoolManager.Get("poolBall").Spawn(m.ball!.transform, Vector3.Zero, Quaternion.Identity, m.ball_parent!.transform);
        t.gameObject.tag = "GameTag2";
        var b = t.GetComponent<Pratly.Game.Bubble>()!;
        b.type = kind;
        return b;
    }

    [Fact]
    public void A_bubble_starts_with_its_controller_and_hit_level()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        var snow = Pooled(m, T.Color38);
        // Both flags are raised by hand so that the first frame has something to clear.
        snow.isRanged = snow.isShooter = true;
        w.Host.Step(1);
        Assert.Same(m, snow.bullemanage);
        Assert.Equal(m.gameObject, snow.controller);
        Assert.Equal(2, snow.current_level);
        Assert.False(snow.isRanged || snow.isShooter);
        Assert.NotNull(snow.render);
    }

    [Fact]
    public void A_delayed_pop_plays_its_sound_and_destroys_a_board_bubble()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        // Long enough for the board to finish its rise, about 4.6 s after the build.
        w.Host.StepSeconds(5);
        var b = m._grid.Get(0, 0)!;
        var audio = BubbleGame.AudioBubble.Instance!;
        int sources = audio._activeAudio.Count;
        b.BeginRemove(0.2f, m.boom1);
        w.Host.StepSeconds(0.15);
        // An engine object converts to false once destroyed, so this checks that it still lives at
        // 0.15 s of a 0.2 s delay; 0.1 s later it must be gone.
        Assert.True(b);
        w.Host.StepSeconds(0.1);
        Assert.False(b);
        Assert.Contains(audio._activeAudio, i => i.source != null && i.source.clip == m.boom1);
        Assert.True(audio._activeAudio.Count > sources);
    }

    [Fact]
    public void A_pooled_bubble_goes_back_to_the_pool_bare_and_a_second_removal_does_nothing()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        var b = Pooled(m, T.Color2);
        b.gameObject.AddComponent<CircleCollider2D>();
        b.gameObject.AddComponent<Rigidbody2D>();
        // A five-second tween is still running when the bubble is removed, so the later IsTweening
        // check shows that the removal stopped it.
        b.transform.DOMoveX(100f, 5f);
        var pool = PoolManager.Get("poolBall");
        b.RemoveForDespawn(false);
        w.Host.Step(1);
        Assert.True(b, "kept for the next spawn");
        Assert.False(b.gameObject.activeSelf);
        Assert.Same(pool.group, b.transform.parent);
        Assert.False(pool.IsSpawned(b.transform));
        Assert.Null(b.GetComponent<CircleCollider2D>());
        Assert.Null(b.GetComponent<Rigidbody2D>());
        Assert.Null(b.render);
        Assert.False(DOTween.IsTweening(b.transform));
        b.RemoveSelf(); // pooled and inactive: left alone
        w.Host.Step(1);
        Assert.True(b);
    }

    [Fact]
    public void A_thrown_bubble_keeps_its_body_and_falls_with_gravity_60()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        var b = Pooled(m, T.Color4);
        var body = b.gameObject.AddComponent<Rigidbody2D>();
        // The body starts kinematic with the default gravity so that the throw has both to change,
        // and it must do so on this same body instead of adding another.
        body.isKinematic = true;
        b.StartCoroutine(b.ShooterBall(0.3f));
        // At 0.2 s of the 0.3 s delay nothing has changed yet; the next wait passes 0.3 s and the
        // throw has happened.
        w.Host.StepSeconds(0.2);
        Assert.Equal(1f, body.gravityScale);
        w.Host.StepSeconds(0.15);
        Assert.Same(body, b.GetComponent<Rigidbody2D>());
        Assert.Equal((false, 60f), (body.isKinematic, body.gravityScale));
        Assert.NotNull(b.GetComponent<CircleCollider2D>());
        Assert.True(body.velocity.Y > 0f, "pushed upwards");
    }
}
