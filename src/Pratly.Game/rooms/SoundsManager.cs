namespace Pratly.Game;

/// <summary>The house's interface sounds: the button click and the purchase, for the HUD, the food shop and the furniture panels.</summary>
public class SoundsManager : MonoBehaviour
{
    public static SoundsManager? Instance;

    public AudioSource? AudioSet;
    public AudioClip? BuyFood;
    public AudioClip? ClickButton;

    static SoundsManager() => EngineReset.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BuyFoodClick()
    {
        if (AudioSet != null && BuyFood != null) AudioSet.PlayOneShot(BuyFood);
    }

    public void ButtonClick()
    {
        if (ClickButton == null || AudioSet == null) return;
        AudioSet.PlayOneShot(ClickButton);
    }
}
