namespace Pratly.Game;

// The flying machines' part of the walk screen: a helicopter may be left only while it stands on the ground, and a
// rocket not at all once its engine runs.
public partial class UIWalkScene
{
    partial void HelicopterOnGround(MachineControl helicopter, ref bool onGround)
    {
        var heli = helicopter as HeliControl;
        var flight = heli != null ? heli.MainController : null;
        if (flight != null) onGround = flight.IsOnGround;
    }

    partial void RocketRunning(MachineControl rocket, ref bool running)
    {
        if (rocket is RocketControl r) running = r.IsEnterCar;
    }
}
