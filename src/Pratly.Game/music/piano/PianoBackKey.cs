namespace Pratly.Game;

/// <summary>The back key (Escape) leaves a scene for the menu through the advert manager, once.</summary>
public class PianoBackKey : MonoBehaviour
{
    public string nextScene = PianoTouchScript.MenuScene;
    bool _leaving;

    protected override void Update()
    {
        if (_leaving || !Input.GetKeyDown(Key.Escape)) return;
        _leaving = true;
        MobileAdsManager.ExitTo(nextScene);
    }
}
