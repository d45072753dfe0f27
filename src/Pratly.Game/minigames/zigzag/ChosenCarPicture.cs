namespace Pratly.Game;

/// <summary>
/// A card's picture of the car: whenever the card comes up it shows the car being driven, so the crash and the
/// offer to drive on show the child's own car, the one picked in the shop.
/// </summary>
public class ChosenCarPicture : MonoBehaviour
{
    public ZIRGameController? controller;
    /// <summary>A picture per vehicle, in the controller's order.</summary>
    public List<Sprite> pictures = new();

    protected override void OnEnable()
    {
        if (controller == null || GetComponent<Image>() is not { } image) return;
        int at = controller.currentPlayer;
        if (at >= 0 && at < pictures.Count) image.sprite = pictures[at];
    }
}
