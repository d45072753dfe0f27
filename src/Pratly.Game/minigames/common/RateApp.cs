namespace Pratly.Game;

/// <summary>Opens a store page: by default this edition's own.</summary>
public class RateApp : MonoBehaviour
{
    public string storeLinkURL = PromoFiles.StoreLink(Application.identifier);

    public void Rate() => LinkOpener.Open(storeLinkURL);

    /// <summary>The store is the same whichever the argument says.</summary>
    public void GoToMyApp(int googlePlay) => LinkOpener.Open(storeLinkURL);
}
