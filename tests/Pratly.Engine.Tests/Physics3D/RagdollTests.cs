/*
 * Checks a three-part ragdoll in its main regimes: pinned to an animated skeleton, unpinned and
 * falling, and dragged by a joint before getting up again. The constructor builds two separate
 * sets of objects, a bone hierarchy and loose rigidbodies, and AddMuscle pairs them up. Each test
 * changes the puppet state or mappingWeight, steps the host, and compares body positions with bone
 * positions. While pinned the bodies follow the bones; with mapping at 1 the bones follow the
 * bodies. xunit builds a new instance for each test, so poses and states don't carry over.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class RagdollTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host exists by the time the
    /// first GameObject is made.
    /// </summary>
    readonly PhysicsTestHost _t = new();
    readonly Transform _hips, _chest, _head;
    readonly PuppetMaster _master;
    readonly PuppetBehaviour _puppet;
    readonly int _puppetLayer;

    public RagdollTests()
    {
        // Must come before the Body calls, which stamp this layer on their objects; the grab
        // test's ray filters by the same layer name.
        _puppetLayer = LayerMask.Define("Puppet");
        PhysicsTestHost.Ground();
        // The animated skeleton: hips at 1, chest above, head on top.
        var pet = new GameObject("Pet");
        // The offsets are local and add up to world heights 1, 1.5 and 2, which the assertions
        // rely on.
        _hips = Bone("Hips", pet.transform, new Vector3(0, 1, 0));
        _chest = Bone("Chest", _hips, new Vector3(0, 0.5f, 0));
        _head = Bone("Head", _chest, new Vector3(0, 0.5f, 0));

        var rig = new GameObject("PuppetMaster");
        _master = rig.AddComponent<PuppetMaster>();
        _puppet = rig.AddComponent<PuppetBehaviour>();
        _puppet.puppetMaster = _master;
        _master.behaviours.Add(_puppet);
        // The order of these calls fixes the indices used with muscles: 0 hips, 1 chest, 2 head.
        // Passing the parent's result links each part to the one below it.
        var hips = _master.AddMuscle(_hips, Body("HipsBody"));
        var chest = _master.AddMuscle(_chest, Body("ChestBody"), hips);
        _master.AddMuscle(_head, Body("HeadBody"), chest);
    }
    public void Dispose() => _t.Dispose();

    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var b = new GameObject(name).transform;
        b.SetParent(parent, false);
        b.localPosition = local;
        return b;
    }

    Rigidbody Body(string name)
    {
        var go = new GameObject(name) { layer = _puppetLayer };
        // Bones are 0.5 apart, so 0.3 cubes leave a gap of 0.2 between neighbours.
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 5f;
        return rb;
    }

    Vector3 BodyAt(int i) => _master.muscles[i].rigidbody.transform.position;

    [Fact]
    public void PinnedBodiesFollowTheAnimatedBonesAndTheBonesShowTheAnimation()
    {
        _t.Host.Step(2);
        // Only the hips are moved; the chest and head follow as children, which puts the head at
        // (3, 2, 0).
        _hips.position = new Vector3(3, 1, 0); // "animation" moves the skeleton
        _t.Host.Step(3);
        Assert.True(Vector3.Distance(BodyAt(2), new Vector3(3, 2, 0)) < 0.01f, $"head body at {BodyAt(2)}");
        Assert.True(_master.muscles[0].rigidbody.isKinematic);
        Assert.Equal(new Vector3(3, 2, 0), _head.position);
    }

    [Fact]
    public void UnpinnedRagdollFallsInOnePieceAndMappingShowsThePhysicsPose()
    {
        _t.Host.Step(2);
        _puppet.SetState(PuppetBehaviour.State.Unpinned);
        // Without this the puppet could get up and pin itself again during the three seconds, as
        // the grab test shows.
        _puppet.canGetUp = false;
        _master.mappingWeight = 1f;
        // Gives the state change a step to reach the bodies before the push, since a kinematic
        // body ignores forces.
        _t.Host.Step(1);
        _master.muscles[2].rigidbody.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange); // a nudge to topple it
        _t.Host.StepSeconds(3);

        Assert.False(_master.muscles[0].rigidbody.isKinematic);
        Assert.True(BodyAt(2).Y < 0.6f, $"the head came down: {BodyAt(2)}");
        // 0.5 is the spacing of the bones, so the joints have held through the fall.
        Assert.Equal(0.5f, Vector3.Distance(BodyAt(0), BodyAt(1)), 0.05f);
        Assert.Equal(0.5f, Vector3.Distance(BodyAt(1), BodyAt(2)), 0.05f);
        Assert.True(Vector3.Distance(_head.position, BodyAt(2)) < 0.01f, "mapping weight 1 shows the body");

        // With mapping off, the pose written below must survive the step instead of being replaced
        // by the fallen bodies.
        _master.mappingWeight = 0f;
        // The animator writes its pose again.
        _hips.SetLocalPositionAndRotation(new Vector3(0, 1, 0), Quaternion.Identity);
        _chest.SetLocalPositionAndRotation(new Vector3(0, 0.5f, 0), Quaternion.Identity);
        _head.SetLocalPositionAndRotation(new Vector3(0, 0.5f, 0), Quaternion.Identity);
        _t.Host.Step(1);
        Assert.Equal(new Vector3(0, 2, 0), _head.position);
    }

    [Fact]
    public void GrabbedBoneIsDraggedByAJointOnATargetAndTheRestHangsBelow()
    {
        _t.Host.Step(2);
        // Found the way the game finds it: a ray on the puppet layer, then the bone's broadcasters.
        Assert.True(Physics.Raycast(new Vector3(0, 1.5f, -5), Vector3.forward, out var hit, 100f, LayerMask.GetMask("Puppet")));
        var broadcaster = hit.collider.GetComponent<MuscleCollisionBroadcaster>()!;
        Assert.Same(_master, broadcaster.puppetMaster);
        var jointSide = hit.collider.GetComponent<JointBreakBroadcaster>()!;
        Assert.Same(_master, jointSide.puppetMaster);

        foreach (var b in broadcaster.puppetMaster!.behaviours) { b.SetState(PuppetBehaviour.State.Unpinned); b.canGetUp = false; }
        jointSide.puppetMaster!.mappingWeight = 1f;
        jointSide.puppetMaster.solverIterationCount = 20;
        var target = new GameObject("MoveTarget");
        // Starting on the body means the joint isn't stretched when it is connected.
        target.transform.position = hit.collider.transform.position;
        target.AddComponent<Rigidbody>().isKinematic = true;
        var drag = target.AddComponent<ConfigurableJoint>();
        drag.xDrive = drag.yDrive = drag.zDrive = new JointDrive(3000f, 150f, 20000f);
        // Zero anchors pull the body's own origin to the target, rather than keeping whatever
        // offset existed at connection.
        drag.autoConfigureConnectedAnchor = false;
        drag.connectedAnchor = Vector3.zero;
        drag.connectedBody = hit.rigidbody;

        for (int i = 0; i < 60; i++)
        {
            // Each pass closes a tenth of the remaining gap; after 60 passes 0.9^60, about 0.2 %,
            // is left.
            target.transform.position = Vector3.Lerp(target.transform.position, new Vector3(1, 3, 0), 0.1f);
            _t.Host.Step(1);
        }
        _t.Host.StepSeconds(1);
        var grabbed = hit.collider.transform.position;
        Assert.True(Vector3.Distance(grabbed, new Vector3(1, 3, 0)) < 0.2f, $"grabbed bone at {grabbed}");
        Assert.True(BodyAt(0).Y < grabbed.Y - 0.3f, "the hips hang below the grabbed chest");
        Assert.True(_hips.position.Y > 2f, "the shown pose follows the dragged ragdoll");
        Assert.Equal(20, _master.muscles[2].rigidbody.solverIterations);

        // Let go: it drops, lies still, gets up again (pinned to the animation).
        drag.connectedBody = null;
        // Getting up is allowed again only after the joint has let go, so the puppet isn't pinned
        // while still being dragged.
        _puppet.canGetUp = true;
        _t.Host.StepSeconds(4);
        Assert.Equal(PuppetBehaviour.State.Puppet, _puppet.state);
        Assert.True(_master.muscles[0].rigidbody.isKinematic);
    }
}
