namespace Pratly.Game;

// The boat's part of the input: its controller takes the driving input, and once the pet is aboard its set-up shows
// the pedal and the wheel (no siren) and points the follow camera and the map's dot at the boat.
public partial class InputSystem
{
    partial void DriveBoat(MachineControl boat, float motor, float steer, bool brake, bool reverse)
    {
        var controller = boat.GetComponent<BoatController>();
        if (controller != null) controller.UpdateControl(motor, steer, brake, reverse);
    }

    partial void BoatAboard(MachineControl boat)
    {
        SetShown(CarPanel, true);
        SetShown(mobileControlls, true);
        Aim(boat.transform, VehicleTag, boat.CamFollowOffset, boat.CamTrackedOffset);
        if (Marker != null) Marker.player = boat.transform;
        // A boat has no siren: its button would answer nothing.
        var walk = UIWalkScene.Instance;
        if (walk != null && walk.SirenButton != null) walk.SirenButton.gameObject.SetActive(false);
    }
}
