namespace Pratly.Game;

/// <summary>
/// Where the pet boards a boat: while the pet on foot stands in this trigger (the dock, or the water right beside the
/// boat) the boat is offered for entering; leaving withdraws the offer. A boat that lost its "Vehicle" tag is no
/// longer offered.
/// </summary>
public class BoatDock : MonoBehaviour
{
    public BoatController? boat;

    protected override void OnTriggerEnter(Collider other) => UIWalkScene.OfferOnEnter(other, boat);

    protected override void OnTriggerExit(Collider other) => UIWalkScene.WithdrawOnExit(other, boat);
}
