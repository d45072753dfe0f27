namespace Pratly.Game;

/// <summary>
/// The house's screen controller. Every room lives in the one house scene, so a room change switches room cameras,
/// panels and buttons, never scenes; each change after the first goes through the room-change advert rule. It also
/// draws the five need bars on the room buttons, the coin label and the level, and holds the bedroom's sleep offers,
/// the coin advert panel and the ways out to the mini-game menu and the walk.
/// </summary>
public class UIHUD : MonoBehaviour, IVideoAdsListener
{
    public static UIHUD? instance;

    public const string PreviousSceneKey = "PreviousScene";
    public const string SyrupName = "SyrupEnergy";

    // ---- rooms and panels (set by the scene) ----
    /// <summary>The house starts on the room-selection screen, and each room button shows only in its own room.</summary>
    public bool IsSelectMode;
    public PlayerStateManager? playerstatemanager;
    /// <summary>The HUD's own panel.</summary>
    public GameObject? _game_obj;
    public Transform? button_shop, button_outdoor, button_indoor, button_bathroom, button_kitchenroom, button_bedroom;
    /// <summary>The current room's word.</summary>
    public Text? labelDeco;
    public GameObject? select_panel, select_camera;
    public GameObject? outdoor_camera, livingroom_camera, kitchen_camera, bedroom_camera1, bedroom_camera2, dress_camera, bath_camera;
    public GameObject? _panelfoodcount;
    public GameObject? _buttonsleep, _buttonsleepAds, _buttonsnapsleepfood;
    public Room CurrentRoom;
    public GameObject? _panelshop, _buttonshop;
    /// <summary>The kitchen's food shop.</summary>
    public UIFoodShop? FoodShop;
    /// <summary>The level-up panel.</summary>
    public UIUpgrade? UpGrade;
    /// <summary>The level panel and the pet-name panel.</summary>
    public UIPanelLevel? panellevel;
    public UIPanelLoadName? LoadName;
    /// <summary>The coin advert panel.</summary>
    public GameObject? AdsPanel;
    public GameObject? MoreAppPanel2, DownLoadPanel;
    /// <summary>The screenshot preview; while it is open the more-apps list and the advert box stay shut.</summary>
    public GameObject? ScreenShotPanel;
    /// <summary>The screenshot component on the HUD's own object.</summary>
    public ScreenShotControl? ScreenShot;

    // ---- pending video flags ----
    public bool VideoAdsRoom;
    /// <summary>A rewarded video of the sleep offer, or of the coin offer, is on screen.</summary>
    public bool VideoAdsSleep { get => SleepOffer.VideoPending; set => SleepOffer.VideoPending = value; }
    public bool VideoAdsReward { get => CoinOffer.VideoPending; set => CoinOffer.VideoPending = value; }

    RewardedOffer? _sleepOffer, _coinOffer;
    RewardedOffer SleepOffer => _sleepOffer ??= new RewardedOffer(() => { if (this != null) GrantSleep(); });
    // After the first network's coin advert the voice listens again.
    RewardedOffer CoinOffer => _coinOffer ??= new RewardedOffer(() => { if (this != null) GrantCoins(); }, VoiceIdle);

    // ---- bars, coins, level ----
    public Text? labelcoin;
    public Text? current_level;
    public Image? pro_currentExp;
    public float value_next;
    public TweenFill? LevelFill;
    /// <summary>Shared by every label routine: one wait object, no garbage per step.</summary>
    public WaitForSeconds waitsecond = new(0.2f);
    readonly WaitForSeconds _waitFade = new(0.5f);

    /// <summary>Seconds per whole bar: the main fill, the second fill and the experience bar.</summary>
    public const float MainBarSeconds = 10f, SecondBarSeconds = 5f, LevelBarSeconds = 5f;
    /// <summary>A need at or below this shows the bar's warning.</summary>
    public const float WarningValue = 30f;
    /// <summary>How far the second fill runs ahead of the main one.</summary>
    public const float SecondFillLead = 0.02f;
    /// <summary>Game seconds between two room-change videos.</summary>
    public const float RoomVideoSeconds = 10f;
    public const int CoinReward = 50;

    // One counting label per bar: a new change replaces the running one. Stepped after the frame's updates, each
    // bar's kept and used again: the bars are redrawn every minute for as long as the house is open.
    sealed class LabelCount
    {
        public Text Label = null!;
        public TweenAlpha? Fade;
        public Image Bar = null!;
        public TweenFill Tween = null!;
        public float Target;
        public bool Running, Fading;
        public double Until;
        public int WaitFrame;
    }
    readonly Dictionary<Transform, LabelCount> _labels = new();
    readonly List<LabelCount> _counting = new();
    bool _listening;

    static UIHUD() => EngineReset.Register(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        playerstatemanager = Object.FindObjectOfType<PlayerStateManager>();
        if (ScreenShot == null) ScreenShot = GetComponent<ScreenShotControl>();
        // First entry of the run: the selection screen in select mode, else the yard. Later entries keep the room left.
        if (PlayerPrefsKey.CurrentRoomNumber == -2)
        {
            // A run started in a given room (the desktop's --room) opens there instead.
            var start = GameScene.StartRoom();
            PlayerPrefsKey.CurrentRoomNumber = start is { } r ? (r == Room.SelectRoom ? -1 : (int)r) : IsSelectMode ? -1 : 0;
        }
    }

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
        InitPanelData(true);
        var room = playerstatemanager != null ? playerstatemanager.GetCurrentRoom() : RoomFromNumber(PlayerPrefsKey.CurrentRoomNumber);
        OpenScene(room, true);
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        var ads = MobileAdsManager.Instance;
        if (ads != null)
        {
            ads.InterstitialClosed -= AdsCallBack;
        }
        SleepOffer.StopListening();
        CoinOffer.StopListening();
        if (instance == this) instance = null;
    }

    static Room RoomFromNumber(int number) => number switch
    {
        >= 0 and <= 5 => (Room)number,
        -1 => Room.SelectRoom,
        _ => Room.OutDoor,
    };

    // ================= showing and hiding =================

    public static void Show() { var hud = instance; if (hud != null) hud._Show(); }
    public static void Hide() { var hud = instance; if (hud != null) hud._Hide(); }

    public void _Show()
    {
        if (_game_obj != null) _game_obj.SetActive(true);
        ShowMoreAppsButton(CurrentRoom);
    }

    public void _Hide()
    {
        if (_game_obj != null) _game_obj.SetActive(false);
        var more = MoreAppsHandler.Instance;
        if (more != null) more.HideButton();
    }

    /// <summary>The more-apps page's button stays away from the yard, the dressing room and the room selection.</summary>
    static void ShowMoreAppsButton(Room room)
    {
        var more = MoreAppsHandler.Instance;
        if (more == null) return;
        if (room is Room.OutDoor or Room.DressRoom or Room.SelectRoom) more.HideButton();
        else more.ShowButton();
    }

    // ================= room buttons =================

    public void OpenOutDoorScene() { if (!PlayerPrefsKey.IsMouseOverUGUI) OpenScene(Room.OutDoor, false); }
    public void OpenLivingRoomScene() { if (!PlayerPrefsKey.IsMouseOverUGUI) OpenScene(Room.LivingRoom, false); }
    public void OpenKitchenScene() { if (!PlayerPrefsKey.IsMouseOverUGUI) OpenScene(Room.Kitchenroom, false); }
    public void OpenBedRoomScene() { if (!PlayerPrefsKey.IsMouseOverUGUI) OpenScene(Room.BedRoom, false); }

    public void OpenSelectScene()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        Debug.Log("OpenSelectScene");
        OpenScene(Room.SelectRoom, false);
    }

    public void OpenBathScene()
    {
        PlayerPrefsKey.BeforeRoom = CurrentRoomOfManager();
        OpenScene(Room.BathRoom, false);
    }

    public void OpenDressScene()
    {
        PlayerPrefsKey.BeforeRoom = CurrentRoomOfManager();
        OpenScene(Room.DressRoom, false);
    }

    Room CurrentRoomOfManager() => playerstatemanager != null ? playerstatemanager.CurrentRoom : CurrentRoom;

    /// <summary>A room change with the advert rule; the first room of an entry opens without one.</summary>
    public void OpenScene(Room room, bool isFirstLoad)
    {
        if (!isFirstLoad && room == CurrentRoomOfManager())
        {
            InitPanelData(false);
            return;
        }
        CurrentRoom = room;
        if (!isFirstLoad)
        {
            PlayerPrefsKey.changeRoomNumber++;
            var ads = MobileAdsManager.Instance;
            if (ads != null && ads.IsInterstitialReady && PlayerPrefsKey.CanShowAds)
            {
                PlayerPrefsKey.changeRoomShowAdsNumber++;
                PlayerPrefsKey.changeRoomNumber = 0;
                // Once, however many changes are tapped before the advert closes.
                ads.InterstitialClosed -= AdsCallBack;
                ads.InterstitialClosed += AdsCallBack;
                ads.ShowInterstitial();
                return;
            }
            if (ads != null && ads.IsVideoReady && PlayerPrefsKey.CanShowAds)
            {
                if (Time.time - PlayerPrefsKey.PreviousTime >= RoomVideoSeconds)
                {
                    PlayerPrefsKey.changeRoomShowAdsNumber++;
                    PlayerPrefsKey.changeRoomNumber = 0;
                    VideoAdsRoom = true;
                    VideoAds.Show(MobileAdsManager.VideoPlacement);
                }
                else ChangeRoom();
                if (!ads.IsInterstitialReady) ads.RequestInterstitial();
                return;
            }
            var promo = CrossPromoController.Instance;
            if (PlayerPrefsKey.IsFirstMore && promo != null && promo.CanShowAds(12)) promo.ShowPromoWindow();
            if (ads != null && !ads.IsInterstitialReady) ads.RequestInterstitial();
        }
        ChangeRoom();
    }

    /// <summary>Handler of the interstitial's close for a room change.</summary>
    public void AdsCallBack()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.InterstitialClosed -= AdsCallBack;
        if (this == null) return;
        ChangeRoom();
    }

    /// <summary>Applies <see cref="CurrentRoom"/> at once.</summary>
    public void ChangeRoom()
    {
        ShowMoreAppsButton(CurrentRoom);
        foreach (var cam in RoomCameras())
            if (cam != null && cam.activeSelf) cam.SetActive(false);
        if (IsSelectMode)
        {
            SetActive(select_camera, false);
            foreach (var b in RoomButtons()) if (b != null) b.gameObject.SetActive(false);
            SetActive(select_panel, false);
        }
        SetActive(_panelfoodcount, false);
        SetActive(_buttonsleep, false);
        SetActive(_buttonsnapsleepfood, false);
        SetActive(_buttonsleepAds, false);

        if (playerstatemanager != null) playerstatemanager.SetCurrentRoom(CurrentRoom);
        else PlayerPrefsKey.CurrentRoomNumber = CurrentRoom == Room.SelectRoom ? -1 : (int)CurrentRoom;
        // The commons: the yard's own buttons show only in the yard, the living room's only there (the selection
        // screen leaves it as it was), the dressing room's in the dressing room (the bathroom hides it).
        SetOutDoorCommon(CurrentRoom == Room.OutDoor);
        var living = UILivingRoom.instance;
        if (living != null && CurrentRoom != Room.SelectRoom)
        {
            if (CurrentRoom == Room.LivingRoom) living.ShowCommon(); else living.HideCommon();
        }
        var dress = UIDressUp.instance;
        if (dress != null)
        {
            if (CurrentRoom == Room.DressRoom) dress.ShowCommon();
            else if (CurrentRoom == Room.BathRoom) dress.HideCommon();
        }

        string word;
        switch (CurrentRoom)
        {
            case Room.LivingRoom:
                SetActive(livingroom_camera, true);
                ShowRoomButton(button_indoor);
                word = "LivingRoom";
                break;
            case Room.Kitchenroom:
                SetActive(kitchen_camera, true);
                SetActive(_panelfoodcount, true);
                ShowRoomButton(button_kitchenroom);
                word = "Kitchen";
                break;
            case Room.BedRoom:
                SetActive(UsesSecondBedroomView() ? bedroom_camera2 : bedroom_camera1, true);
                SetActive(_buttonsleep, true);
                ShowSleepOffers();
                ShowRoomButton(button_bedroom);
                word = "BedRoom";
                break;
            case Room.DressRoom:
                ButtonShopHide();
                Hide();
                SetActive(dress_camera, true);
                SetDeco("DressRoom");
                UIFurnitureInfo.Show();
                return;
            case Room.BathRoom:
                SetActive(bath_camera, true);
                ShowRoomButton(button_bathroom);
                word = "BathRoom";
                break;
            case Room.SelectRoom:
                SetActive(select_camera, true);
                SetActive(select_panel, true);
                return;
            default:
                SetActive(outdoor_camera, true);
                ShowRoomButton(button_outdoor);
                word = "OutDoor";
                break;
        }
        SetDeco(word);
    }

    /// <summary>Shows or hides the yard's own buttons (the outdoor controller's "Panel_Common"), when there is one.</summary>
    static void SetOutDoorCommon(bool on)
    {
        var outdoor = UIOutDoor.instance;
        var common = outdoor != null ? outdoor.Common : null;
        if (common != null && common.activeSelf != on) common.SetActive(on);
    }

    /// <summary>Whether the edition shows its bedroom in the second view (the basket).</summary>
    public static bool UsesSecondBedroomView() =>
        Application.productName is "Pratly Puppy" or "Pratly Husky Dog" or "Pratly Puppy And Chick";

    void ShowRoomButton(Transform? button)
    {
        if (IsSelectMode && button != null) button.gameObject.SetActive(true);
    }

    void SetDeco(string word)
    {
        if (labelDeco != null && labelDeco.gameObject.activeSelf) labelDeco.text = word;
    }

    IEnumerable<GameObject?> RoomCameras()
    {
        yield return outdoor_camera;
        yield return livingroom_camera;
        yield return kitchen_camera;
        yield return bedroom_camera1;
        yield return bedroom_camera2;
        yield return dress_camera;
        yield return bath_camera;
    }

    IEnumerable<Transform?> RoomButtons()
    {
        yield return button_outdoor;
        yield return button_indoor;
        yield return button_bathroom;
        yield return button_kitchenroom;
        yield return button_bedroom;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    // ================= leaving the house =================

    /// <summary>To the mini-game menu: free on the first trip of a run, then one trip in three with an interstitial.</summary>
    public void SmallGames()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        LeaveHouse();
        var ads = MobileAdsManager.Instance;
        if (PlayerPrefsKey.IsFirstGameAds)
        {
            PlayerPrefsKey.IsFirstGameAds = false;
        }
        else if (Random.Range(0, 3) == 1 && ads != null && ads.IsInterstitialReady)
        {
            ads.ShowInterstitialAds("Games");
            return;
        }
        SceneManager.LoadScene("Games");
    }

    /// <summary>To the walk, through its loading scene.</summary>
    public void WalkScene()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        LeaveHouse();
        SceneManager.LoadScene("LoadingWalk");
    }

    static void LeaveHouse()
    {
        PlayerPrefs.SetString(PreviousSceneKey, SceneManager.GetActiveScene().name);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
    }

    // ================= panel openers =================

    public void ButtonShop()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI || _panelshop == null) return;
        if (_panelshop.activeSelf) ButtonShopHide();
        else
        {
            _panelshop.SetActive(true);
            // The shop button draws over its open panel.
            if (_buttonshop != null) _buttonshop.transform.SetAsLastSibling();
        }
    }

    public void ButtonShopHide()
    {
        if (_panelshop != null && _panelshop.activeSelf) _panelshop.SetActive(false);
    }

    static void Click()
    {
        var sounds = SoundsManager.Instance;
        if (sounds != null) sounds.ButtonClick();
    }

    /// <summary>The outdoor screen's and the living room's common buttons step aside for a full panel.</summary>
    static void HideCommons()
    {
        SetOutDoorCommon(false);
        var living = UILivingRoom.instance;
        var livingCommon = living != null ? living.transform.Find(UIFurnitureInfo.CommonPanelName) : null;
        if (livingCommon != null) livingCommon.gameObject.SetActive(false);
    }

    /// <summary>Opens the food shop.</summary>
    public void ButtonFood()
    {
        if (FoodShop != null)
        {
            FoodShop.gameObject.SetActive(true);
            FoodShop._Show();
        }
        RoomVoice.Set(RepeatStates.Pause);
        Click();
        ButtonShopHide();
        Hide();
        HideCommons();
    }

    /// <summary>Opens the furniture view of the room in view.</summary>
    public void ButtonDecoration()
    {
        RoomVoice.Set(RepeatStates.Pause);
        Click();
        ButtonShopHide();
        Hide();
        UIFurnitureInfo.Show();
    }

    public void ButtonDress()
    {
        Click();
        OpenDressScene();
        ButtonShopHide();
        Hide();
    }

    public void ShowMoreApp()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI || IsScreenShotOpen || (ScreenShot != null && ScreenShot.IsTakeShot) || MoreAppPanel2 == null) return;
        MoreAppPanel2.SetActive(true);
    }

    public void CloseMoreApp()
    {
        if (DownLoadPanel != null && DownLoadPanel.activeSelf) DownLoadPanel.SetActive(false);
        if (MoreAppPanel2 != null) MoreAppPanel2.SetActive(false);
    }

    public bool IsMoreAppOpen => MoreAppPanel2 != null && MoreAppPanel2.activeInHierarchy;
    /// <summary>The downloaded more-apps list's page is open.</summary>
    public static bool IsMoreAppPageOpen => MoreAppsHandler.Instance is { } more && more != null && more._moreAppsPanel != null && more._moreAppsPanel.activeInHierarchy;
    public bool IsScreenShotOpen => ScreenShotPanel != null && ScreenShotPanel.activeInHierarchy;
    /// <summary>Whether a more-apps panel or the screenshot preview covers the house (the pet ignores taps then).</summary>
    public bool IsPanelOverHouse => IsMoreAppOpen || IsMoreAppPageOpen || IsScreenShotOpen;

    // ================= bars, coins, level =================

    /// <summary>Every bar, the level and the coins; at once on a first draw, with tweens otherwise.</summary>
    public void InitPanelData(bool isFirst)
    {
        ChangeCurrentLevelData();
        ChangeValueOutDoor(isFirst);
        ChangevalueInDoor(isFirst);
        ChangevalueBathRoom(isFirst);
        ChangeValueBedRoom(isFirst);
        ChangeValuekithenRoom(isFirst);
        ChangeCurrentCoin();
        ChangeButtonBgFront(button_shop);
    }

    /// <summary>Redraws the happiness bar.</summary>
    public void ChangeValueOutDoor(bool isFirst) => DrawBar(button_outdoor, m => m.PlayerValueHappy, isFirst);
    /// <summary>Redraws the intelligence bar.</summary>
    public void ChangevalueInDoor(bool isFirst) => DrawBar(button_indoor, m => m.PlayerValueIntelligence, isFirst);
    /// <summary>Redraws the cleanliness bar.</summary>
    public void ChangevalueBathRoom(bool isFirst) => DrawBar(button_bathroom, m => m.PlayerValueClean, isFirst);
    /// <summary>Redraws the sleep bar.</summary>
    public void ChangeValueBedRoom(bool isFirst) => DrawBar(button_bedroom, m => m.PlayerValueSleep, isFirst);
    /// <summary>Redraws the hunger bar.</summary>
    public void ChangeValuekithenRoom(bool isFirst) => DrawBar(button_kitchenroom, m => m.PlayerValueHunger, isFirst);

    void DrawBar(Transform? button, Func<PlayerStateManager, float> need, bool isFirst)
    {
        ChangeButtonBgFront(button);
        var manager = playerstatemanager != null ? playerstatemanager : PlayerStateManager.instance;
        if (button == null || manager == null) return;
        ChangePlayerStateValue(button, need(manager), isFirst);
    }

    /// <summary>Draws one need bar: the warning, the main fill with its counting label, the second fill just ahead.</summary>
    public void ChangePlayerStateValue(Transform button, float value, bool isFirst)
    {
        var warning = button.Find("SpriteProgressBg");
        if (warning != null) warning.gameObject.SetActive(value <= WarningValue);
        float fill = value / 100f;
        var main = button.Find("SpriteProgress");
        var second = button.Find("SpriteProgress1");
        var mainImage = main != null ? main.GetComponent<Image>() : null;
        var secondImage = second != null ? second.GetComponent<Image>() : null;

        if (isFirst)
        {
            StopLabel(button);
            if (mainImage != null) { StopFill(mainImage); mainImage.fillAmount = fill; }
            if (secondImage != null) { StopFill(secondImage); secondImage.fillAmount = fill + SecondFillLead; }
            return;
        }
        if (mainImage != null)
        {
            var tween = PlayFill(mainImage, mainImage.fillAmount, fill, MainBarSeconds);
            StartLabel(button, mainImage, tween, fill);
        }
        if (secondImage != null)
        {
            // From the main fill's lead, not from where the second fill stands.
            float from = (mainImage != null ? mainImage.fillAmount : secondImage.fillAmount - SecondFillLead) + SecondFillLead;
            PlayFill(secondImage, from, fill + SecondFillLead, SecondBarSeconds);
        }
    }

    static void StopFill(Image image)
    {
        var tween = image.GetComponent<TweenFill>();
        if (tween != null) tween.enabled = false;
    }

    /// <summary>Plays the image's fill tween once from <paramref name="from"/> to <paramref name="to"/>; a fall takes as long as the same rise.</summary>
    static TweenFill PlayFill(Image image, float from, float to, float secondsPerBar)
    {
        var tween = image.GetComponent<TweenFill>();
        if (tween == null) tween = image.gameObject.AddComponent<TweenFill>();
        tween.from = from;
        tween.to = to;
        tween.duration = MathF.Abs(to - from) * secondsPerBar;
        tween.style = UITweener.Style.Once;
        tween.ignoreTimeScale = false;
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    void StopLabel(Transform button)
    {
        if (_labels.TryGetValue(button, out var count) && count.Running)
        {
            count.Running = false;
            _counting.Remove(count);
        }
    }

    void StartLabel(Transform button, Image bar, TweenFill tween, float target)
    {
        var labelTransform = button.Find("CurrentValue");
        if (labelTransform == null) return;
        StopLabel(button);
        if (!isActiveAndEnabled) return;
        var label = labelTransform.GetComponent<Text>();
        if (label == null) return;
        if (!_labels.TryGetValue(button, out var count)) _labels[button] = count = new LabelCount();
        count.Label = label;
        count.Fade = label.GetComponent<TweenAlpha>();
        count.Bar = bar;
        count.Tween = tween;
        count.Target = target;
        count.Fading = false;
        if (count.Fade != null) count.Fade.enabled = false;
        label.gameObject.SetActive(true);
        label.color = label.color.WithAlpha(1f);
        count.Running = true;
        _counting.Add(count);
        Count(count);
    }

    // The label counts with the bar every 0.2 s; once the bar is there (or its tween ended: another change took the
    // bar over) it holds the last value half a second, then fades.
    void Count(LabelCount count)
    {
        count.Label.text = PercentText(count.Bar.fillAmount);
        bool done = count.Bar.fillAmount == count.Target || !count.Tween.enabled;
        if (done) count.Label.text = PercentText(count.Bar.fillAmount);
        count.Fading = done;
        count.Until = Time.timeAsDouble + (done ? _waitFade.seconds : waitsecond.seconds);
        count.WaitFrame = Time.frameCount;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _counting.Count; i++)
        {
            var count = _counting[i];
            if (Time.frameCount <= count.WaitFrame || Time.timeAsDouble < count.Until) continue;
            if (!count.Fading) { Count(count); continue; }
            count.Running = false;
            _counting.RemoveAt(i--);
            if (count.Fade is { } fade && fade != null)
            {
                fade.enabled = true;
                fade.style = UITweener.Style.Once;
                fade.ResetToBeginning();
                fade.PlayForward();
            }
        }
    }

    // Switched off, the labels stop where they are, as a routine would.
    protected override void OnDisable()
    {
        foreach (var count in _counting) count.Running = false;
        _counting.Clear();
    }

    static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>The fill as a whole percentage, truncated ("50%").</summary>
    public static string PercentText(float fill)
    {
        int p = (int)(fill * 100f + 1e-4f);
        return Percents[Math.Clamp(p, 0, 100)];
    }

    /// <summary>Hides the object; bound to the end of a label's fade.</summary>
    public void OnFinshTextValueChange(GameObject go)
    {
        if (go != null) go.SetActive(false);
    }

    /// <summary>Redraws the level and the experience bar.</summary>
    public void ChangeCurrentLevelData()
    {
        var manager = playerstatemanager != null ? playerstatemanager : PlayerStateManager.instance;
        if (manager == null) return;
        if (current_level != null) current_level.text = manager.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (pro_currentExp != null) ChangeLevelValue(pro_currentExp, pro_currentExp.fillAmount, manager.CurrentExp / manager.GetLevelExp());
    }

    /// <summary>Moves the experience bar; after a level-up it sweeps to full, then from empty to the new fill.</summary>
    public void ChangeLevelValue(Image bar, float current, float next)
    {
        var tween = bar.GetComponent<TweenFill>();
        if (tween == null) tween = bar.gameObject.AddComponent<TweenFill>();
        tween.enabled = true;
        LevelFill = tween;
        value_next = next;
        CancelInvoke(nameof(DelayLevelValue));
        float from, duration;
        if (current < 1f && current > next)
        {
            from = current;
            duration = (1f - current) * LevelBarSeconds;
            tween.to = 1f;
            Invoke(nameof(DelayLevelValue), duration);
        }
        else if (current < 1f)
        {
            from = current;
            duration = (next - current) * LevelBarSeconds;
            tween.to = next;
        }
        else
        {
            from = 0f;
            duration = next * LevelBarSeconds;
            tween.to = next;
        }
        tween.from = from;
        tween.duration = duration;
        tween.style = UITweener.Style.Once;
        tween.ignoreTimeScale = false;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The second half of a level-up sweep: from empty to the new fill.</summary>
    public void DelayLevelValue()
    {
        var tween = LevelFill;
        if (tween == null) return;
        tween.enabled = true;
        tween.from = 0f;
        tween.to = value_next;
        tween.duration = value_next * LevelBarSeconds;
        tween.style = UITweener.Style.Once;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Redraws the coin label.</summary>
    public void ChangeCurrentCoin()
    {
        if (labelcoin != null) labelcoin.text = PlayerPrefsKey.GetGameCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The button's front sprite is the pet kind's ("DownBgFront" and the edition's word).</summary>
    public void ChangeButtonBgFront(Transform? button)
    {
        if (button == null) return;
        var front = button.Find("SpriteFront");
        if (front == null) return;
        var image = front.GetComponent<Image>();
        if (image != null) image.sprite = HudArt.FrontSprite(FrontName());
    }

    // The bars are redrawn every minute: the front's name is put together once for the edition's pet.
    string? _frontKey, _frontName;
    string FrontName()
    {
        var key = PlayerPrefsKey.GetPlayerkeyWords();
        if (_frontName is null || key != _frontKey) { _frontKey = key; _frontName = "DownBgFront" + key; }
        return _frontName;
    }

    // ================= bedroom offers =================

    static float SavedSleep => PlayerPrefsKey.GetStateSleepData();
    static bool HasSyrup => PlayerPrefsKey.GetCurrentFoodNum(SyrupName) >= 1;

    /// <summary>The syrup when one is stocked and sleep is 60 or less; otherwise the advert at sleep 30 or less.</summary>
    void ShowSleepOffers()
    {
        if (HasSyrup && SavedSleep <= 60f)
        {
            SetActive(_buttonsnapsleepfood, true);
            SetActive(_buttonsleepAds, false);
            return;
        }
        SetActive(_buttonsnapsleepfood, false);
        var ads = MobileAdsManager.Instance;
        SetActive(_buttonsleepAds, ads != null && ads.IsCanShowReward && SavedSleep <= 30f);
    }

    /// <summary>Drinks a syrup: sleep is full again.</summary>
    public void ButtonSnapSleepFood()
    {
        if (!HasSyrup) return;
        PlayerPrefsKey.AddCurrentFood(SyrupName, -1, 0f);
        var manager = playerstatemanager != null ? playerstatemanager : PlayerStateManager.instance;
        if (manager != null) manager.ChangeValueSleep(100f, true);
        RestartShelf();
        bool keep = HasSyrup && SavedSleep <= 60f;
        SetActive(_buttonsnapsleepfood, keep);
        if (keep) SetActive(_buttonsleepAds, false);
    }

    /// <summary>The kitchen shelf shows the stock again after it changed.</summary>
    static void RestartShelf()
    {
        var mouth = MouseZoon.instance;
        if (mouth != null) mouth.StartUp();
    }

    /// <summary>Watches a rewarded advert for 50 sleep.</summary>
    public void ButtonAdsGetSleep() => SleepOffer.Show();

    void GrantSleep()
    {
        var manager = playerstatemanager != null ? playerstatemanager : PlayerStateManager.instance;
        if (manager != null) manager.ChangeValueSleep(50f, true);
        RestartShelf();
        SetActive(_buttonsleepAds, SavedSleep <= 30f);
    }

    // ================= coin advert panel =================

    public void ShowAdsPanel() => SetActive(AdsPanel, true);

    /// <summary>Watches a rewarded advert for 50 coins; the panel closes either way.</summary>
    public void WatchAds()
    {
        CoinOffer.Show();
        SetActive(AdsPanel, false);
    }

    void GrantCoins()
    {
        PlayerPrefsKey.AddGameCoins(CoinReward);
        ChangeCurrentCoin();
    }

    public void CloseAdsPanel()
    {
        SetActive(AdsPanel, false);
        VoiceIdle();
    }

    /// <summary>The shown pet's talk-back voice listens again.</summary>
    static void VoiceIdle()
    {
        var voice = Object.FindObjectOfType<RepeatStateMachine>();
        if (voice != null) voice.currentState = RepeatStates.Idle;
    }

    // ================= video network =================

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        SleepOffer.OnVideoFinished(showResult);
        CoinOffer.OnVideoFinished(showResult);
        if (VideoAdsRoom)
        {
            PlayerPrefsKey.PreviousTime = Time.time;
            ChangeRoom();
        }
        VideoAdsRoom = false;
    }
}
