namespace Pratly.Game;

/// <summary>
/// The soccer pitch's gate: the pet on foot walking in is faded onto the pitch (placed after 2 s) and the opponents
/// wake 4 s after it came, with the leave button; leaving fades it back out beside the gate, throwing the last ball
/// in reach, and the opponents stop.
/// </summary>
public class SoccerControl : MonoBehaviour
{
    public const float PlaceSeconds = 2f, SwitchSeconds = 4f, FadeDuration = 2f;

    public Transform? PlayerExitPos, PlayerPos;
    public SoccerAI[] AIPlayers = [];
    /// <summary>The opponents' animators, in the same order.</summary>
    public Animator[] PlayerAnis = [];
    public ParticleSystem? Parti;
    /// <summary>Markers shown until the pet first comes.</summary>
    public GameObject? Effect1, Effect2;
    public AudioClip? EffectClip;
    public Transform? Player;
    /// <summary>The pet is leaving.</summary>
    public bool IsExit;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        var go = body != null ? body.gameObject : other.gameObject;
        if (!go.CompareTag(InputSystem.PlayerTag)) return;
        var pet = go.GetComponentInParent<PlayerMove>();
        if (pet != null && pet.IsInCar) return;
        if (Effect1 != null && Effect1.activeSelf)
        {
            Effect1.SetActive(false);
            if (Effect2 != null) Effect2.SetActive(false);
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySound(EffectClip, 1f);
        }
        IsExit = false;
        Player = go.transform;
        Fade();
        if (Parti != null)
        {
            Parti.transform.position = Player.position;
            Parti.Play();
        }
        Invoke(nameof(PlacePlayer), PlaceSeconds);
        Invoke(nameof(SwitchPlayers), SwitchSeconds);
    }

    /// <summary>The leave-pitch button.</summary>
    public void ExitSoccer()
    {
        Fade();
        var walk = UIWalkScene.Instance;
        if (walk != null)
        {
            walk.ThrowBall();
            walk.HideExitSoccer();
        }
        IsExit = true;
        Invoke(nameof(PlacePlayer), PlaceSeconds);
        Invoke(nameof(SwitchPlayers), SwitchSeconds);
    }

    static void Fade()
    {
        var fade = FadeIn.Instance;
        if (fade != null) fade.StartFadeIn(FadeDuration, true);
        OnScreenControls.enabled = false;
    }

    void PlacePlayer()
    {
        var to = IsExit ? PlayerExitPos : PlayerPos;
        if (Player == null || to == null) return;
        Player.SetPositionAndRotation(to.position, to.rotation);
        var body = Player.GetComponent<Rigidbody>();
        if (body != null && !body.isKinematic) body.velocity = Vector3.Zero;
    }

    void SwitchPlayers()
    {
        for (int i = 0; i < AIPlayers.Length; i++)
        {
            if (i < PlayerAnis.Length && PlayerAnis[i] != null) PlayerAnis[i].enabled = !IsExit;
            if (AIPlayers[i] != null) AIPlayers[i].enabled = !IsExit;
        }
        OnScreenControls.enabled = true;
        var walk = UIWalkScene.Instance;
        if (!IsExit && walk != null) walk.ShowExitSoccer();
    }
}
