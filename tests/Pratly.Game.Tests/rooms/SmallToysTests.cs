/*
 * Drives the yard's small toys through the host: the cat's laser, the unicorn's sparkles and the
 * dragon's fireballs. Each test starts its own world for one product, acts by touch, by moving the
 * pet or by launching a fireball, steps some frames and then reads positions or looks objects up
 * by name. Pet and FireballAt read live scene objects, so they can be used only after
 * RoomsWorld.Start.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

public class SmallToysTests
{
    static PlayerAniController Pet => UIOutDoor.instance!.playerSet!;

    [Fact]
    public void The_cat_s_laser_dot_follows_a_held_finger_over_the_ground_only()
    {
        using var w = RoomsWorld.Start("Pratly Cat");
        var laser = w.InRoom(GameScene.OutDoorRoom, YardSpecials.LaserName).GetComponent<LaserDetection>()!;
        var dot = laser.LaserPot!;
        Assert.Equal(LaserDetection.RestPoint + new Vector3(0, LaserDetection.DotLift, 0), dot.localPosition);

        var grass = new Vector3(1.2f, 0, -1.5f);
        w.Host.TouchDown(0, w.ScreenPoint(grass));
        w.Host.Step(2);
        // The laser ends 0.1 above the touched ground: a finger over (1.2, 0, -1.5) gives an end
        // near (1.2, 0.1, -1.5). The 0.05 tolerance allows for the trip through screen coordinates
        // and back.
        var end = grass + new Vector3(0, 0.1f, 0);
        Assert.True(Vector3.Distance(end, laser.SetVec) < 0.05f, $"the laser's end {laser.SetVec} is under the finger at {end}");
        // The line's second point and the dot both come from SetVec; the dot only sits DotLift
        // higher.
        Assert.Equal(laser.SetVec, laser.LineSet!.GetPosition(1));
        Assert.Equal(laser.SetVec.Y + LaserDetection.DotLift, dot.localPosition.Y, 4);

        // Up in the sky the ray meets no ground, and over a button the pointer is the button's: the dot stays.
        var kept = laser.SetVec;
        w.Host.TouchMove(0, new Vector2(240, 790));
        w.Host.Step(2);
        Assert.Equal(kept, laser.SetVec);
        w.Host.TouchUp(0, new Vector2(240, 790));
        var button = UIOutDoor.instance!.transform.GetComponentsInChildren<RectTransform>().First(r => r.name == "ButtonAction1");
        // The earlier touch was lifted first, so this is a fresh press that begins on the button,
        // not a drag that slides onto it.
        w.Host.TouchDown(0, button.WorldRect().center);
        w.Host.Step(2);
        Assert.Equal(kept, laser.SetVec);
        w.Host.TouchUp(0, button.WorldRect().center);
    }

    [Fact]
    public void The_unicorn_s_sparkles_keep_under_it_as_it_walks()
    {
        using var w = RoomsWorld.Start("Pratly Unicorn");
        var follow = w.InRoom(GameScene.OutDoorRoom, YardSpecials.FollowName);
        var pet = Pet.transform;
        pet.localPosition = new Vector3(0.8f, 0, 1.7f);
        w.Host.Step(1);
        // The sparkles take the pet's X and Z but stay at height 0.1, so a pet at (0.8, 0, 1.7)
        // puts them at (0.8, 0.1, 1.7) after one step.
        Assert.Equal(new Vector3(0.8f, 0.1f, 1.7f), follow.localPosition);
    }

    /// <summary>
    /// Clones the dragon's own fireball at a world position. Being kinematic, the clone is not
    /// moved by gravity or impacts, so what it touches depends only on the position given. The
    /// scene must hold a DragonIdleEffect, so this works only in the dragon's world.
    /// </summary>
    static GameObject FireballAt(Vector3 at)
    {
        var effect = Object.FindObjectOfType<DragonIdleEffect>()!;
        var ball = Object.Instantiate(effect.FireBall!, at, Quaternion.Identity);
        ball.GetComponent<Rigidbody>()!.isKinematic = true;
        return ball;
    }

    [Fact]
    public void A_fireball_bursts_on_what_it_touches_throws_a_loose_body_and_passes_the_ignored_layer()
    {
        using var w = RoomsWorld.Start("Pratly Dragon");
        var yard = w.Find(GameScene.OutDoorRoom).transform;

        // The ground has no body: the fireball still bursts and goes, and its burst goes 2 s later.
        var onGround = FireballAt(yard.TransformPoint(new Vector3(1.5f, 0.05f, -1f)));
        w.Host.Step(3);
        // A destroyed object compares equal to null even though the variable still refers to it,
        // so this checks that the fireball was destroyed.
        Assert.True(onGround == null, "the fireball is gone");
        Assert.NotNull(w.Host.Find("FireExplosion(Clone)"));
        w.Host.StepSeconds(2.1);
        Assert.Null(w.Host.Find("FireExplosion(Clone)"));

        var ball = Pet.Ball!;
        var body = ball.GetComponent<Rigidbody>()!;
        w.Host.StepSeconds(1);
        // The small offset puts the fireball beside and above the ball's centre, close enough to
        // touch it within the three steps.
        FireballAt(ball.transform.position + new Vector3(0.2f, 0.3f, 0));
        w.Host.Step(3);
        Assert.True(body.velocity.Length() > 1f, "the ball is blown away");

        // The fireball starts at the very centre of this unit cube, high above the ground. It
        // therefore overlaps a collider from the start, and only the cube's layer can explain why
        // it survives.
        var passed = new GameObject("Passed") { layer = Fireball.PassLayer };
        passed.transform.position = yard.TransformPoint(new Vector3(-1.5f, 2.5f, -1f));
        passed.AddComponent<BoxCollider>().size = Vector3.One;
        var through = FireballAt(passed.transform.position);
        w.Host.Step(3);
        Assert.True(through != null, "a collider on the ignored layer does not stop it");
    }

    [Fact]
    public void The_dragon_s_own_fireball_leaves_its_mouth_and_bursts_on_the_ground()
    {
        using var w = RoomsWorld.Start("Pratly Dragon");
        // The shot is called for directly instead of waiting for the dragon's idle behaviour; from
        // there the fireball moves by itself and has up to 150 steps to burst.
        Object.FindObjectOfType<DragonIdleEffect>()!.IdleFire();
        w.Host.Step(2);
        // Instantiate adds "(Clone)" to the name of what it copies, so this finds a launched
        // fireball and not the one it was copied from.
        Assert.NotNull(w.Host.Find(DragonExtras.FireBallName + "(Clone)"));
        Assert.True(w.Host.StepUntil(() => w.Host.Find(DragonExtras.FireBallName + "(Clone)") == null, 150));
        Assert.NotNull(w.Host.Find("FireExplosion(Clone)"));
    }
}
