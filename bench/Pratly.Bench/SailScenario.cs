using System.Numerics;
using Pratly.Engine;
using Pratly.Game;
using static Pratly.Bench.BoardScenario;

namespace Pratly.Bench;

/// <summary>
/// A child at the helm of the fire boat in the harbour: the pet boards at the dock (the pier's fires show), a finger
/// holds the pedal and another turns the wheel now one way, now the other, so the boat sails in wide curves past the
/// floating crates and the buoys while the wave mesh is bent every frame.
/// </summary>
static class SailScenario
{
    const int PedalFinger = 1, WheelFinger = 2;

    public static Action<HeadlessHost> Player() => BoardScenario.Player(BoatArt.RootName, (host, f) =>
    {
        if (f == 4) host.TouchDown(PedalFinger, Centre(host, WalkScreen.GoName));
        // The wheel: held turned for four seconds each way in turn.
        if (f >= 6 && (f - 6) % 120 == 0)
        {
            var wheel = Centre(host, WalkScreen.WheelName);
            if (f > 6) host.TouchUp(WheelFinger, wheel);
            host.TouchDown(WheelFinger, wheel + new Vector2(0, 40));
            host.TouchMove(WheelFinger, wheel + new Vector2((f - 6) / 120 % 2 == 0 ? 40 : -40, 0));
        }
    });
}
