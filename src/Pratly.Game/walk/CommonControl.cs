namespace Pratly.Game;

/// <summary>The machine class of ordinary cars: getting in starts the car's controller; the horn is the car's own.</summary>
public class CommonControl : MachineControl
{
    public VehicleController? mainControl;

    public override void EnterCar()
    {
        if (mainControl != null) mainControl.InitData();
    }

    public override void HornOn()
    {
        var audio = GetComponent<VehicleAudio>();
        if (audio != null) audio.HornOn();
    }

    public override void HornOff()
    {
        var audio = GetComponent<VehicleAudio>();
        if (audio != null) audio.HornOff();
    }
}
