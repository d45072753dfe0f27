using System.Numerics;
using Pratly.Engine;
using Pratly.Game;
using static Pratly.Bench.BoardScenario;

namespace Pratly.Bench;

/// <summary>
/// A child at the fire truck's water cannon: the pet gets in (the town's six fires show, the other four machines
/// stand parked), goes into arm mode and opens the hose view, and a finger holds the arm stick a little to the side
/// and up, so the turntable sweeps round and the boom rises while the water ray is cast every frame.
/// </summary>
static class MachineScenario
{
    const int ArmFinger = 3;
    static readonly Vector2 Push = new(0.5f, 0.3f);

    public static Action<HeadlessHost> Player() => BoardScenario.Player(WalkMachines.FireTruck.Name, (host, f) =>
    {
        if (f == 4) host.TouchDown(0, Centre(host, WalkScreen.MachineName));
        if (f == 5) host.TouchUp(0, Centre(host, WalkScreen.MachineName));
        if (f == 8) host.TouchDown(0, Centre(host, WalkScreen.ActionStartName));
        if (f == 9) host.TouchUp(0, Centre(host, WalkScreen.ActionStartName));
        if (f == 12) host.TouchDown(ArmFinger, Centre(host, WalkScreen.ArmStickName));
        if (f == 13)
        {
            var stick = host.Find(WalkScreen.ArmStickName)!.GetComponent<ScrollCircle>()!;
            host.TouchMove(ArmFinger, Centre(host, WalkScreen.ArmStickName) + Push * stick.m_Radius * Screen.height / 800f);
        }
    });
}
