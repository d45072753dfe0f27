namespace Pratly.Game;

/// <summary>
/// On the advert offer: shows what watching unlocks (the machine, the ride or the ball), picked by the walk
/// screen's pending action each time the offer opens.
/// </summary>
public class OfferPicture : MonoBehaviour
{
    public Image? Picture;
    /// <summary>The pending actions ("Machine", "Wheel", "Basket", "Soccer") and their pictures, in step.</summary>
    public string[] Actions = [];
    public Sprite?[] Sprites = [];

    protected override void OnEnable()
    {
        var walk = UIWalkScene.Instance;
        if (Picture == null || walk == null) return;
        int i = Array.IndexOf(Actions, walk.ActionName);
        if (i >= 0 && i < Sprites.Length) Picture.sprite = Sprites[i];
    }
}
