using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The level scene's panel buttons: pause, quit, settings, retry and next level, the prop shops, extra shots or
/// time for coins or a rewarded advert, the music and sound switches and the way back to the games menu. A closed
/// panel keeps the level paused for 0.3 s more, so the tap that closed it fires no shot; Escape is the back key.
/// </summary>
public class MainLayerManager : MonoBehaviour, IVideoAdsListener
{
    public GameObject? planbg, planpause, planquit, quit_prompt, quit_prompt2, planset, planwin, planlose;
    public GameObject? plan_clour, plan_clean, plan_bubble, plan_time, plan_no_coin, Exchange;
    /// <summary>The pause panel's way out ("PlayScenePauseOut").</summary>
    public UITweener? playPauseAni;
    public AudioClip? btn_click;
    public BubbleManager? bullemanage;
    /// <summary>[0] on, [1] off look of the music and sound buttons.</summary>
    public Sprite?[] music_image = new Sprite?[2], sound_image = new Sprite?[2];
    /// <summary>The star images of the win panel, lit by the stars won (left, middle, right).</summary>
    public GameObject?[] winStars = [];

    public bool bgein_time;
    public float time_add;
    public bool AdsLoseReward, AdsBubbleReward, AdsTimeReward;

    public const string MusicButton = "Buttonmusic", SoundButton = "Buttonsound", BuyButton = "Buttonbuy", NoBuyButton = "NagtiveButton";
    public const string PauseOutClip = "PlayScenePauseOut";

    Action? _pendingGrant;

    protected override void Start()
    {
        VideoAds.AddListener(this);
        CommonDataBubble.isNext = false;
        // The switches as the player left them.
        CommonDataBubble.game_music = PlayerPrefs.GetInt(G.music_name, CommonDataBubble.game_music);
        CommonDataBubble.game_sound = PlayerPrefs.GetInt(G.sound_name, CommonDataBubble.game_sound);
        if (CommonDataBubble.game_music == 0)
        {
            var audio = BubbleGame.AudioBubble.Instance;
            if (audio != null) audio.stopMusic();
        }
        updataMusic();
        updataSound();
        StartCoroutine(ShowExchange());
    }

    IEnumerator ShowExchange()
    {
        yield return new WaitForSeconds(2f);
        if (CommonDataBubble.level_number >= 1 && Exchange != null) Exchange.SetActive(true);
        Resources.UnloadUnusedAssets();
    }

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        StopWaitingForReward();
        bullemanage = null;
    }

    protected override void Update()
    {
        if (bgein_time)
        {
            time_add += Time.deltaTime;
            if (time_add >= 0.3f)
            {
                bgein_time = false;
                time_add = 0f;
                CommonDataBubble.game_is_pause = false;
                if (bullemanage != null) bullemanage.DestroyAdsView();
            }
        }
        if (Input.GetKey(Key.Escape)) BackKey();
        // The win panel's stars light up as many as were won.
        if (CommonDataBubble.UI_win_isvisble)
        {
            CommonDataBubble.UI_win_isvisble = false;
            for (int i = 0; i < winStars.Length; i++)
            {
                var star = winStars[i];
                if (star == null) continue;
                star.SetActive(i < CommonDataBubble.current_game_star);
                if (i < CommonDataBubble.current_game_star)
                {
                    star.transform.localScale = Vector3.Zero;
                    star.transform.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBack).SetDelay(0.25f * i);
                }
            }
        }
    }

    bool Held => bullemanage != null && (bullemanage.isGuide || bullemanage.isFingerTouch);
    static bool Paused => CommonDataBubble.game_is_pause || CommonDataBubble.game_is_end;

    // The back key during play asks whether to leave; no click, the music plays on.
    void BackKey()
    {
        if (Paused || Held) return;
        CommonDataBubble.game_is_pause = true;
        Show(planbg, true);
        ShowQuit();
    }

    void ShowQuit()
    {
        bool fired = bullemanage != null && bullemanage.costCoin;
        Show(planquit, true);
        Show(quit_prompt, fired);
        Show(quit_prompt2, !fired);
    }

    void Resume() => bgein_time = true;

    void Click()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(btn_click);
    }

    static BubbleGame.AudioBubble? Audio => BubbleGame.AudioBubble.Instance;
    static void PauseMusic() { if (Audio is { } a) a.PauseMusic(); }
    static void UnpauseMusic() { if (Audio is { } a) a.UnpauseMusic(); }
    static void StopMusic() { if (Audio is { } a) a.stopMusic(); }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void Hide(GameObject? go) => Show(go, false);

    void Rebuild()
    {
        if (bullemanage != null) bullemanage.LoadNextLevel();
    }

    void NoAdsView()
    {
        if (bullemanage != null) bullemanage.DestroyAdsView();
    }

    // ---- pause, quit, settings and leaving ----

    public void gamepause()
    {
        if (Held || Paused) return;
        if (CommonDataBubble.level_number % 2 == 1 && bullemanage != null) bullemanage.showAds();
        CommonDataBubble.game_is_pause = true;
        Show(planpause, true);
        Show(planbg, true);
        Click();
        PauseMusic();
    }

    public void gamepausecontinue()
    {
        Resume();
        if (playPauseAni != null) playPauseAni.PlayForward();
        else Hide(planpause);
        Hide(planbg);
        Click();
        UnpauseMusic();
    }

    public void gameexit()
    {
        Click();
        Hide(planpause);
        ShowQuit();
    }

    public void gameexitcontinue()
    {
        Resume();
        Hide(planbg);
        Hide(planpause);
        Hide(planquit);
        Click();
        UnpauseMusic();
    }

    public void gameset()
    {
        Click();
        Hide(planpause);
        Show(planset, true);
    }

    public void gamesetcontinue()
    {
        Resume();
        Hide(planbg);
        Hide(planpause);
        Hide(planset);
        Click();
        UnpauseMusic();
    }

    /// <summary>Back to the games menu through the advert manager's interstitial (or at once without one).</summary>
    public void gameback()
    {
        Click();
        StopMusic();
        NoAdsView();
        MobileAdsManager.ExitTo(GamesScene.Name);
    }

    /// <summary>The quit panel: back to the games menu at once.</summary>
    public void gameExitBack() => LeaveNow();

    /// <summary>The loss and win panels: back to the games menu at once.</summary>
    public void gameFaildBack() => LeaveNow();

    void LeaveNow()
    {
        Click();
        StopMusic();
        NoAdsView();
        SceneManager.LoadScene(GamesScene.Name);
    }

    public void Close_panel(GameObject panel)
    {
        Click();
        Hide(panel);
    }

    // ---- restarting and advancing ----

    public void gamePausereset()
    {
        Hide(planpause);
        Hide(planbg);
        Click();
        UnpauseMusic();
        Resume();
        Rebuild();
    }

    public void gamePauseAgain() => gamePausereset();

    /// <summary>The loss panel: the same level again.</summary>
    public void gameLoseAgain()
    {
        Hide(planlose);
        Hide(planbg);
        Click();
        UnpauseMusic();
        NoAdsView();
        Rebuild();
        Resume();
    }

    /// <summary>The win panel: on to the next level (the win already moved the level number on).</summary>
    public void gamenext()
    {
        Click();
        UnpauseMusic();
        Hide(planwin);
        Hide(planbg);
        CommonDataBubble.UI_win_isvisble = false;
        Resume();
        Rebuild();
        // The win's fanfare gives way to the level's tune.
        if (bullemanage != null && CommonDataBubble.game_music == 1) bullemanage.playBgAndMusic();
    }

    /// <summary>The next level with a heart added (no button: hearts never gate a level here).</summary>
    public void gameDealyNext()
    {
        Resume();
        Hide(planwin);
        CommonDataBubble.UI_win_isvisble = false;
        Hide(planbg);
        Rebuild();
        Click();
        UnpauseMusic();
        var data = GameDataManager.Instance;
        if (data != null) data.AddHeartNumber(1);
    }

    /// <summary>Skips to the next level (no button).</summary>
    public void LoadNextLevel()
    {
        CommonDataBubble.level_number++;
        Rebuild();
    }

    // ---- launcher swap and props ----

    public void ExchangeBull()
    {
        Click();
        if (CommonDataBubble.game_is_pause || bullemanage == null || bullemanage._fired) return;
        CommonDataBubble.game_is_pause = true;
        Resume();
        bullemanage.ExchangeBull();
    }

    public void ExchangeShootBull_11() => ExchangeShootBull(11);
    public void ExchangeShootBull_12() => ExchangeShootBull(12);

    /// <summary>A prop button: the prop goes into the launcher while there is stock, else its shop opens.</summary>
    public void ExchangeShootBull(int prop)
    {
        var m = bullemanage;
        if (m == null || m.isGuide || m._fired) return;
        Click();
        if (CommonDataBubble.game_is_pause) return;
        CommonDataBubble.game_is_pause = true;
        var data = GameDataManager.Instance;
        int coins = data != null ? data.getCoinCountNumber() : 0;
        int stock = data == null ? 0 : prop == 12 ? data.getNumClourBull() : data.getNumCleanBull();
        if (stock > 0)
        {
            Resume();
            m.ExchangeShootBull(prop);
            return;
        }
        var shop = prop == 12 ? plan_clour : plan_clean;
        Show(shop, true);
        Show(planbg, true);
        if (shop == null) return;
        bool affordable = coins >= G.price_props;
        Show(shop.transform.Find(BuyButton)?.gameObject, affordable);
        Show(shop.transform.Find(NoBuyButton)?.gameObject, !affordable);
    }

    static int Coins => GameDataManager.Instance is { } data ? data.getCoinCountNumber() : 0;

    public void Plan_buy_Clean()
    {
        if (Coins >= G.price_props && bullemanage != null) bullemanage.ChangeCleanBallNum(1, -G.price_props);
        ClosePlanBuyClean();
    }

    public void Plan_buy_clour()
    {
        if (Coins >= G.price_props && bullemanage != null) bullemanage.ChangeClourBallNum(1, -G.price_props);
        ClosePlanBuyClour();
    }

    public void ClosePlanBuyClean()
    {
        Resume();
        Hide(plan_clean);
        Hide(planbg);
        Click();
    }

    public void ClosePlanBuyClour()
    {
        Resume();
        Hide(plan_clour);
        Hide(planbg);
        Click();
    }

    // ---- extra shots and time after a loss ----

    public void Plan_buy_bubbles()
    {
        if (BuyOrNotice()) bullemanage?.resetbuyBallData();
        ClosePlanBuyBubbles();
    }

    public void Plan_buy_times()
    {
        if (BuyOrNotice()) bullemanage?.resetbuyTimeData();
        ClosePlanBuyTimes();
    }

    // Pays for extra shots or time; with too few coins the notice shows for 2 s and the level is lost.
    bool BuyOrNotice()
    {
        if (Coins < G.price_bubbles)
        {
            Show(plan_no_coin, true);
            if (bullemanage != null) bullemanage.iswinorlose = true;
            StartCoroutine(NoCoin());
            return false;
        }
        var data = GameDataManager.Instance;
        if (data != null) data.AddCoinNumber(-G.price_bubbles);
        return true;
    }

    IEnumerator NoCoin()
    {
        yield return new WaitForSeconds(2f);
        Hide(plan_no_coin);
        if (bullemanage != null) bullemanage.CancerPlayBuy();
    }

    public void ClosePlanBuyBubbles()
    {
        Resume();
        Hide(plan_bubble);
        Hide(planbg);
        Click();
    }

    public void ClosePlanBuyTimes()
    {
        Resume();
        Hide(plan_time);
        Hide(planbg);
        Click();
    }

    /// <summary>No thanks to the offer: the level is lost.</summary>
    public void cancelPlanBuy()
    {
        Hide(CommonDataBubble.current_game_type == 1 ? plan_time : plan_bubble);
        if (bullemanage != null) bullemanage.CancerPlayBuy();
    }

    public void gameLoseReward() => Offer(() => AdsLoseReward = true, LoseRewardAgain);
    public void BuyBubbleReward() => Offer(() => AdsBubbleReward = true, BuyBubbleAgain);
    public void BuyTimeReward() => Offer(() => AdsTimeReward = true, BuyTimeAgain);

    /// <summary>Whether a rewarded offer is waiting for its advert; further taps are ignored until it ends.</summary>
    public bool OfferPending => _pendingGrant != null || AdsBubbleReward || AdsTimeReward || AdsLoseReward;

    // A rewarded offer: the video network's placement when it is ready (granted in its finish callback), else the
    // first network's rewarded advert (granted when it closes with the reward earned). One offer waits at a time,
    // and its handler is taken off before it is put on, so one advert grants once.
    void Offer(Action flag, Action grant)
    {
        Click();
        NoAdsView();
        var ads = MobileAdsManager.Instance;
        if (ads == null || OfferPending) return;
        if (ads.IsRewardedVideoReady)
        {
            flag();
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        }
        else if (ads.IsRewardedAdReady)
        {
            StopWaitingForReward();
            _pendingGrant = grant;
            ads.RewardAdClosed += OnRewardAdClosed;
            ads.ShowRewardedAd();
        }
    }

    void OnRewardAdClosed()
    {
        var grant = _pendingGrant;
        StopWaitingForReward();
        var ads = MobileAdsManager.Instance;
        if (grant != null && ads != null && ads.IsRewardFinished) grant();
    }

    void StopWaitingForReward()
    {
        _pendingGrant = null;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= OnRewardAdClosed;
    }

    /// <summary>The bonus restart after a loss: the level again, with a gift box at the first load.</summary>
    public void LoseRewardAgain()
    {
        Resume();
        Hide(planlose);
        Hide(planbg);
        UnpauseMusic();
        Rebuild();
        if (bullemanage != null) bullemanage.AdsReward = true;
    }

    /// <summary>Five more bubbles, and the offer closes.</summary>
    public void BuyBubbleAgain()
    {
        if (bullemanage != null) bullemanage.resetbuyBallData();
        ClosePlanBuyBubbles();
    }

    /// <summary>Twenty more seconds, and the offer closes.</summary>
    public void BuyTimeAgain()
    {
        if (bullemanage != null) bullemanage.resetbuyTimeData();
        ClosePlanBuyTimes();
    }

    // ---- switches ----

    public void ToggleMusic()
    {
        Click();
        if (CommonDataBubble.game_music == 1)
        {
            CommonDataBubble.game_music = 0;
            StopMusic();
        }
        else if (CommonDataBubble.game_music == 0)
        {
            CommonDataBubble.game_music = 1;
            UnpauseMusic();
            if (bullemanage != null) bullemanage.playBgAndMusic();
        }
        PlayerPrefs.SetInt(G.music_name, CommonDataBubble.game_music);
        updataMusic();
    }

    public void ToggleSound()
    {
        Click();
        if (CommonDataBubble.game_sound == 1) CommonDataBubble.game_sound = 0;
        else if (CommonDataBubble.game_sound == 0) CommonDataBubble.game_sound = 1;
        updataSound();
        PlayerPrefs.SetInt(G.sound_name, CommonDataBubble.game_sound);
    }

    public void updataMusic() => ShowSwitch(MusicButton, music_image, CommonDataBubble.game_music);
    public void updataSound() => ShowSwitch(SoundButton, sound_image, CommonDataBubble.game_sound);

    // The switch's picture follows its value (1 on, 0 off; other values leave it).
    void ShowSwitch(string name, Sprite?[] looks, int value)
    {
        if (planset == null || value is not (0 or 1) || looks.Length < 2) return;
        var button = planset.transform.Find(name);
        if (button == null) return;
        var face = button.Find("Face/Picture")?.GetComponent<Image>() ?? button.GetComponent<Image>();
        if (face != null) face.sprite = looks[value == 1 ? 0 : 1];
    }

    public void OpenFBLayer() { }
    public void CloseFBLayer() { }
    public void ShareButton() { }
    public void GooglePlusBtnClicked() { }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        else if (showResult == ShowResult.Finished)
        {
            if (AdsLoseReward) LoseRewardAgain();
            if (AdsBubbleReward) BuyBubbleAgain();
            if (AdsTimeReward) BuyTimeAgain();
        }
        AdsLoseReward = AdsBubbleReward = AdsTimeReward = false;
    }
}
