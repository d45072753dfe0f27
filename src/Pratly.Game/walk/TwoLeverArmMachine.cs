namespace Pratly.Game;

/// <summary>
/// A machine that drives like a car and, in arm mode, creeps on the first stick while the second works two levers
/// (y on "Action_1", x on "Action_2"). Its task text shows on the first entry of a visit.
/// </summary>
public abstract class TwoLeverArmMachine : MachineControl
{
    public InputSystem? inputSet;
    public float[] ActionSpeed = [DefaultLeverSpeed, DefaultLeverSpeed];
    /// <summary>The task text has not been shown since the scene was loaded.</summary>
    public bool IsFirstShow = true;
    public float ActionValue_1, ActionValue_2;

    protected abstract string Task { get; }

    protected override void Start() => inputSet = FindObjectOfType<InputSystem>();

    public override void JoystickUpdate(Vector2 value) => ArmDriving.Drive(inputSet, value);
    public override void JoystickEnd() => ArmDriving.Stop(inputSet);

    public override void Joystick2Update(Vector2 value)
    {
        ActionValue_1 = MoveLever(ActionValue_1, value.Y, ActionSpeed[0], "Action_1");
        ActionValue_2 = MoveLever(ActionValue_2, value.X, ActionSpeed[1], "Action_2");
    }

    public override void EnterCar()
    {
        if (IsFirstShow) ArmDriving.Enter(this, Task);
        else
        {
            var controller = GetComponent<VehicleController>();
            if (controller != null) controller.InitData();
        }
        IsFirstShow = false;
    }

    public override void HornOn() => ArmDriving.Horn(this, true);
    public override void HornOff() => ArmDriving.Horn(this, false);
}
