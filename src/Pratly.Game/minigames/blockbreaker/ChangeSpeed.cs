using System.Collections;

namespace Pratly.Game.BlockBreaker;

/// <summary>
/// Slow motion: the time scale eases down to <see cref="WantedTimeScale"/>, holds, and eases back to 1, all timed
/// in real seconds. One effect at a time in the whole app. A frozen board (time scale 0 behind a panel) stays
/// frozen: the ramps only move a running clock.
/// </summary>
public class ChangeSpeed : PowerUpBase
{
    public static bool IsEffectAlreadyInProgress;

    static ChangeSpeed() => EngineReset.Register(() => IsEffectAlreadyInProgress = false);

    public float WantedTimeScale = 0.5f;
    public float EffectLength = 2f;
    public AnimationCurve BeginCurve = Curve(1f, 0f);
    public float BeginLength = 0.8f;
    public AnimationCurve EndCurve = Curve(0f, 1f);
    public float EndLength = 0.4f;
    /// <summary>Real seconds of the last frame, and the real clock at that frame.</summary>
    public float deltaTime;
    public float previousTime;

    // Two keys with flat tangents: an ease in and out.
    static AnimationCurve Curve(float from, float to) => new(new Keyframe(0f, from, 0f, 0f), new Keyframe(1f, to, 0f, 0f));

    public override void OnPickup()
    {
        if (!IsEffectAlreadyInProgress) StartCoroutine(StartSlowMotionEffect());
    }

    protected override void Update()
    {
        base.Update();
        float now = Time.realtimeSinceStartup;
        deltaTime = now - previousTime;
        previousTime = now;
    }

    public IEnumerator StartSlowMotionEffect()
    {
        IsEffectAlreadyInProgress = true;
        float t = 0f;
        while (t < BeginLength)
        {
            t += deltaTime;
            Ramp(BeginCurve, t / BeginLength);
            yield return null;
        }
        t = 0f;
        while (t < EffectLength)
        {
            t += deltaTime;
            yield return null;
        }
        t = 0f;
        while (t < EndLength)
        {
            t += deltaTime;
            Ramp(EndCurve, t / EndLength);
            yield return null;
        }
        IsEffectAlreadyInProgress = false;
    }

    void Ramp(AnimationCurve curve, float at)
    {
        if (Time.timeScale == 0f) return;
        Time.timeScale = Mathf.Lerp(WantedTimeScale, 1f, Mathf.Clamp01(curve.Evaluate(at)));
    }
}
