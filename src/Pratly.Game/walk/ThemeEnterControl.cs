namespace Pratly.Game;

/// <summary>
/// A ride zone of the walk scene: offers its ride while the pet stands in it. The ride plays its default clip with
/// its own camera and sounds while the pet is hidden; leaving waits a second for the click and now and then shows a
/// full-screen advert before the main camera and the pet come back.
/// <para>
/// One ride ends once: a pressed exit cancels the pending automatic one, and a second exit finds the exit already
/// under way, so there is one advert step per ride.
/// </para>
/// </summary>
public class ThemeEnterControl : MonoBehaviour, IVideoAdsListener
{
    /// <summary>The wait between the exit click and the advert step.</summary>
    public const float ExitDelaySeconds = 1f;
    public const string AdErrorWarning = "The ad did not finish due to an error.";

    public bool IsAutoExit;
    /// <summary>The ride is running.</summary>
    public bool IsPlay;
    public Animation? AniSet;
    public GameObject? Sounds;
    public GameObject? PlayCamera;
    /// <summary>Shown until the pet first enters the zone.</summary>
    public GameObject? Effect;
    public AudioClip? ClickClip, EffectClip;
    public Camera? MainCamera;
    public PlayerMove? MoveSet;
    public bool VideoAdsReward;

    bool _listening, _exiting;

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= InterstitialClosed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlay || Pet(other) is not { } pet) return;
        if (UIWalkScene.Instance is { } walk) walk.ShowEnterWheel(this);
        MoveSet = pet;
        if (Effect != null && Effect.activeSelf)
        {
            Effect.SetActive(false);
            PlaySound(EffectClip);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Pet(other) != null && UIWalkScene.Instance is { } walk) walk.HideEnterWheel();
    }

    static PlayerMove? Pet(Collider other)
    {
        var body = other.attachedRigidbody;
        var go = body != null ? body.gameObject : other.gameObject;
        return go.CompareTag("Player") ? go.GetComponent<PlayerMove>() : null;
    }

    public void Enter()
    {
        if (IsPlay) return;
        IsPlay = true;
        _exiting = false;
        if (Sounds != null) Sounds.SetActive(true);
        if (PlayCamera != null) PlayCamera.SetActive(true);
        Replay();
        MainCamera = Camera.main;
        if (MainCamera != null && MainCamera.gameObject != PlayCamera) MainCamera.gameObject.SetActive(false);
        if (MoveSet != null) MoveSet.SetSkinState(true);
        if (IsAutoExit && AniSet != null && AniSet.clip != null) Invoke(nameof(Exit), AniSet.clip.length);
    }

    public void Exit()
    {
        if (!IsPlay || _exiting) return;
        _exiting = true;
        CancelInvoke(nameof(Exit));
        PlaySound(ClickClip);
        if (UIWalkScene.Instance is { } walk) walk.HideExitWheel();
        Invoke(nameof(AdvertStep), ExitDelaySeconds);
    }

    void AdvertStep()
    {
        var ads = MobileAdsManager.Instance;
        if (Random.Range(0, 3) == 1 && ads != null)
        {
            if (ads.IsInterstitialReady)
            {
                ads.InterstitialClosed -= InterstitialClosed;
                ads.InterstitialClosed += InterstitialClosed;
                ads.ShowInterstitial();
                return;
            }
            if (ads.IsVideoReady)
            {
                VideoAdsReward = true;
                ads.ShowVideoAd();
                return;
            }
        }
        ExitCall();
    }

    void InterstitialClosed()
    {
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= InterstitialClosed;
        ExitCall();
    }

    public void ExitCall()
    {
        if (!IsPlay) return;
        IsPlay = false;
        _exiting = false;
        if (Sounds != null) Sounds.SetActive(false);
        if (PlayCamera != null) PlayCamera.SetActive(false);
        Replay();
        if (MainCamera != null) MainCamera.gameObject.SetActive(true);
        if (MoveSet != null) MoveSet.SetSkinState(false);
        if (UIWalkScene.Instance is { } walk) walk.ShowPauseButton();
    }

    // The default clip from its start: the ride's run on entering, its rest pose on leaving.
    void Replay()
    {
        if (AniSet == null || AniSet.clip == null) return;
        AniSet.Rewind(AniSet.clip.name);
        AniSet.Play(AniSet.clip.name);
    }

    static void PlaySound(AudioClip? clip)
    {
        if (clip != null && AudioManager.Instance is { } audio) audio.PlaySound(clip, 1f);
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(AdErrorWarning);
        if (VideoAdsReward) ExitCall();
        VideoAdsReward = false;
    }
}
