namespace Pratly.Game;

/// <summary>
/// A button that grows in and only then takes taps: untappable from the start, it grows from
/// <see cref="initialScale"/> to <see cref="finalScale"/> over <see cref="timeToActivate"/> seconds once
/// <see cref="StartTransition"/> is called, becomes tappable when the time is up and stops there.
/// </summary>
public class ActivateButtonAfterTime : MonoBehaviour
{
    public Vector3 initialScale = Vector3.One;
    public Vector3 finalScale = Vector3.One;
    public float timeToActivate = 1f;
    public float timer;
    public bool started;

    int _startedFrame = -1;

    protected override void Start()
    {
        SetTapTarget(false);
        started = false;
        timer = timeToActivate;
    }

    /// <summary>The grow runs from the next frame.</summary>
    public void StartTransition()
    {
        started = true;
        _startedFrame = Time.frameCount;
    }

    protected override void Update()
    {
        if (!started || Time.frameCount == _startedFrame) return;
        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            SetTapTarget(true);
            enabled = false;
        }
        float k = timeToActivate > 0f ? Mathf.Clamp01(MathF.Min(1f, 1f - timer / timeToActivate)) : 1f;
        transform.localScale = Vector3.Lerp(initialScale, finalScale, k);
    }

    // The tap target: a collider when the object has one, else its own canvas graphics.
    void SetTapTarget(bool on)
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.enabled = on;
        var collider2D = GetComponent<Collider2D>();
        if (collider2D != null) collider2D.enabled = on;
        foreach (var graphic in GetComponents<Graphic>()) graphic.raycastTarget = on;
    }
}
