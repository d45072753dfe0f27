namespace Pratly.Game;

// The special car's part of the input: the vehicle-physics package's input record takes the steering, the pedal and
// the handbrake, and its car is switched on and off as the pet gets in and out.
public partial class InputSystem
{
    partial void DriveSpecialCar(MachineControl car, float horizontal, float vertical, bool handbrake)
    {
        var vehicle = car.GetComponent<Vehicle>();
        if (vehicle == null) return;
        vehicle.input.Horizontal = horizontal;
        vehicle.input.Vertical = vertical;
        vehicle.input.Handbrake = handbrake;
    }

    partial void SpecialCarHandbrake(MachineControl car, bool on)
    {
        var vehicle = car.GetComponent<Vehicle>();
        if (vehicle != null) vehicle.input.Handbrake = on;
    }

    static void SwitchSpecialCar(MachineControl car, bool on)
    {
        var vehicle = car.GetComponent<Vehicle>();
        if (vehicle != null) vehicle.enabled = on;
    }
}
