namespace Pratly.Game;

/// <summary>Routes the arm joysticks' deflections to the driven machine's joystick and lever operations.</summary>
public class UIMachineControl : MonoBehaviour
{
    /// <summary>The first arm joystick, the lever stick and the second arm joystick.</summary>
    public const int ArmStick = 0, LeverStick = 1, ArmStick2 = 2;

    /// <summary>The machine the arm joysticks drive; set on entering a machine and cleared on leaving.</summary>
    public MachineControl? machineControl;

    public void JoyStick(int id, float x, float y)
    {
        if (machineControl == null) return;
        switch (id)
        {
            case ArmStick: machineControl.JoystickUpdate(new Vector2(x, y)); break;
            case LeverStick: machineControl.PutterUpdate(y); break;
            case ArmStick2: machineControl.Joystick2Update(new Vector2(x, y)); break;
        }
    }

    public void JoyStickEnd(int id)
    {
        if (machineControl == null) return;
        switch (id)
        {
            case ArmStick: machineControl.JoystickEnd(); break;
            case LeverStick: machineControl.PutterEnd(); break;
            case ArmStick2: machineControl.Joystick2End(); break;
        }
    }
}
