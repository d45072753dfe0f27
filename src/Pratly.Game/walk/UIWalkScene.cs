namespace Pratly.Game;

/// <summary>
/// The walk scene's screen controller. Every trigger of the scene reports to it (machines in reach, ride zones,
/// balls, the pitch, the water, the paint shop, burning cars); it owns the context buttons, the advert offer that
/// unlocks machines, rides and ball games for good, the repair offer of a burnt car, the siren and horn, arm mode
/// and the special action's buttons, the joystick panel, the paint panel, pause and the way back to the house. It
/// seats the pet in a machine and takes it out again.
/// <para>
/// An offered advert rewards what was in reach when the offer opened; a machine that has left reach since is
/// unlocked but not entered. The car's damage, deformation and siren are reached through the partial hooks at the
/// end, filled where the cars are built.
/// </para>
/// </summary>
public partial class UIWalkScene : MonoBehaviour, IVideoAdsListener
{
    public const string ActionWheelKey = "ActionWheel", ActionBasketKey = "ActionBasket", ActionSoccerKey = "ActionSoccer";
    public const string HouseScene = "GameScene";
    /// <summary>The exit waits this long for the click to be heard.</summary>
    public const float ExitDelaySeconds = 0.5f;

    public static UIWalkScene? Instance;

    public GameObject? CommonPanel, VehiclePanel, MapPanel;
    public GameObject? PausePanel;
    public GameObject? AdsPanel;
    public GameObject? RepairPanel;
    public GameObject? Machine_UI;
    public GameObject? PaintPanel;
    public GameObject? PuseButton;
    public GameObject? CarButton, GetOffButton;
    public GameObject? WhellButton, ExitWhellButton;
    public GameObject? PickButton, ThrowButton;
    public GameObject? ExitSoccerButton;
    public GameObject? EnterActionButton, ExitActionButton;
    /// <summary>The arm-mode button; its picture is the machine's.</summary>
    public Image? MachineButton;
    public Image? SirenButton;
    public GameObject[] JoySticks = [];
    /// <summary>0: the siren is on, 1: it is off.</summary>
    public Sprite?[] SirenSprites = new Sprite?[2];
    public Transform? PlayerTrans;
    /// <summary>The advert-gated action waiting for a finished advert: "Machine", "Wheel", "Basket" or "Soccer".</summary>
    public string ActionName = "";
    /// <summary>The machine in reach, and the one driven while the pet is in one.</summary>
    public MachineControl? machineTemp;
    public InputSystem? InputSet;
    public ThemeEnterControl? ThemeControl;
    public PlayerMove? PlayerSet;
    public Animator? PlayerAni;
    public BallControl? BallSet;
    public UIMachineControl? UIMachineSet;
    public bool VideoAdsReward;
    public bool VideoAdsReward2;

    // What the open offers are for, taken when they opened.
    MachineControl? _offerMachine, _repairMachine;
    BallControl? _offerBall;
    // A rewarded advert is on its way for the offer or the repair; until it ends, taps ask for nothing more.
    bool _advertPending;
    bool _listening;

    static UIWalkScene() => EngineReset.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        InputSet = GetComponent<InputSystem>();
    }

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
        PlayerSet = FindObjectOfType<PlayerMove>();
        UIMachineSet = GetComponent<UIMachineControl>();
        if (PlayerSet != null)
        {
            PlayerAni = PlayerSet.GetComponentInChildren<Animator>();
            PlayerTrans = PlayerSet.transform;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        var ads = MobileAdsManager.Instance;
        if (ads != null)
        {
            ads.RewardAdClosed -= OfferAdClosed;
            ads.RewardAdClosed -= RepairAdClosed;
        }
        if (Instance == this) Instance = null;
    }

    bool InMachine => PlayerSet != null && PlayerSet.IsInCar;

    // ---------------- what the triggers report ----------------

    public void ShowEnterButton(MachineControl machine)
    {
        Show(CarButton, true);
        machineTemp = machine;
    }

    public void HideEnterButton()
    {
        Show(CarButton, false);
        machineTemp = null;
    }

    /// <summary>
    /// A reach trigger of <paramref name="machine"/> met <paramref name="other"/>: the pet on foot is offered the
    /// machine, unless it sank (the water took its "Vehicle" tag), so the pet is never seated in one at the bottom.
    /// </summary>
    public static void OfferOnEnter(Collider other, MachineControl? machine)
    {
        if (machine == null || !other.CompareTag(InputSystem.PlayerTag) || !machine.CompareTag(InputSystem.VehicleTag)) return;
        var pet = other.GetComponentInParent<PlayerMove>();
        if (pet != null && pet.IsInCar) return;
        var walk = Instance;
        if (walk != null) walk.ShowEnterButton(machine);
    }

    /// <summary>The pet left <paramref name="machine"/>'s reach: its offer goes, unless another machine the pet has
    /// come into reach of since holds the offer now.</summary>
    public static void WithdrawOnExit(Collider other, MachineControl? machine)
    {
        if (machine == null || !other.CompareTag(InputSystem.PlayerTag)) return;
        var walk = Instance;
        if (walk != null && (walk.machineTemp == null || walk.machineTemp == machine)) walk.HideEnterButton();
    }

    public void ShowEnterWheel(ThemeEnterControl zone)
    {
        if (InMachine) return;
        ThemeControl = zone;
        Show(WhellButton, true);
    }

    public void HideEnterWheel()
    {
        ThemeControl = null;
        Show(WhellButton, false);
    }

    public void HideExitWheel()
    {
        Show(ExitWhellButton, false);
        Show(PuseButton, false);
    }

    public void ShowPauseButton() => Show(PuseButton, true);

    public void ShowPickBall(BallControl ball)
    {
        // A ball in the pet's hold stays the one the buttons act on.
        if (BallSet != null && BallSet != ball && BallSet.IsHeld) return;
        BallSet = ball;
        Show(PickButton, true);
    }

    public void HidePickBall() => Show(PickButton, false);
    public void HideThrowButton() => Show(ThrowButton, false);
    public void ShowExitSoccer() => Show(ExitSoccerButton, true);
    public void HideExitSoccer() => Show(ExitSoccerButton, false);

    public void SetActionButtonState(int state)
    {
        Show(EnterActionButton, state == 1);
        Show(ExitActionButton, state != 0 && state != 1);
    }

    public void SetMachineUIState(bool shown) => Show(Machine_UI, shown);

    /// <summary>Shows the joysticks named in <paramref name="names"/> and hides the others; an empty list changes nothing.</summary>
    public void ShowJoyStick(string[] names)
    {
        if (names.Length == 0) return;
        foreach (var stick in JoySticks)
            if (stick != null) stick.SetActive(Array.IndexOf(names, stick.name) >= 0);
    }

    public void EnterPaint() => Painting(true);
    public void ExitPaint() => Painting(false);

    void Painting(bool on)
    {
        Show(PaintPanel, on);
        Show(VehiclePanel, !on);
        Show(CommonPanel, !on);
        Show(MapPanel, !on);
    }

    public void HornOn()
    {
        if (machineTemp != null && InMachine) machineTemp.HornOn();
    }

    public void HornOff()
    {
        if (machineTemp != null && InMachine) machineTemp.HornOff();
    }

    // ---------------- into and out of a machine ----------------

    public void EnterCar()
    {
        AudioManager.Click();
        var machine = machineTemp;
        if (machine != null && !SeatPet(machine)) return;
        if (machine != null)
        {
            if (UIMachineSet != null) UIMachineSet.machineControl = machine;
            if (machine.HaveMachineMode && MachineButton != null)
            {
                MachineButton.sprite = machine.EnterMachineSprite;
                MachineButton.gameObject.SetActive(true);
                return;
            }
        }
        if (MachineButton != null) MachineButton.gameObject.SetActive(false);
    }

    // The unlock gate, the car's state, the machine's hook, the pet and the siren. False when the pet stays out.
    bool SeatPet(MachineControl machine)
    {
        if (machine.CurrentGetType == MachineGetType.Video && PlayerPrefs.GetInt(machine.SaveName, 0) == 0)
        {
            Offer("Machine");
            _offerMachine = machine;
            return false;
        }
        if (machine.CurrentType == MachineType.CommonCar)
        {
            bool refused = false;
            CarEntering(machine, ref refused);
            if (refused) return false;
        }
        machine.EnterCar();
        var pet = PlayerSet;
        if (pet != null) pet.SetState(true);
        Show(CarButton, false);
        Show(GetOffButton, true);
        if (PlayerAni != null && PlayerAni.GetCurrentAnimatorStateInfo(0).IsTag(PlayerMove.JumpTag)) PlayerAni.SetTrigger(PlayerMove.LandTrigger);
        if (pet != null)
        {
            pet.SetSkinState(true);
            if (InputSet != null && PlayerTrans != null) InputSet.EnterCar(machine, PlayerTrans, pet);
        }
        ShowSiren(machine);
        return true;
    }

    void ShowSiren(MachineControl machine)
    {
        if (SirenButton == null) return;
        if (machine.CurrentType == MachineType.CommonCar)
        {
            bool hasSiren = false, on = false;
            ReadSiren(machine, ref hasSiren, ref on);
            SirenButton.gameObject.SetActive(hasSiren);
            if (hasSiren) SirenButton.sprite = SirenSprites.ElementAtOrDefault(on ? 0 : 1);
        }
        else if (machine.CurrentType == MachineType.SpecialCar) SirenButton.gameObject.SetActive(false);
    }

    public void GetOffCar()
    {
        AudioManager.Click();
        var machine = machineTemp;
        if (machine != null && InMachine)
        {
            if (machine.CurrentType == MachineType.Helicopter)
            {
                bool onGround = true;
                HelicopterOnGround(machine, ref onGround);
                if (!onGround) return;
            }
            if (machine.CurrentType == MachineType.Rocket)
            {
                bool running = false;
                RocketRunning(machine, ref running);
                if (running) return;
            }
            PutPetOut(machine, deformerOnly: false);
        }
        if (machine != null)
        {
            if (UIMachineSet != null) UIMachineSet.machineControl = null;
            machine.ExitCar();
        }
        machineTemp = null;
    }

    /// <summary>
    /// The water takes the pet out of the machine it drives once that has sunk: no click and no helicopter test, and
    /// then the machine is left for good (router cleared, its leaving hook run, nothing left in reach), so a sunk
    /// helicopter stops and its fires go out of sight.
    /// </summary>
    public void GetOffCarWater()
    {
        var machine = machineTemp;
        if (machine == null || !InMachine) return;
        PutPetOut(machine, deformerOnly: true);
        if (UIMachineSet != null) UIMachineSet.machineControl = null;
        machine.ExitCar();
        machineTemp = null;
    }

    void PutPetOut(MachineControl machine, bool deformerOnly)
    {
        Show(GetOffButton, false);
        var pet = PlayerSet!;
        pet.SetSkinState(false);
        if (InputSet != null && PlayerTrans != null) InputSet.GetOffCar(PlayerTrans, pet);
        if (machine.CurrentType == MachineType.CommonCar) CarLeft(machine, deformerOnly);
    }

    public void SetSirenState()
    {
        var car = machineTemp;
        if (car == null || car.CurrentType != MachineType.CommonCar) return;
        bool hasSiren = false, on = false;
        ReadSiren(car, ref hasSiren, ref on);
        if (!hasSiren) return;
        if (SirenButton != null) SirenButton.sprite = SirenSprites.ElementAtOrDefault(on ? 1 : 0);
        SwitchSiren(car, !on);
    }

    // ---------------- rides and balls ----------------

    static bool RewardReady(MobileAdsManager? ads) => ads != null && (ads.IsRewardedVideoReady || ads.IsRewardedAdReady);

    public void EnterWheel()
    {
        AudioManager.Click();
        if (PlayerPrefs.GetInt(ActionWheelKey, 0) == 0 && RewardReady(MobileAdsManager.Instance))
        {
            Offer("Wheel");
            return;
        }
        StartRide();
    }

    void StartRide()
    {
        Land();
        Show(WhellButton, false);
        Show(ExitWhellButton, true);
        if (ThemeControl != null) ThemeControl.Enter();
    }

    public void GetOffWheel()
    {
        AudioManager.Click();
        if (ThemeControl != null) ThemeControl.Exit();
    }

    public void PickBall()
    {
        AudioManager.Click();
        var ball = BallSet;
        if (ball == null) return;
        if (RewardReady(MobileAdsManager.Instance))
        {
            string? action = ball.CurrentType == BallType.Basket
                ? (PlayerPrefs.GetInt(ActionBasketKey, 0) == 0 ? "Basket" : null)
                : (PlayerPrefs.GetInt(ActionSoccerKey, 0) == 0 ? "Soccer" : null);
            if (action != null)
            {
                Offer(action);
                _offerBall = ball;
                return;
            }
        }
        Hold(ball);
    }

    void Hold(BallControl ball)
    {
        Show(PickButton, false);
        Show(ThrowButton, true);
        var hold = PlayerSet == null ? null : ball.CurrentType == BallType.Soccer ? PlayerSet.SoccerBallPos : PlayerSet.BasketBallPos;
        if (PlayerTrans != null && hold != null) ball.Pick(PlayerTrans, hold);
    }

    public void ThrowBall()
    {
        var ball = BallSet;
        if (ball == null) return;
        AudioManager.Click();
        Show(ThrowButton, false);
        if (PlayerTrans != null) ball.Throw(PlayerTrans);
    }

    void Land()
    {
        if (PlayerAni != null && PlayerAni.GetCurrentAnimatorStateInfo(0).IsTag(PlayerMove.JumpTag)) PlayerAni.SetTrigger(PlayerMove.LandTrigger);
    }

    // ---------------- the advert offer ----------------

    void Offer(string action)
    {
        ActionName = action;
        _offerMachine = null;
        _offerBall = null;
        Show(AdsPanel, true);
    }

    public void HideAdsPanel()
    {
        AudioManager.Click();
        Show(AdsPanel, false);
        if (!_advertPending) ForgetOffer();
    }

    void ForgetOffer()
    {
        ActionName = "";
        _offerMachine = null;
        _offerBall = null;
    }

    public void WatchAds()
    {
        AudioManager.Click();
        var ads = MobileAdsManager.Instance;
        if (ads == null || _advertPending || ActionName.Length == 0) return;
        if (ads.IsRewardedAdReady)
        {
            _advertPending = true;
            ads.RewardAdClosed -= OfferAdClosed;
            ads.RewardAdClosed += OfferAdClosed;
            ads.ShowRewardedAd();
        }
        else if (ads.IsRewardedVideoReady)
        {
            _advertPending = true;
            VideoAdsReward2 = true;
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        }
    }

    void OfferAdClosed()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= OfferAdClosed;
        _advertPending = false;
        if (ads != null && ads.IsRewardFinished) RunPendingAction();
    }

    /// <summary>The offer's action after a finished advert, once.</summary>
    void RunPendingAction()
    {
        Show(AdsPanel, false);
        var action = ActionName;
        var machine = _offerMachine;
        var ball = _offerBall;
        ForgetOffer();
        switch (action)
        {
            case "Basket":
            case "Soccer":
                PlayerPrefs.SetInt(action == "Basket" ? ActionBasketKey : ActionSoccerKey, 1);
                if (ball != null) Hold(ball);
                break;
            case "Wheel":
                PlayerPrefs.SetInt(ActionWheelKey, 1);
                if (ThemeControl != null) StartRide();
                break;
            case "Machine":
                if (machine == null) break;
                PlayerPrefs.SetInt(machine.SaveName, 1);
                // Seated only while that same machine is still in reach.
                if (machineTemp == machine) EnterCar();
                break;
        }
    }

    // ---------------- the repair offer ----------------

    /// <summary>Offers to repair a burning car; the repair goes to this car whatever is in reach by then.</summary>
    public void OfferRepair(MachineControl car)
    {
        _repairMachine = car;
        Show(RepairPanel, true);
    }

    public void RepairCar()
    {
        AudioManager.Click();
        var ads = MobileAdsManager.Instance;
        if (ads == null || _advertPending) return;
        if (ads.IsRewardedVideoReady)
        {
            _advertPending = true;
            VideoAdsReward = true;
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        }
        else if (ads.IsRewardedAdReady)
        {
            _advertPending = true;
            ads.RewardAdClosed -= RepairAdClosed;
            ads.RewardAdClosed += RepairAdClosed;
            ads.ShowRewardedAd();
        }
    }

    void RepairAdClosed()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= RepairAdClosed;
        _advertPending = false;
        if (ads != null && ads.IsRewardFinished) Repair();
    }

    void Repair()
    {
        Show(RepairPanel, false);
        var car = _repairMachine;
        _repairMachine = null;
        if (car != null) RepairMachine(car);
    }

    public void HideRepairPanel()
    {
        AudioManager.Click();
        Show(RepairPanel, false);
    }

    // ---------------- the video network ----------------

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        bool repair = VideoAdsReward, offer = VideoAdsReward2;
        VideoAdsReward = VideoAdsReward2 = false;
        if (repair || offer) _advertPending = false;
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        if (showResult != ShowResult.Finished) return;
        if (repair) Repair();
        if (offer) RunPendingAction();
    }

    // ---------------- pause and the way home ----------------

    public void PauseGame()
    {
        AudioManager.Click();
        Time.timeScale = 0f;
        OnScreenControls.enabled = false;
        Show(PausePanel, true);
    }

    public void ResumeGame()
    {
        AudioManager.Click();
        Time.timeScale = 1f;
        Show(PausePanel, false);
        if (PlayerSet != null && PlayerSet.IsCanControl) OnScreenControls.enabled = true;
    }

    public void ExitGame()
    {
        Time.timeScale = 1f;
        Screen.orientation = ScreenOrientation.Portrait;
        AudioManager.Click();
        Invoke(nameof(LeaveWalk), ExitDelaySeconds);
    }

    /// <summary>Back to the house, through an interstitial one time in three.</summary>
    public void LeaveWalk()
    {
        var ads = MobileAdsManager.Instance;
        if (Random.Range(0, 3) == 1 && ads != null) ads.ShowInterstitialAds(HouseScene);
        else SceneManager.LoadScene(HouseScene);
    }

    static void Show(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }

    // ---------------- the cars' own parts ----------------

    /// <summary>Before an ordinary car is entered: a burning car refuses (offering its repair), a damaged one switches its deformation on.</summary>
    partial void CarEntering(MachineControl car, ref bool refused);
    /// <summary>Whether the car has a siren and whether it is on.</summary>
    partial void ReadSiren(MachineControl car, ref bool hasSiren, ref bool on);
    /// <summary>Plays and switches on, or stops and switches off, the car's siren.</summary>
    partial void SwitchSiren(MachineControl car, bool on);
    /// <summary>A helicopter may be left only on the ground.</summary>
    partial void HelicopterOnGround(MachineControl helicopter, ref bool onGround);
    /// <summary>A rocket whose engine runs keeps the pet until the flight is over.</summary>
    partial void RocketRunning(MachineControl rocket, ref bool running);
    /// <summary>An ordinary car the pet left: its controller and deformation off (only the deformation on the water's exit).</summary>
    partial void CarLeft(MachineControl car, bool deformerOnly);
    /// <summary>A finished repair advert: the car's body restored and its smoke and fire gone.</summary>
    partial void RepairMachine(MachineControl car);
}
