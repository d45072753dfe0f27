namespace Pratly.Game;

/// <summary>Rocks a widget to and fro now and then: for <see cref="EffectDuration"/> × 2 s in every
/// <see cref="repeatRate"/> + 4 s, the first time after a random wait.</summary>
public class LevelEffect : MonoBehaviour
{
    public float EffectDuration = 2f;
    public float repeatRate = 4f;
    public float minstartDuration;
    public float maxstartDuration = 3f;
    public Vector3 rot = new(0f, 0f, 45f);
    public Tween? comp;

    protected override void Start()
    {
        transform.localEulerAngles = -rot;
        comp = transform.DOLocalRotate(rot, EffectDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        comp.Pause();
        InvokeRepeating(nameof(Rock), Random.Range(minstartDuration, maxstartDuration), repeatRate + 2f * EffectDuration);
    }

    void Rock()
    {
        if (comp == null) return;
        comp.Play();
        Invoke(nameof(Rest), 2f * EffectDuration);
    }

    void Rest()
    {
        if (comp != null) comp.Pause();
    }

    protected override void OnDestroy()
    {
        if (comp != null) comp.Kill();
    }
}
