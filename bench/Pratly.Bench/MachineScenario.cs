using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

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

    public static Action<HeadlessHost> Player()
    {
        int frame = 0;
        return host =>
        {
            int f = frame++;
            if (f == 0) { PlayerPrefs.SetInt(UIScreenOrientation.OrientationTipsKey, 1); return; }
            var walk = UIWalkScene.Instance;
            if (walk == null) return;
            if (f == 2)
            {
                walk.ShowEnterButton(host.Find(WalkMachines.FireTruck.Name)!.GetComponent<MachineControl>()!);
                walk.EnterCar();
            }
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
        };
    }

    static Vector2 Centre(HeadlessHost host, string name) => host.Find(name)!.GetComponent<RectTransform>()!.WorldRect().center;
}
