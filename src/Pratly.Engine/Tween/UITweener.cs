namespace Pratly.Engine;

/// <summary>
/// A widget tween component: runs from <c>from</c> to <c>to</c> while enabled. Once stops at the end and calls
/// <see cref="onFinished"/>; Loop starts over; PingPong goes back and forth. Runs on real time unless told not to.
/// </summary>
public abstract class UITweener : MonoBehaviour
{
    public enum Style { Once, Loop, PingPong }

    /// <summary>The tween whose finish callbacks are running.</summary>
    public static UITweener? current;

    public Ease method = Ease.Linear;
    /// <summary>When set, shapes the eased factor (a curve over 0..1).</summary>
    public AnimationCurve? animationCurve;
    public Style style = Style.Once;
    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;
    public int tweenGroup;
    /// <summary>Called when a Once tween reaches its end, in order.</summary>
    public List<Action> onFinished = new();
    /// <summary>Also told by name when finished (the scene's binding), with this tween as the argument.</summary>
    public GameObject? eventReceiver;
    public string? callWhenFinished;

    bool _begun;
    float _waited;
    float _factor;
    float _direction = 1f;

    /// <summary>Where the tween is, 0..1; setting it applies that point.</summary>
    public float tweenFactor { get => _factor; set { _factor = Mathf.Clamp01(value); Sample(_factor, false); } }
    /// <summary>Factor change per second, signed by the direction of play.</summary>
    public float amountPerDelta => (duration > 0f ? 1f / duration : 1000f) * _direction;
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }
    public Direction direction => _direction < 0f ? Direction.Reverse : Direction.Forward;

    int _tickedFrame = -1;

    protected override void Start() => TickNow();
    protected override void Update() => TickNow();

    // Once a frame at most: Start, Update and Play may all land in one frame.
    void TickNow()
    {
        float delta = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (_tickedFrame == Time.frameCount) delta = 0f;
        _tickedFrame = Time.frameCount;
        if (!_begun) { _begun = true; _waited = 0f; delta = 0f; }
        if (_waited < delay)
        {
            _waited += delta;
            if (_waited < delay) return;
            delta = _waited - delay;
        }
        _factor += duration <= 0f ? _direction : amountPerDelta * delta;
        if (style == Style.Loop)
        {
            if (_factor > 1f) _factor -= MathF.Floor(_factor);
            else if (_factor < 0f) _factor -= MathF.Floor(_factor);
        }
        else if (style == Style.PingPong)
        {
            if (_factor > 1f) { _factor = 1f - (_factor - MathF.Floor(_factor)); _direction = -_direction; }
            else if (_factor < 0f) { _factor = -_factor; _factor -= MathF.Floor(_factor); _direction = -_direction; }
        }
        if (style == Style.Once && (duration <= 0f || _factor > 1f || _factor < 0f))
        {
            _factor = Mathf.Clamp01(_factor);
            Sample(_factor, true);
            enabled = false;
            Finished();
        }
        else Sample(_factor, false);
    }

    void Finished()
    {
        var before = current;
        current = this;
        try
        {
            // A callback may add or remove callbacks: they run from a copy, borrowed rather than made each time.
            int n = onFinished.Count;
            if (n > 0)
            {
                var copy = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
                onFinished.CopyTo(copy);
                try
                {
                    for (int i = 0; i < n; i++)
                    {
                        try { copy[i](); }
                        catch (Exception e) { Runtime.Report(e, this); }
                    }
                }
                finally
                {
                    Array.Clear(copy, 0, n);
                    System.Buffers.ArrayPool<Action>.Shared.Return(copy);
                }
            }
            if (eventReceiver is not null && eventReceiver && !string.IsNullOrEmpty(callWhenFinished))
                eventReceiver.SendMessage(callWhenFinished, this, SendMessageOptions.DontRequireReceiver);
        }
        finally { current = before; }
    }

    /// <summary>Applies the tween at a factor (eased and shaped here).</summary>
    public void Sample(float factor, bool isFinished)
    {
        float val = EaseFunction.Evaluate(method, Mathf.Clamp01(factor));
        if (animationCurve is not null) val = animationCurve.Evaluate(val);
        OnUpdate(val, isFinished);
    }

    protected abstract void OnUpdate(float factor, bool isFinished);

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);
    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        if (!enabled) { enabled = true; _begun = false; }
        if (isActiveAndEnabled) TickNow();
    }
    /// <summary>Back to the start of the current direction, applied at once; plays again from there.</summary>
    public void ResetToBeginning()
    {
        _begun = false;
        _factor = _direction < 0f ? 1f : 0f;
        Sample(_factor, false);
    }
    public void Toggle()
    {
        _direction = -_direction;
        enabled = true;
    }

    public void SetOnFinished(Action callback) { onFinished.Clear(); onFinished.Add(callback); }
    public void AddOnFinished(Action callback) => onFinished.Add(callback);
    public void RemoveOnFinished(Action callback) => onFinished.Remove(callback);

    public abstract void SetStartToCurrentValue();
    public abstract void SetEndToCurrentValue();

    /// <summary>Gets or adds the tween on the object and starts it once from where it is.</summary>
    protected static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var comp = go.GetComponent<T>();
        if (comp is null) comp = go.AddComponent<T>();
        comp._begun = false;
        comp.duration = duration;
        comp._factor = 0f;
        comp._direction = 1f;
        comp.style = Style.Once;
        comp.animationCurve = null;
        comp.eventReceiver = null;
        comp.callWhenFinished = null;
        comp.onFinished.Clear();
        comp.enabled = true;
        return comp;
    }

    /// <summary>A tween made by Begin with no duration lands at once.</summary>
    protected void FinishIfInstant()
    {
        if (duration > 0f) return;
        Sample(1f, true);
        enabled = false;
    }
}

/// <summary>Moves the local position (or the world position).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from, to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set { if (worldSpace) transform.position = value; else transform.localPosition = value; }
    }
    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;
    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        var c = Begin<TweenPosition>(go, duration);
        c.worldSpace = worldSpace;
        c.from = c.value;
        c.to = pos;
        c.FinishIfInstant();
        return c;
    }
}

/// <summary>Scales the local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One, to = Vector3.One;

    public Vector3 value { get => transform.localScale; set => transform.localScale = value; }
    protected override void OnUpdate(float factor, bool isFinished) => value = from + (to - from) * factor;
    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var c = Begin<TweenScale>(go, duration);
        c.from = c.value;
        c.to = scale;
        c.FinishIfInstant();
        return c;
    }
}

/// <summary>Turns the local rotation between two sets of Euler angles (or the short way, with quaternionLerp).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from, to;
    public bool quaternionLerp;

    public Quaternion value { get => transform.localRotation; set => transform.localRotation = value; }
    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = quaternionLerp
            ? Quaternion.Slerp(Quaternion.Euler(from), Quaternion.Euler(to), factor)
            : Quaternion.Euler(from + (to - from) * factor);
    }
    public override void SetStartToCurrentValue() => from = value.eulerAngles;
    public override void SetEndToCurrentValue() => to = value.eulerAngles;

    public static TweenRotation Begin(GameObject go, float duration, Quaternion rot)
    {
        var c = Begin<TweenRotation>(go, duration);
        c.from = c.value.eulerAngles;
        c.to = rot.eulerAngles;
        c.FinishIfInstant();
        return c;
    }
}

/// <summary>Fades whatever on the object implements <see cref="ITweenAlpha"/>.</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f, to = 1f;
    ITweenAlpha? _target;

    ITweenAlpha? Target
    {
        get
        {
            if (_target is null || _target is Object o && !o) _target = GetComponent<ITweenAlpha>();
            return _target;
        }
    }
    public float value
    {
        get => Target?.alpha ?? 1f;
        set { var t = Target; if (t is not null) t.alpha = value; }
    }
    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.LerpUnclamped(from, to, factor);
    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
    internal override void AfterClone() => _target = null;

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var c = Begin<TweenAlpha>(go, duration);
        c.from = c.value;
        c.to = alpha;
        c.FinishIfInstant();
        return c;
    }
}

/// <summary>Fills whatever on the object implements <see cref="ITweenFill"/> (0..1).</summary>
public sealed class TweenFill : UITweener
{
    public float from = 1f, to = 1f;
    ITweenFill? _target;

    ITweenFill? Target
    {
        get
        {
            if (_target is null || _target is Object o && !o) _target = GetComponent<ITweenFill>();
            return _target;
        }
    }
    public float value
    {
        get => Target?.fillAmount ?? 0f;
        set { var t = Target; if (t is not null) t.fillAmount = Mathf.Clamp01(value); }
    }
    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.LerpUnclamped(from, to, factor);
    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
    internal override void AfterClone() => _target = null;

    public static TweenFill Begin(GameObject go, float duration, float fill)
    {
        var c = Begin<TweenFill>(go, duration);
        c.from = c.value;
        c.to = fill;
        c.FinishIfInstant();
        return c;
    }
}
