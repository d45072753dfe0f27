using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pratly.Engine;

/// <summary>
/// The physics library's code is compiled at its first use: most of it is generic code over its own structs and the
/// runtime's collections of them, which can't be compiled ahead of time. The window host has a throwaway world of a
/// few touching bodies step and answer a ray on a worker while its first screens show, so the first scene with
/// bodies (the house, as its loading bar ends) doesn't compile it on the frame loop. The engine's own world is made
/// only once it is done: the library's worlds share some state.
/// </summary>
internal static class PhysicsWarmUp
{
    static Task? _running;

    /// <summary>Whether a warm-up went through to its end.</summary>
    internal static bool Done { get; private set; }

    internal static void Begin() => _running ??= Task.Run(Run);

    /// <summary>Waits for a warm-up under way (at once when none began).</summary>
    internal static void Wait()
    {
        var t = _running;
        if (t is not null && !t.IsCompleted) t.Wait();
    }

    static void Run()
    {
        try
        {
            var world = new World { Gravity = new JVector(0, -9.81f, 0), SubstepCount = 2, SolverIterations = (4, 2), EnableAuxiliaryContactPoints = false };
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.AddShape(new TransformedShape(new BoxShape(new JVector(10, 1, 10)), JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            RigidBodyShape[] shapes = [new BoxShape(new JVector(1, 1, 1)), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f)];
            var bodies = new RigidBody[shapes.Length];
            for (int i = 0; i < shapes.Length; i++)
            {
                var body = bodies[i] = world.CreateRigidBody();
                body.Position = new JVector(i * 0.6f, 0.9f, 0);
                body.AddShape(new TransformedShape(shapes[i], JVector.Zero, JMatrix.Identity));
            }
            // What the engine's world does to make a new body's room for contacts and partners.
            const ulong room = ulong.MaxValue / 2;
            world.GetOrCreateArbiter(room, room + 1, bodies[0], world.NullBody, out _);
            var joint = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(bodies[0], bodies[1]);
            joint.Initialize(bodies[0].Position);
            world.Remove(joint);
            world.Step(0.02f, false);
            if (world.GetArbiter(room, room + 1, out var pointless)) world.Remove(pointless);
            for (int i = 0; i < 3; i++) world.Step(0.02f, false);
            world.DynamicTree.RayCast(new JVector(0, 5, 0), new JVector(0, -1, 0), 100f, _ => true, _ => true, out _, out _, out _);
            world.Dispose();
            Done = true;
        }
        // Only a head start: whatever fails here fails again, and is reported, where the game meets it.
        catch (Exception) { }
    }
}
