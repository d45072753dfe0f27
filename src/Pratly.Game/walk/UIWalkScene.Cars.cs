namespace Pratly.Game;

// The ordinary cars' part of the walk screen: a burning car is offered its repair instead of being entered, a damaged
// one dents while driven, the siren is the car's own, and the repair restores the body.
public partial class UIWalkScene
{
    partial void CarEntering(MachineControl car, ref bool refused)
    {
        var damage = car.GetComponent<VehicleDamageEffect>();
        if (damage == null) return;
        if (damage.onFire)
        {
            OfferRepair(car);
            refused = true;
            return;
        }
        var deformer = car.GetComponent<MeshDeformer>();
        if (deformer != null) deformer.enabled = true;
    }

    partial void ReadSiren(MachineControl car, ref bool hasSiren, ref bool on)
    {
        var audio = car.GetComponent<VehicleAudio>();
        hasSiren = audio != null && audio.specialSound != null;
        on = audio != null && audio.IsPlaySirenSound;
    }

    partial void SwitchSiren(MachineControl car, bool on)
    {
        var audio = car.GetComponent<VehicleAudio>();
        if (audio == null) return;
        if (audio.specialSound != null)
        {
            if (on) audio.specialSound.Play();
            else audio.specialSound.Stop();
        }
        audio.IsPlaySirenSound = on;
    }

    partial void CarLeft(MachineControl car, bool deformerOnly)
    {
        if (!deformerOnly)
        {
            var controller = car.GetComponent<VehicleController>();
            if (controller != null) controller.enabled = false;
        }
        var deformer = car.GetComponent<MeshDeformer>();
        if (deformer != null) deformer.enabled = false;
    }

    partial void RepairMachine(MachineControl car)
    {
        var deformer = car.GetComponent<MeshDeformer>();
        if (deformer != null) deformer.resetDeformation();
    }
}
