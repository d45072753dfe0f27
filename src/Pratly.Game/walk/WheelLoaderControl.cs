namespace Pratly.Game;

/// <summary>
/// The wheel loader: drives like a car, and in arm mode creeps on the first stick while the second raises the arm
/// (y) and tips the bucket (x). Its task, shown on the first entry of a visit: shovel the rocks into the truck.
/// </summary>
public class WheelLoaderControl : MachineControl
{
    public const string TaskText = "Shovel the rock and put it in the truck";

    public InputSystem? inputSet;
    public float[] ActionSpeed = [DefaultLeverSpeed, DefaultLeverSpeed];
    /// <summary>The task text has not been shown since the scene was loaded.</summary>
    public bool IsFirstShow = true;
    public float ActionValue_1, ActionValue_2;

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
        if (IsFirstShow) ArmDriving.Enter(this, TaskText);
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
