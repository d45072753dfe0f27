/*
 * Tests the wheel colliders on a whole car: suspension height and load, drive and braking,
 * steering, wheels in the air, and sleep. The constructor places the test car above a large ground
 * and zeroes the overrides of its driver, through which most tests then control it. Most tests
 * first let the car settle on its springs, so that the landing doesn't disturb what they measure.
 * Limits come from simple mechanics, such as torque over radius or weight shared by four wheels.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class WheelTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    readonly GameObject _car;
    readonly Rigidbody _rb;
    readonly TestCarDriver _driver;

    public WheelTests()
    {
        PhysicsTestHost.Ground(size: 400f);
        _car = PhysicsShowcase.CreateTestCar(new Vector3(0, 1.2f, 0));
        _rb = _car.GetComponent<Rigidbody>()!;
        _driver = _car.GetComponent<TestCarDriver>()!;
        // With both overrides at zero the car stands still until a test asks for something.
        _driver.throttleOverride = 0f;
        _driver.steerOverride = 0f;
    }
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Speed along the car's nose: negative in reverse, and blind to sideways sliding.
    /// </summary>
    float Speed => Vector3.Dot(_rb.velocity, _car.transform.forward);
    /// <summary>
    /// Euler angles may read 350 for a slight left turn; DeltaAngle turns that into -10, so the
    /// sign gives the direction.
    /// </summary>
    float Yaw => Mathf.DeltaAngle(0f, _car.transform.eulerAngles.Y);

    [Fact]
    public void CarRestsLevelAtTheSuspensionTargetHeight()
    {
        // The resting height adds up to 0.35 radius + 0.1 of remaining travel + 0.3 = 0.75, the
        // middle of the range below.
        _t.Seconds(3f);
        // Wheel tops 0.3 below the centre, half the 0.2 travel used, radius 0.35.
        Assert.InRange(_car.transform.position.Y, 0.72f, 0.78f);
        var e = _car.transform.eulerAngles;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0, e.X)) < 0.5f && MathF.Abs(Mathf.DeltaAngle(0, e.Z)) < 0.5f, $"tilted: {e}");
        Assert.True(_rb.velocity.Length() < 0.05f);
        foreach (var w in _car.GetComponentsInChildren<WheelCollider>())
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.collider.name);
            // A quarter of the weight, about 2452 N, with 2 % of tolerance. An uneven load on the
            // wheels would show up here.
            Assert.Equal(1000f * 9.81f / 4f, hit.force, 0.02f * 2452f);
            Assert.Equal(1f, hit.normal.Y, 3);
            w.GetWorldPose(out var pos, out _);
            // On flat ground at height 0 the wheel's centre is one radius up.
            Assert.Equal(0.35f, pos.Y, 0.02f);
        }
    }

    [Fact]
    public void MotorAcceleratesAndBrakesStop()
    {
        _t.Seconds(1f);
        _driver.throttleOverride = 1f;
        _t.Seconds(3f);
        // At 3.4 m/s² three seconds give at most about 10.3 m/s, which sets the upper limit below.
        float fast = Speed;
        // 2 x 600 N m on 0.35 m wheels pushes 1000 kg at up to 3.4 m/s².
        Assert.InRange(fast, 6f, 10.5f);
        Assert.True(MathF.Abs(_car.transform.position.X) < 0.2f, "drives straight");
        // Even 6 m/s on a 0.35 m wheel is about 160 rpm, so a rolling wheel clears 100 easily.
        Assert.True(_car.GetComponentsInChildren<WheelCollider>()[2].rpm > 100f);

        _driver.throttleOverride = 0f;
        _driver.brakeOverride = true;
        float start = _car.transform.position.Z;
        _t.Seconds(3f);
        Assert.True(MathF.Abs(Speed) < 0.1f, $"still rolling at {Speed}");
        float stopping = _car.transform.position.Z - start;
        // The limit is v² / 2a with a = 2: from 8 m/s the car may take up to 16 m. The lower bound
        // rules out a car that stops dead.
        Assert.InRange(stopping, 1f, fast * fast / (2f * 2f)); // at least 2 m/s² of braking
        Assert.True(MathF.Abs(Yaw) < 2f);
    }

    [Fact]
    public void ReverseTorqueDrivesBackwards()
    {
        _t.Seconds(1f);
        _driver.throttleOverride = -1f;
        _t.Seconds(2f);
        Assert.True(Speed < -3f, $"speed {Speed}");
        Assert.True(_car.transform.position.Z < -2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheCarTheWayTheWheelsPoint(float steer)
    {
        _t.Seconds(1f);
        _driver.throttleOverride = 0.6f;
        // The car needs some speed first, since turned wheels on a standing car change its heading
        // very little.
        _t.Seconds(1.5f);
        _driver.steerOverride = steer;
        _t.Seconds(3f);
        // Positive steer turns right (clockwise seen from above): heading and position swing towards +x.
        Assert.True(steer * Yaw > 30f, $"yaw {Yaw}");
        // Multiplying by steer, which is 1 or -1, lets one check cover both directions.
        Assert.True(steer * _car.transform.position.X > 1f, $"x {_car.transform.position.X}");
        var e = _car.transform.eulerAngles;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0, e.Z)) < 8f, $"rolled over: {e}");
    }

    [Fact]
    public void WheelInTheAirIsNotGroundedAndSpinsFreely()
    {
        _car.transform.position = new Vector3(0, 20, 0);
        var rear = _car.GetComponentsInChildren<WheelCollider>()[2];
        rear.motorTorque = 100f;
        // Switched off so that the driver can't overwrite the torque set by hand above.
        _driver.enabled = false;
        // In 0.2 s the car falls only about 0.2 from a height of 20, so no wheel comes near the
        // ground.
        _t.Steps(10);
        Assert.False(rear.isGrounded);
        Assert.False(rear.GetGroundHit(out _));
        Assert.True(rear.rpm > 0f);
        rear.GetWorldPose(out var pos, out _);
        // With no load the spring extends fully, which puts the wheel the whole 0.2 of travel
        // below its mount.
        Assert.Equal(rear.transform.position.Y - 0.2f, pos.Y, 2);
    }

    /// <summary>
    /// The ways to disturb a parked car; Nothing is the control case, which must leave it asleep.
    /// </summary>
    public enum Nudge { Nothing, Motor, Steering, Landing, GroundGone }

    [Theory]
    [InlineData(Nudge.Nothing)]
    [InlineData(Nudge.Motor)]
    [InlineData(Nudge.Steering)]
    [InlineData(Nudge.Landing)]
    [InlineData(Nudge.GroundGone)]
    public void ParkedCarSleepsOnItsWheelsUntilSomethingDrivesOrTouchesIt(Nudge nudge)
    {
        var ground = GameObject.Find("Ground")!;
        _t.Seconds(4f);
        Assert.True(_rb.IsSleeping(), "a car at rest on its wheels falls asleep");
        var parked = _car.transform.position;
        _t.Seconds(2f);
        Assert.True(_rb.IsSleeping(), "and stays asleep");
        // Compared exactly: a sleeping car may not creep at all, not even by a rounding error.
        Assert.Equal(parked, _car.transform.position);
        foreach (var w in _car.GetComponentsInChildren<WheelCollider>()) Assert.True(w.isGrounded, "a sleeping wheel still stands on its ground");

        switch (nudge)
        {
            case Nudge.Motor: _driver.throttleOverride = 1f; break;
            case Nudge.Steering: _driver.steerOverride = 0.5f; break;
            // A heavy ball dropped from 2 above the car's centre, so the car has to be woken by
            // contact and not by its own controls.
            case Nudge.Landing: PhysicsTestHost.Ball(parked + new Vector3(0, 2f, 0), 0.3f).GetComponent<Rigidbody>()!.mass = 50f; break;
            case Nudge.GroundGone: Object.Destroy(ground); break;
        }
        bool woke = false;
        // 30 steps are 0.6 s, in which a free fall covers about 1.8. That is time for the ball to
        // land, and for the car to drop past 0.5 when its ground is gone.
        for (int i = 0; i < 30; i++)
        {
            _t.Steps(1);
            // Remembers any waking during the loop, so a car that wakes and dozes off again still
            // counts.
            woke |= !_rb.IsSleeping();
        }
        var moved = _car.transform.position - parked;
        if (nudge == Nudge.Nothing)
        {
            Assert.False(woke);
            Assert.Equal(Vector3.Zero, moved);
            return;
        }
        Assert.True(woke, $"{nudge} wakes the car");
        // Wheels turned on the spot barely move it; the others do.
        if (nudge != Nudge.Steering) Assert.True(moved.Length() > 0.005f, $"{nudge} moves the car: {moved}");
        if (nudge == Nudge.Motor) Assert.True(Speed > 0.5f, $"driven off at {Speed}");
        if (nudge == Nudge.GroundGone) Assert.True(moved.Y < -0.5f, $"falls without its ground: {moved}");
    }
}
