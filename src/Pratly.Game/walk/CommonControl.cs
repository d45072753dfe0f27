namespace Pratly.Game;

/// <summary>
/// The machine class of ordinary cars. Getting in starts the car's controller and the horn plays through the car's
/// audio; both come with the car controller, so until then these do nothing.
/// </summary>
public class CommonControl : MachineControl
{
    public override void EnterCar() { }
    public override void HornOn() { }
    public override void HornOff() { }
}
