namespace Pratly.Game;

/// <summary>
/// The launcher character on "Plane_animation": it fires the loaded bubble when a release picks a side, starts the
/// first load a second after a level is built, and plays the launcher's sounds for the reward bubble, the win and
/// the loss. Its little hop and lean are only for the eye.
/// </summary>
public class Sprite_Animation : MonoBehaviour
{
    /// <summary>The level's intro runs: no shot is fired.</summary>
    public bool _begin;
    public AudioClip? clip_left, clip_middle, clip_right, clip_win, clip_faild;
    public GameObject? controller;
    public BubbleManager? bullemanage;
    /// <summary>The part of the character that hops and leans (scene data; may be unset).</summary>
    public Transform? body;

    BubbleManager? Manager
    {
        get
        {
            if (bullemanage == null)
            {
                controller = GameObject.Find("Controller");
                if (controller != null) bullemanage = controller.GetComponent<BubbleManager>();
            }
            return bullemanage;
        }
    }

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) bullemanage = controller.GetComponent<BubbleManager>();
    }

    public void Shoot_left() => Shoot(clip_left, 12f);
    public void Shoot_middle() => Shoot(clip_middle, 0f);
    public void Shoot_right() => Shoot(clip_right, -12f);

    void Shoot(AudioClip? clip, float lean)
    {
        if (_begin) return;
        var m = Manager;
        if (m == null) return;
        m.StartFire();
        m.ball_is_fire = false;
        Play(clip);
        if (body == null) return;
        body.DOKill();
        _hopAge = 0f;
        _lean = lean;
    }

    // The little squash and lean of a shot, played frame by frame (it runs while the shot flies).
    const float HopSeconds = 0.3f;
    float _hopAge = -1f, _lean;

    protected override void Update()
    {
        if (_hopAge < 0f || body == null) return;
        _hopAge += Time.deltaTime;
        float t = _hopAge / HopSeconds;
        if (t >= 1f)
        {
            _hopAge = -1f;
            body.localScale = Vector3.One;
            body.localRotation = Quaternion.Identity;
            return;
        }
        float k = MathF.Sin(MathF.PI * t);
        body.localScale = new Vector3(1f + 0.08f * k, 1f - 0.08f * k, 1f);
        body.localRotation = Quaternion.Euler(0f, 0f, _lean * k);
    }

    /// <summary>A level was built: the first load comes a second later.</summary>
    public void Shoot_begin()
    {
        _begin = true;
        CancelInvoke(nameof(SHOOT_AIN_BEGIN));
        Invoke(nameof(SHOOT_AIN_BEGIN), 1f);
        if (body != null)
        {
            body.DOKill();
            _hopAge = -1f;
            body.localScale = Vector3.One;
            body.localRotation = Quaternion.Identity;
        }
    }

    public void SHOOT_AIN_BEGIN()
    {
        _begin = false;
        var m = Manager;
        if (m == null) return;
        m.LoadShooterBubble();
        m.ball_is_fire = false;
    }

    /// <summary>A reward bubble was loaded.</summary>
    public void Shoot_Five() => Play(clip_win);

    /// <summary>The level was won: the character cheers.</summary>
    public void Shoot_win()
    {
        HideRewardGlow();
        Play(clip_win);
        if (body == null) return;
        body.DOKill();
        _hopAge = -1f;
        body.DOLocalJump(body.localPosition, 18f, 3, 1.2f);
    }

    /// <summary>The level was lost.</summary>
    public void Shoot_faild()
    {
        HideRewardGlow();
        Play(clip_faild);
        if (body == null) return;
        body.DOKill();
        _hopAge = -1f;
        body.DOScale(new Vector3(1.05f, 0.9f, 1f), 0.4f).SetEase(Ease.OutQuad);
    }

    void HideRewardGlow()
    {
        var m = Manager;
        if (m != null && m.fiveshooteffect != null) m.fiveshooteffect.SetActive(false);
    }

    static void Play(AudioClip? clip)
    {
        if (clip == null) return;
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }
}
