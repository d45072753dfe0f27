namespace Pratly.Game;

/// <summary>
/// The hit-ball panel: its button starts a game, the countdown and the reward bar show while it runs, and at the
/// end 6 returns pay 10 coins and 14 pay 20, which a rewarded video doubles.
/// </summary>
public partial class CanShowReaction : MonoBehaviour, IVideoAdsListener
{
    /// <summary>The outdoor screen's buttons hidden during a game; entries 6 and 8 are the seasonal pair.</summary>
    public List<GameObject?> Buttons = new();
    public GameObject? Progress, PanelProgress;
    public Image? ProgressTex, RewardProgress;
    public GameObject? SmallGray, BigGray, PanelEffect, PanelReward;
    public int GiveCoinNumber = 20;
    public Text? CoinNumber;
    public AudioClip? RewardAudio;
    /// <summary>A doubling video is pending.</summary>
    public bool VideoAdsReward2;
    /// <summary>The game this panel runs.</summary>
    public MoveItemRabbitBall? Game;

    public const int SeasonalEntry = 6, PlainEntry = 8;

    protected override void OnEnable() => OnPanelEnabled();

    /// <summary>What the lock does when the panel is enabled (its button and badge).</summary>
    partial void OnPanelEnabled();

    protected override void Start() => VideoAds.AddListener(this);
    protected override void OnDestroy() => VideoAds.RemoveListener(this);

    /// <summary>The hit-ball button: the lock's say first, then the game.</summary>
    public void ClickButton()
    {
        bool handled = false;
        LockedTap(ref handled);
        if (!handled) PlayGame();
    }

    /// <summary>What the button does while the game is locked; <paramref name="handled"/> keeps the game from starting.</summary>
    partial void LockedTap(ref bool handled);

    /// <summary>
    /// A game starts when none is flying and the pet is not in its entrance, nor held by a toy of its own (which
    /// has the ball and the close-up camera).
    /// </summary>
    public void PlayGame()
    {
        var game = MoveItemRabbitBall.Instance != null ? MoveItemRabbitBall.Instance : Game;
        if (game == null || game.IsMove || game.Running || !game.IsCanMove()) return;
        if (game.playerControl != null && game.playerControl.IsMove) return;
        MoveStart();
        game.StartMove();
    }

    public void MoveStart()
    {
        var hud = UIHUD.instance;
        if (hud != null) hud._Hide();
        foreach (var b in Buttons)
            if (b != null && b.activeSelf) b.SetActive(false);
        if (PanelProgress != null) PanelProgress.SetActive(true);
        if (Progress != null) Progress.SetActive(true);
        if (ProgressTex != null) ProgressTex.fillAmount = 1f;
        ShowRewardProgress();
    }

    public void ShowRewardProgress()
    {
        if (RewardProgress != null) RewardProgress.fillAmount = 0f;
        if (SmallGray != null) SmallGray.SetActive(true);
        if (BigGray != null) BigGray.SetActive(true);
    }

    public void SetProgress(float v)
    {
        if (ProgressTex != null) ProgressTex.fillAmount = v;
    }

    public void HideProgress()
    {
        if (Progress != null) Progress.SetActive(false);
        if (PanelProgress != null) PanelProgress.SetActive(false);
        if (ProgressTex != null) ProgressTex.fillAmount = 0f;
    }

    public void SetRewardProgress(float v)
    {
        if (RewardProgress != null) RewardProgress.fillAmount = v;
        if (v >= 0.4f && SmallGray != null) SmallGray.SetActive(false);
        if (v >= 0.9f && BigGray != null) BigGray.SetActive(false);
    }

    /// <summary>From 6 of the 15 returns the celebration, then the reward panel 5 s later.</summary>
    public void ShowRewardEffect(float v, PlayerAniController? pet)
    {
        if (v < 0.4f) return;
        if (pet != null) pet.PlayAudio(RewardAudio, true, true);
        if (PanelEffect != null) PanelEffect.SetActive(true);
        GiveCoinNumber = v >= 0.9f ? 20 : 10;
        if (CoinNumber != null) CoinNumber.text = GiveCoinNumber == 20 ? "+ 20" : "+ 10";
        CancelInvoke(nameof(ShowEndPanel));
        Invoke(nameof(ShowEndPanel), 5f);
    }

    public void ShowEndPanel()
    {
        if (PanelEffect != null) PanelEffect.SetActive(false);
        if (PanelReward != null) PanelReward.SetActive(true);
    }

    /// <summary>The buttons back, but for the one of the seasonal pair that does not belong to the yard's look.</summary>
    public void MoveItemEnd()
    {
        var hud = UIHUD.instance;
        if (hud != null) hud._Show();
        bool seasonal = PlayerPrefsKey.IsInChristmas;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (b == null) continue;
            if (i == SeasonalEntry && seasonal || i == PlainEntry && !seasonal) continue;
            if (!b.activeSelf) b.SetActive(true);
        }
    }

    /// <summary>The reward panel's take button.</summary>
    public void Cancel()
    {
        PlayerPrefsKey.AddGameCoins(GiveCoinNumber);
        if (PanelEffect != null) PanelEffect.SetActive(false);
        if (PanelReward != null) PanelReward.SetActive(false);
    }

    /// <summary>The doubling button: only with a rewarded video ready.</summary>
    public void WatchTvForReward()
    {
        var ads = MobileAdsManager.Instance;
        if (ads == null || !ads.IsRewardedVideoReady) return;
        VideoAdsReward2 = true;
        VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        if (showResult == ShowResult.Finished && VideoAdsReward2)
        {
            GiveCoinNumber *= 2;
            PlayerPrefsKey.AddGameCoins(GiveCoinNumber);
            if (PanelReward != null) PanelReward.SetActive(false);
        }
        VideoAdsReward2 = false;
        UnlockVideoFinished(placementId, showResult);
    }

    /// <summary>The lock's own part of the video network's finish call.</summary>
    partial void UnlockVideoFinished(string placementId, ShowResult showResult);
}
