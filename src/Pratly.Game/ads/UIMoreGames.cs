namespace Pratly.Game;

/// <summary>A small panel of three store links; its button opens the one at <see cref="CurrentIndex2"/>.</summary>
public class UIMoreGames : MonoBehaviour
{
    public string[] GameLink = [];
    public int CurrentIndex2;
    public GameObject? MorePanel;
    public GameObject? ClickButton;
    public GameObject? CloseButton;

    public void ClickDownLoad()
    {
        if (CurrentIndex2 >= 0 && CurrentIndex2 < GameLink.Length) PromoFiles.OpenStore(GameLink[CurrentIndex2]);
    }

    public void CloseMore()
    {
        gameObject.SetActive(false);
        PlayerPrefsKey.IsShowNativeMore = false;
    }
}
