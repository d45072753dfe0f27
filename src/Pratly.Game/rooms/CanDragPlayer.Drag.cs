namespace Pratly.Game;

/// <summary>
/// The toy bar's drag-the-pet button: held down, a pointing hand shows the way to the pet, and a finger on the pet
/// then carries it about. Locked behind a skippable "video" while one is ready; the yard's shared unlock opens it.
/// </summary>
public partial class CanDragPlayer : IVideoAdsListener
{
    public GameObject? Button, ButtonPoint, UpgradeLight, UnLockPanel;
    /// <summary>The action button 4's advert icon.</summary>
    public GameObject? AdsIcon;
    /// <summary>The pointing hand, on the canvas.</summary>
    public Transform? TouchGuide;
    /// <summary>The camera the guide is placed with; the canvas is drawn over the screen, so none is needed.</summary>
    public Camera? UICamera;
    public Vector3 GuideStartPos;
    /// <summary>The pet's drag: enabled, the pet follows the finger.</summary>
    public DragPlayerAni? DragPlayerSet;
    public bool IsDrag, VideoAdsReward;

    public const float GuideTime = 1.5f, RayLength = 800f;

    bool _listening;

    static void Set(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    static bool VideoReady => MobileAdsManager.Instance is { } ads && ads != null && ads.IsVideoReady;
    bool Locked => !PlayerPrefsKey.HaveBuyBall && VideoReady && ButtonPoint != null && ButtonPoint.activeInHierarchy;

    partial void OnBarEnabled()
    {
        if (PlayerPrefsKey.HaveBuyBall) Set(ButtonPoint, false);
        else if (VideoReady) Set(ButtonPoint, true);
        Set(UpgradeLight, false);
        Set(AdsIcon, VideoReady && PlayerPrefs.GetInt(UIOutDoor.Action4Key, 0) == 0);
        if (TouchGuide != null) Set(TouchGuide.gameObject, false);
    }

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
        if (TouchGuide != null) GuideStartPos = TouchGuide.localPosition;
        if (Button != null)
        {
            var events = Button.GetComponent<EventTrigger>() ?? Button.AddComponent<EventTrigger>();
            events.Add(EventTriggerType.PointerDown, _ => ButtonPress(Button, true));
            events.Add(EventTriggerType.PointerUp, _ => ButtonPress(Button, false));
        }
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
    }

    /// <summary>A tap on the locked button opens the card (the press does so already; no scene binds this).</summary>
    public void ClickButton()
    {
        if (Locked) Set(UnLockPanel, true);
    }

    public void ButtonPress(GameObject button, bool pressed)
    {
        if (Locked)
        {
            Set(UnLockPanel, true);
            return;
        }
        if (pressed) ShowGuide();
        else
        {
            if (DragPlayerSet != null) DragPlayerSet.enabled = false;
            if (TouchGuide != null && TouchGuide.gameObject.activeSelf) PutGuideBack();
        }
        IsDrag = pressed;
    }

    void ShowGuide()
    {
        var yard = GameObject.Find(GameScene.OutDoorRoom);
        var pet = yard != null ? yard.GetComponentInChildren<PlayerAniController>() : null;
        var cam = Camera.main;
        if (pet == null || cam == null || TouchGuide == null) return;
        var screen = cam.WorldToScreenPoint(pet.transform.position);
        // The canvas lies over the screen: a screen point is its world point.
        var target = UICamera != null ? UICamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)) : new Vector3(screen.X, screen.Y, 0);
        TouchGuide.DOKill();
        TouchGuide.localPosition = GuideStartPos;
        Set(TouchGuide.gameObject, true);
        TouchGuide.DOMove(target, GuideTime).SetLoops(-1, LoopType.Restart);
    }

    void PutGuideBack()
    {
        if (TouchGuide == null) return;
        TouchGuide.DOKill();
        TouchGuide.localPosition = GuideStartPos;
        Set(TouchGuide.gameObject, false);
    }

    protected override void Update()
    {
        if (!IsDrag || DragPlayerSet == null || DragPlayerSet.enabled) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out _, RayLength, LayerMask.GetMask("PlayerAni"))) return;
        DragPlayerSet.enabled = true;
        PutGuideBack();
    }

    /// <summary>The card's watch button: only the skippable video, only while it is ready and the badge shows.</summary>
    public void WatchVideoAds()
    {
        if (!Locked) return;
        VideoAdsReward = true;
        VideoAds.Show(MobileAdsManager.VideoPlacement);
    }

    public void Cancel() => Set(UnLockPanel, false);
    public void HideLight() => Set(UpgradeLight, false);

    /// <summary>The grant, whatever became of the video; it needs no outdoor screen.</summary>
    public void AdsFishedCall()
    {
        PlayerPrefsKey.HaveBuyBall = true;
        Set(ButtonPoint, false);
        Set(UpgradeLight, true);
        Set(UnLockPanel, false);
        Invoke(nameof(HideLight), 3f);
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (!VideoAdsReward) return;
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        VideoAdsReward = false;
        AdsFishedCall();
    }
}
