namespace Pratly.Game;

/// <summary>
/// How the forklift, the wheel loader and the dump truck creep in arm mode: the first stick becomes a slow pedal and
/// the steering, on the phone's controls only; the pedal's sign a frame ago says whether it reverses.
/// </summary>
public static class ArmDriving
{
    /// <summary>The pedal at full stick, as a share of the full pedal.</summary>
    public const float Creep = 0.3f;

    public static void Drive(InputSystem? input, Vector2 stick)
    {
        if (input == null || input.inputType != InputType.Mobile) return;
        input.reversing = input.motorInput < 0f;
        input.motorInput = Creep * stick.Y;
        input.steerInput = stick.X;
    }

    public static void Stop(InputSystem? input)
    {
        if (input == null) return;
        input.reversing = false;
        input.motorInput = 0f;
        input.steerInput = 0f;
    }

    /// <summary>Starts the machine's car controller and shows its task text.</summary>
    public static void Enter(MachineControl machine, string task)
    {
        var controller = machine.GetComponent<VehicleController>();
        if (controller != null) controller.InitData();
        var spawn = SpawnManager.Instance;
        if (spawn != null) spawn.SpawnUI(3f, "Task", "", task, "", null);
    }

    public static void Horn(MachineControl machine, bool on)
    {
        var audio = machine.GetComponent<VehicleAudio>();
        if (audio == null) return;
        if (on) audio.HornOn();
        else audio.HornOff();
    }
}
