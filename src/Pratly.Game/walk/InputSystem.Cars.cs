namespace Pratly.Game;

// The ordinary cars' part of the input: the car controller takes the driver's four inputs and is handed over as the
// pet gets in and out.
public partial class InputSystem
{
    partial void DriveCar(MachineControl car, float motor, float steer, bool brake, bool reverse)
    {
        var controller = car.GetComponent<VehicleController>();
        if (controller != null) controller.Move(motor, steer, brake, reverse);
    }

    partial void SwitchMachine(MachineControl car, bool on)
    {
        if (car.CurrentType == MachineType.SpecialCar) SwitchSpecialCar(car, on);
        if (car.CurrentType != MachineType.CommonCar) return;
        var controller = car.GetComponent<VehicleController>();
        if (controller != null) controller.SetState(on);
    }
}
