/*
 * Drives the carrying of the pet with simulated touches and checks where the pet ends up, which
 * events it raises and which flags it sets. Each test opens its own house world. The long-press
 * tests put finger 0 down on the pet's puppet collider, mostly through `Grab`, then move it and
 * step the host, since a hold, a carry or a fall only advances with stepped frames. `DragPlayer`
 * holds the moving target and its box, while the pet and its animator show whether it counts as
 * dragged. The last test covers the other carry, `DragPlayerAni`, which starts and ends with its
 * component being switched on and off.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>Picking the yard pet up with a long press, carrying it, dropping it; and the animated carry of the toy bar.</summary>
[Collection("Host")]
public class DragTests
{
    /// <summary>
    /// `Single` throws unless exactly one collider under the pet is on this layer, so a second
    /// puppet bone would break the tests that press the body. Only the pet's own children are
    /// searched.
    /// </summary>
    static Collider Bone(HouseWorld world) => world.Pet.GetComponentsInChildren<Collider>().Single(c => c.gameObject.layer == LayerMask.NameToLayer("Puppet"));

    static Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    static DragPlayer Drag(HouseWorld world) => world.Host.Find(GameScene.DragName)!.GetComponent<DragPlayer>()!;

    /// <summary>Holds a still finger on the pet's body until it is grabbed.</summary>
    static Vector2 Grab(HouseWorld world)
    {
        // 0.55 s is just enough: a still press of 0.4 s must not grab (see the short press test).
        // The finger is still down on return, so callers move on from the returned point and lift
        // finger 0 themselves.
        var at = ScreenOf(Bone(world).transform.position);
        world.Host.TouchDown(0, at);
        world.Host.StepSeconds(0.55);
        Assert.True(Drag(world).grabbed, "a long still press on the body grabs it");
        return at;
    }

    [Fact]
    public void A_long_press_grabs_the_pet_and_carrying_it_stays_in_the_box_then_it_falls_and_gets_up()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        var events = new PetEvents(pet);
        var drag = Drag(world);
        var ik = pet.GetComponent<PlayerIK>()!;
        var start = pet.transform.position;

        var at = Grab(world);
        // The list is compared whole and in order, so any further event during the grab fails
        // here. `events` has to be attached before the press to catch these two.
        Assert.Equal(["MoveComplete -2", "DragEvent 1"], events.Seen);
        Assert.True(pet.IsDrag);
        Assert.True(world.Animator.GetBool("Drag"));
        Assert.Equal(-1, world.Animator.GetInteger("ActionType"));
        Assert.True(ik.SelectCircle!.activeSelf);
        // The Drag flag is set by now, but the animator needs some frames to reach the state
        // itself.
        host.StepSeconds(0.3);
        Assert.True(world.InState("drag"));

        // Far to the side and a little up: the target stops at the box's edge, the body hangs from it.
        for (int i = 1; i <= 30; i++)
        {
            // The last of the 30 moves is 600 px right and 90 px up, past the right edge of the
            // 480 px wide screen, so the box and not the finger's reach decides where the target
            // stops.
            host.TouchMove(0, at + new Vector2(i * 20f, i * 3f));
            host.Step(1);
        }
        host.StepSeconds(4);
        var target = drag.MoveTarget!.position;
        Assert.Equal(drag.MaxX, target.X, 2);
        Assert.True(target.Y > 1f, $"lifted: {target}");
        var body = Bone(world).transform.position;
        // The body hangs below the target and trails it, so it only has to come more than half of
        // `MaxX` from its start.
        Assert.True(body.X > start.X + drag.MaxX / 2f && body.Y > 0.8f, $"the pet is carried with it: {body}");
        Assert.True(Vector3.Distance(pet.GetComponent<PlayerIK>()!.RagdollBone!.position, body) < 0.05f, "the shown body is the ragdoll's");

        // Let go: it drops; a second later it stands where it fell and goes back to idle.
        host.TouchUp(0, at + new Vector2(600f, 90f));
        host.Step(1);
        Assert.False(drag.grabbed);
        // With the single frame above, this is still short of the second after which the pet gets
        // up; the 0.3 s further down goes past it.
        host.StepSeconds(0.8);
        Assert.True(Bone(world).transform.position.Y < body.Y - 0.4f, "it fell");
        Assert.True(pet.IsDrag, "still down within the second");
        host.StepSeconds(0.3);
        Assert.False(pet.IsDrag);
        Assert.False(world.Animator.GetBool("Drag"));
        Assert.False(ik.SelectCircle.activeSelf);
        // Getting up moves the pet's root to where the body fell sideways, but at the height it
        // stood on before the grab.
        Assert.InRange(pet.transform.position.X, start.X + drag.MaxX / 2f, drag.MaxX);
        Assert.Equal(start.Y, pet.transform.position.Y, 3);
        Assert.True(host.StepUntil(() => world.InState("Idle"), 120), "back to idle");
        Assert.Single(events.Of("DragEvent"));
    }

    /// <summary>
    /// Each row breaks one condition: the first finger is still but lifted too early, the second is
    /// held long enough but never still. `drift` only switches the movement on; its size is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData("held 0.4 s", 0.4, 0f)]
    [InlineData("held long but drifting", 1.0, 1f)]
    public void A_short_or_moving_press_grabs_nothing(string why, double seconds, float drift)
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var at = ScreenOf(Bone(world).transform.position);
        host.TouchDown(0, at);
        host.Step(1);
        int frames = (int)(seconds / host.FrameTime);
        // Starts at 1 because one frame has already passed since the touch. With frames of 0.02 s,
        // 0.4 s makes 20: one above and 19 here.
        for (int i = 1; i < frames; i++)
        {
            // Back and forth by more than 0.625 % of the screen's width.
            if (drift > 0f) host.TouchMove(0, at + new Vector2((i % 2 == 0 ? 1.5f : -1.5f) * Screen.width * 0.00625f, 0f));
            host.Step(1);
        }
        Assert.False(Drag(world).grabbed, why);
        Assert.False(world.Pet.IsDrag, why);
        host.TouchUp(0, at);
        host.Step(2);
        Assert.False(world.Pet.IsDrag, why);
    }

    [Fact]
    public void A_new_grab_before_the_pet_got_up_keeps_it_carried()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        var at = Grab(world);
        host.TouchMove(0, at + new Vector2(0, 60f));
        host.StepSeconds(1);
        host.TouchUp(0, at + new Vector2(0, 60f));
        host.StepSeconds(0.5);

        // `Grab` looks the body up again, so the second press lands where the pet fell. The first
        // release's get-up would come due about when this hold ends, and the 1.5 s after it leaves
        // ample time for it to show.
        Grab(world);
        host.StepSeconds(1.5);
        Assert.True(pet.IsDrag, "the first release's get-up does not end the second carry");
        Assert.True(world.Animator.GetBool("Drag"));
    }

    [Fact]
    public void A_puppet_bone_of_something_that_is_not_a_pet_is_not_grabbed()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        // Has the layer, collider and body a grab could look for, but does not belong to a pet. It
        // is pressed for a full second, so a short hold cannot be the reason nothing is grabbed.
        var stray = new GameObject("Stray") { layer = LayerMask.NameToLayer("Puppet") };
        stray.transform.position = world.Pet.transform.position + new Vector3(-1.5f, 1f, -2f);
        stray.AddComponent<SphereCollider>().radius = 0.4f;
        stray.AddComponent<Rigidbody>().isKinematic = true;
        host.Step(1);

        host.TouchDown(0, ScreenOf(stray.transform.position));
        host.StepSeconds(1);
        Assert.False(Drag(world).grabbed);
        Assert.False(world.Pet.IsDrag);
    }

    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void High_up_the_finger_moves_the_pet_in_depth(bool outdoor, int sign)
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var drag = Drag(world);
        // The scene is the yard in both rows; only this flag turns the direction of depth round.
        drag.IsOutDoor = outdoor;
        var at = Grab(world);
        // Up above 2.5 first, then further up: now the target goes in depth, not higher.
        for (int i = 1; i <= 40; i++)
        {
            host.TouchMove(0, at + new Vector2(0, i * 12f));
            host.Step(1);
        }
        host.StepSeconds(3);
        // Read after 3 s so that the target has caught up with the finger at 480 px. The next move
        // adds 80 px, which must show in Z alone.
        var high = drag.MoveTarget!.position;
        Assert.True(high.Y > DragPlayer.DepthHeight, $"lifted high: {high}");
        host.TouchMove(0, at + new Vector2(0, 560f));
        host.StepSeconds(3);
        var after = drag.MoveTarget.position;
        Assert.Equal(high.Y, after.Y, 1);
        // `Sign` gives 0 for no movement, so a target that stays at the same depth fails in both
        // rows.
        Assert.Equal(sign, MathF.Sign(after.Z - high.Z));
        Assert.InRange(after.Z, drag.MinZ, drag.MaxZ);
    }

    [Fact]
    public void The_box_clamps_x_and_z_but_never_y()
    {
        using var world = HouseWorld.Start();
        var drag = Drag(world);
        // Calls the clamp directly, without a touch. 99 and -99 lie outside the box and come back
        // as its edges, while Y passes through even at 40 or -3; a point inside comes back
        // unchanged.
        Assert.Equal(new Vector3(drag.MaxX, 40f, drag.MinZ), drag.GetLimitPos(99f, 40f, -99f));
        Assert.Equal(new Vector3(drag.MinX, -3f, drag.MaxZ), drag.GetLimitPos(-99f, -3f, 99f));
        Assert.Equal(new Vector3(0.5f, 1f, 0f), drag.GetLimitPos(0.5f, 1f, 0f));
    }

    [Fact]
    public void The_animated_carry_moves_the_pet_while_enabled()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        var at = ScreenOf(pet.transform.position + new Vector3(0, 0.5f, 0));
        host.TouchDown(0, at);
        host.Step(1);
        var carry = pet.gameObject.AddComponent<DragPlayerAni>();
        // A component added to an active object is enabled at once, before its fields are filled.
        // Switching it off, filling it and switching it on again makes it start with the pet
        // known.
        carry.enabled = false;
        carry.Player = pet.transform;
        carry.PlayerAni = pet.playerAni;
        carry.PlayerControl = pet;
        carry.enabled = true;
        var start = pet.transform.position;
        Assert.True(pet.IsDrag);
        Assert.True(world.Animator.GetBool("Drag"));

        host.TouchMove(0, at + new Vector2(80f, 40f));
        host.StepSeconds(3);
        var moved = pet.transform.position;
        Assert.True(moved.X > start.X + 0.5f, $"to the right: {moved}");
        Assert.True(moved.Z < start.Z - 0.5f, $"finger up, smaller depth: {moved}");
        Assert.Equal(start.Y, moved.Y, 3);

        // The finger is still down: it is the disabling that ends this carry, and it does so
        // without a frame passing.
        carry.enabled = false;
        Assert.False(pet.IsDrag);
        Assert.False(world.Animator.GetBool("Drag"));
    }
}
