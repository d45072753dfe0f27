namespace Pratly.Game;

/// <summary>
/// The dump truck: drives like a car, and in arm mode creeps on the first stick while the lever stick tips its body.
/// Its task, shown on every entry: tip the rocks into the iron box marked on the map.
/// </summary>
public class TruckControl : MachineControl
{
    public const string TaskText = "Unload the stones in the iron box marked on the map";

    public InputSystem? inputSet;
    /// <summary>Only the first is used.</summary>
    public float[] ActionSpeed = [DefaultLeverSpeed, DefaultLeverSpeed];
    /// <summary>The dump body: 0 down, 1 tipped.</summary>
    public float ActionValue_1;

    protected override void Start() => inputSet = FindObjectOfType<InputSystem>();

    public override void JoystickUpdate(Vector2 value) => ArmDriving.Drive(inputSet, value);
    public override void JoystickEnd() => ArmDriving.Stop(inputSet);
    public override void PutterUpdate(float value) => ActionValue_1 = MoveLever(ActionValue_1, value, ActionSpeed[0], "Action_1");
    public override void EnterCar() => ArmDriving.Enter(this, TaskText);
    public override void HornOn() => ArmDriving.Horn(this, true);
    public override void HornOff() => ArmDriving.Horn(this, false);
}
