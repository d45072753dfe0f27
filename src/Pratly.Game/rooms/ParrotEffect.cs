namespace Pratly.Game;

/// <summary>The parrot's special: it strikes the ground beside it, which cracks open with a bang and a hiss of gas.</summary>
public class ParrotEffect : YardSpecial
{
    public Transform? Player;
    /// <summary>The cracked ground beside the pet.</summary>
    public GameObject? TornadoTra;
    public AudioClip? HitAudio, ExplosionAudio, GasAudio;

    public override void ShowTornado()
    {
        if (TornadoTra == null || TornadoTra.activeSelf) return;
        TornadoTra.SetActive(true);
        Invoke(nameof(PlayHit), 0.2f);
        Invoke(nameof(PlayExplosion), 1.9f);
        Invoke(nameof(HideCrack), 8f);
    }

    public void PlayHit() { if (playerControl != null) playerControl.PlayAudio(HitAudio, true, true); }

    public void PlayExplosion()
    {
        if (playerControl == null) return;
        playerControl.PlayAudio(ExplosionAudio, true, true);
        playerControl.PlayAudio(GasAudio, false, false);
    }

    public void HideCrack()
    {
        CancelInvoke(nameof(HideCrack));
        Set(TornadoTra, false);
    }

    public override void HandleMoveComplete(object sender, int code)
    {
        // The pet entering the screen leaves it; any action closes the ground (its sounds still play).
        if (code != -1) HideCrack();
    }

    protected override void OnDisable() => HideCrack();
}
