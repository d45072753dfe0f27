namespace Pratly.Game;

/// <summary>The settings beside each arm joystick: its radius, its id and the router it reports to.</summary>
public class ScrollCircleVariable : MonoBehaviour
{
    public float Radius = 50f;
    /// <summary>The radius is half the stick's rectangle width.</summary>
    public bool IsAutoRadius;
    /// <summary>0 the first arm joystick, 1 the lever stick, 2 the second arm joystick.</summary>
    public int JoyStickId;
    public UIMachineControl? MachineUISet;
}
