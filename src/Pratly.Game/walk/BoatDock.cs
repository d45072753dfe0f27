namespace Pratly.Game;

/// <summary>
/// Where the pet boards a boat: while the pet on foot stands in this trigger (the dock, or the water right beside the
/// boat) the boat is offered for entering; leaving withdraws the offer. A boat that lost its "Vehicle" tag is no
/// longer offered.
/// </summary>
public class BoatDock : MonoBehaviour
{
    public BoatController? boat;

    static bool IsPet(Collider c) => c.CompareTag(InputSystem.PlayerTag);

    protected override void OnTriggerEnter(Collider other)
    {
        var walk = UIWalkScene.Instance;
        if (!IsPet(other) || walk == null || boat == null || !boat.CompareTag(InputSystem.VehicleTag)) return;
        var pet = other.GetComponentInParent<PlayerMove>();
        if (pet != null && pet.IsInCar) return;
        walk.ShowEnterButton(boat);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var walk = UIWalkScene.Instance;
        if (!IsPet(other) || walk == null || boat == null) return;
        // Another machine offered since keeps its offer.
        if (walk.machineTemp == null || walk.machineTemp == boat) walk.HideEnterButton();
    }
}
