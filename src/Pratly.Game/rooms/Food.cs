namespace Pratly.Game;

/// <summary>
/// One food of the shop's pages (its object named after the food): a tap buys it with coins, or takes it for a
/// rewarded advert while the free-food badge shows; a syrup is bought with its own button.
/// </summary>
public class Food : MonoBehaviour, IVideoAdsListener
{
    public string FoodName = "";
    public int Coin;
    public float EatValueAdd = 5f;
    public bool IsSpecialFood;
    public bool IsFreeFood;
    /// <summary>A rewarded video of the video network was shown for this food and its grant is pending.</summary>
    public bool VideoAdsReward;

    bool _listening, _waitingReward;

    protected override void Awake() => FoodName = gameObject.name;

    protected override void Start()
    {
        var events = gameObject.AddComponent<EventTrigger>();
        events.Add(EventTriggerType.PointerClick, Click);
        VideoAds.AddListener(this);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        StopWaiting();
    }

    void StopWaiting()
    {
        if (!_waitingReward) return;
        _waitingReward = false;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= RewardAdCall;
    }

    /// <summary>A tap on the food.</summary>
    public void Click(object? eventData)
    {
        if (IsSpecialFood || PlayerPrefsKey.IsMouseOverUI) return;
        var shop = UIFoodShop.instance;
        var ads = MobileAdsManager.Instance;
        if (IsFreeFood && shop != null && shop.AdsFoodPoint != null && shop.AdsFoodPoint.activeInHierarchy)
        {
            if (ads != null && ads.IsRewardedVideoReady)
            {
                VideoAdsReward = true;
                VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
            }
            else if (ads != null && ads.IsRewardedAdReady)
            {
                StopWaiting();
                ads.RewardAdClosed += RewardAdCall;
                _waitingReward = true;
                ads.ShowRewardedAd();
            }
            return;
        }
        if (PlayerPrefsKey.GetGameCoins() < Coin) return;
        BuyFood();
        var hud = UIHUD.instance;
        if (hud != null && hud.FoodShop != null) hud.FoodShop.AddSnapFood(gameObject);
    }

    /// <summary>The buy button of a syrup: no cart copy.</summary>
    public void ButtonBuy()
    {
        if (PlayerPrefsKey.GetGameCoins() >= Coin) BuyFood();
    }

    public void BuyFood()
    {
        var sounds = SoundsManager.Instance;
        if (sounds != null) sounds.BuyFoodClick();
        PlayerPrefsKey.AddGameCoins(-Coin);
        PlayerPrefsKey.AddCurrentFood(FoodName, 1, EatValueAdd);
        InitLableValue();
    }

    public void RewardAdCall()
    {
        StopWaiting();
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsRewardFinished) AdsFishedCall();
    }

    /// <summary>The advert's grant: the food for nothing, with its cart copy.</summary>
    public void AdsFishedCall()
    {
        var hud = UIHUD.instance;
        if (hud != null && hud.FoodShop != null) hud.FoodShop.AddSnapFood(gameObject);
        var sounds = SoundsManager.Instance;
        if (sounds != null) sounds.BuyFoodClick();
        PlayerPrefsKey.AddCurrentFood(FoodName, 1, EatValueAdd);
        InitLableValue();
    }

    public void InitLableValue()
    {
        if (!IsSpecialFood) return;
        var hud = UIHUD.instance;
        if (hud != null && hud.FoodShop != null) hud.FoodShop.ChangeSpecialFoodNum();
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        else if (showResult == ShowResult.Finished && VideoAdsReward) AdsFishedCall();
        VideoAdsReward = false;
    }
}
