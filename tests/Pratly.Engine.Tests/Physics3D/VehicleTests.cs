/*
 * Puts Vehicle on the test car and controls it through its input record, then reads speed,
 * steering and torques from the vehicle and its wheel colliders. The constructor removes the car's
 * own driver and gives each collider a VehicleWheel before Vehicle is added. Each test is one
 * continuous drive: a phase starts from the speed and input the previous one left, so its steps
 * can't be reordered freely.
 */
namespace Pratly.Engine.Tests;

/// <summary>The vehicle-physics package: its input record drives, steers and brakes its wheels, and its wheel components switch their colliders.</summary>
[Collection("Host")]
public sealed class VehicleTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    readonly GameObject _car;
    readonly Vehicle _vehicle;
    readonly WheelCollider[] _colliders;

    public VehicleTests()
    {
        PhysicsTestHost.Ground(size: 400f);
        _car = PhysicsShowcase.CreateTestCar(new Vector3(0, 1.2f, 0));
        // Removed at once rather than at the end of a frame, so no step runs with two components
        // driving the same wheels.
        Object.DestroyImmediate(_car.GetComponent<TestCarDriver>()!);
        _colliders = _car.GetComponentsInChildren<WheelCollider>();
        for (int i = 0; i < _colliders.Length; i++)
        {
            var w = _colliders[i].gameObject.AddComponent<VehicleWheel>();
            w.wheelCollider = _colliders[i];
            // Roles go by position in the array: the first two wheels steer and the rest are
            // powered. The assertions on indices 0 and 2 depend on this split.
            w.steer = i < 2;
            w.power = i >= 2;
        }
        _vehicle = _car.AddComponent<Vehicle>();
        _vehicle.maxMotorTorque = 600f;
        _vehicle.hornSource = _car.AddComponent<AudioSource>();
        _vehicle.hornSource.clip = AudioClip.Create("horn", 4410, 1, 44100, false);
        // The clip lasts 4410 / 44100 = 0.1 s, as long as the five steps before isPlaying is read,
        // so it has to loop.
        _vehicle.hornSource.loop = true;
    }

    public void Dispose() => _t.Dispose();

    float Speed => _vehicle.forwardSpeed;

    [Fact]
    public void ThePedalDrivesBothWaysTheSteeringTurnsAndTheHandbrakeStops()
    {
        _t.Seconds(1f);
        _vehicle.input.Vertical = 1f;
        _vehicle.input.Horizontal = 0.5f;
        _t.Seconds(2f);
        Assert.True(Speed > 3f, $"forward at {Speed}");
        // Half input gives 15 degrees on a steering wheel; the powered wheel at index 2 must stay
        // straight.
        Assert.Equal(15f, _colliders[0].steerAngle);
        Assert.Equal(0f, _colliders[2].steerAngle);
        Assert.True(Mathf.DeltaAngle(0, _car.transform.eulerAngles.Y) > 5f, "turned right");

        // The pedal is still fully down here, so the handbrake has to win against the motor.
        _vehicle.input.Handbrake = true;
        _t.Seconds(3f);
        Assert.True(MathF.Abs(Speed) < 0.1f, $"still rolling at {Speed}");

        _vehicle.input.Handbrake = false;
        _vehicle.input.Horizontal = 0f;
        _vehicle.input.Vertical = -1f;
        _t.Seconds(2f);
        Assert.True(Speed < -2f, $"backwards at {Speed}");

        // No pedal: the idle brake holds it.
        _vehicle.input.Vertical = 0f;
        _t.Seconds(3f);
        Assert.True(MathF.Abs(Speed) < 0.1f);
        // Checks that the idle brake is what holds the car, not just that the car happens to be
        // slow.
        Assert.Equal(_vehicle.idleBrakeTorque, _colliders[2].brakeTorque);
    }

    [Fact]
    public void SwitchedOffItParksAndItsWheelComponentsSwitchTheirColliders()
    {
        _t.Seconds(1f);
        _vehicle.input.Vertical = 1f;
        _vehicle.input.Horizontal = -1f;
        _vehicle.input.Horn = true;
        _t.Steps(5);
        Assert.True(_vehicle.hornSource!.isPlaying);
        // The wheel colliders hold their own torque and angle, so switching off has to clear them,
        // stop the horn and reset the input as well.
        _vehicle.enabled = false;
        _t.Steps(1);
        Assert.False(_vehicle.hornSource.isPlaying);
        Assert.All(_colliders, w => Assert.Equal(0f, w.motorTorque));
        Assert.All(_colliders, w => Assert.Equal(0f, w.steerAngle));
        Assert.Equal(0f, _vehicle.input.Vertical);

        foreach (var w in _car.GetComponentsInChildren<VehicleWheel>()) w.enabled = false;
        _t.Steps(2);
        Assert.All(_colliders, w => Assert.False(w.enabled));
        Assert.All(_colliders, w => Assert.False(w.isGrounded));
        foreach (var w in _car.GetComponentsInChildren<VehicleWheel>()) w.enabled = true;
        // Two steps are enough for the wheels to find the ground again, as the car has hardly
        // dropped in the meantime.
        _t.Steps(2);
        Assert.All(_colliders, w => Assert.True(w.isGrounded));
    }
}
