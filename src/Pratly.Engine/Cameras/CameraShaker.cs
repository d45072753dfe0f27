namespace Pratly.Engine;

public enum CameraShakeState { FadingIn, FadingOut, Sustained, Inactive }

/// <summary>
/// One shake: smooth noise of a magnitude and a roughness (how fast it wobbles), fading in and out. The shaker sums
/// its running shakes each frame, weighted by their position and rotation influences.
/// </summary>
public sealed class CameraShakeInstance
{
    public float Magnitude, Roughness;
    public Vector3 PositionInfluence, RotationInfluence;
    /// <summary>Removed from its shaker once it has faded out.</summary>
    public bool DeleteOnInactive = true;

    float _roughMod = 1, _magnMod = 1;
    float _fadeOut, _fadeIn;
    bool _sustain;
    float _fade;
    float _tick;
    Vector3 _amt;

    /// <summary>A one-time shake: fades in over <paramref name="fadeInTime"/> (none at 0), then out over <paramref name="fadeOutTime"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        Magnitude = magnitude; Roughness = roughness;
        _fadeOut = fadeOutTime; _fadeIn = fadeInTime;
        if (fadeInTime > 0) { _sustain = true; _fade = 0; }
        else { _sustain = false; _fade = 1; }
        _tick = (_seed = _seed * 1103515245u + 12345u) % 1000u;
    }
    /// <summary>A sustained shake that runs until <see cref="StartFadeOut"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness)
    {
        Magnitude = magnitude; Roughness = roughness;
        _sustain = true; _fade = 1;
        _tick = (_seed = _seed * 1103515245u + 12345u) % 1000u;
    }
    static uint _seed = 7;
    static CameraShakeInstance() => EngineReset.RegisterCore(() => _seed = 7);

    internal Vector3 UpdateShake(float dt)
    {
        _amt = new Vector3(Mathf.PerlinNoise(_tick, 0) - 0.5f, Mathf.PerlinNoise(0, _tick) - 0.5f, Mathf.PerlinNoise(_tick, _tick) - 0.5f);
        if (_fadeIn > 0 && _sustain)
        {
            if (_fade < 1) _fade += dt / _fadeIn;
            else if (_fadeOut > 0) _sustain = false;
        }
        if (!_sustain) _fade -= _fadeOut > 0 ? dt / _fadeOut : 1f;
        if (_fade < 0) _fade = 0;
        _tick += dt * Roughness * _roughMod * (_sustain ? 1f : _fade);
        return _amt * Magnitude * _magnMod * _fade;
    }

    public void StartFadeOut(float fadeOutTime)
    {
        if (fadeOutTime == 0) _fade = 0;
        _fadeOut = fadeOutTime; _fadeIn = 0; _sustain = false;
    }
    public void StartFadeIn(float fadeInTime)
    {
        if (fadeInTime == 0) _fade = 1;
        _fadeIn = fadeInTime; _fadeOut = 0; _sustain = true;
    }
    public float ScaleRoughness { get => _roughMod; set => _roughMod = value; }
    public float ScaleMagnitude { get => _magnMod; set => _magnMod = value; }
    public float NormalizedFadeTime => _fade;
    bool IsShaking => _fade > 0 || _sustain;
    bool IsFadingOut => !_sustain && _fade > 0;
    bool IsFadingIn => _fade < 1 && _sustain && _fadeIn > 0;
    public CameraShakeState CurrentState =>
        IsFadingIn ? CameraShakeState.FadingIn : IsFadingOut ? CameraShakeState.FadingOut : IsShaking ? CameraShakeState.Sustained : CameraShakeState.Inactive;
}

/// <summary>
/// Shakes its object (a camera, or a camera's parent) by offsetting its local position and rotation from their rest
/// values, after the follow cameras have placed it. Registered by its object's name for <see cref="GetInstance"/>.
/// </summary>
public sealed class CameraShaker : MonoBehaviour
{
    public Vector3 DefaultPosInfluence = new(0.15f, 0.15f, 0.15f);
    public Vector3 DefaultRotInfluence = new(1, 1, 1);
    /// <summary>The local position and rotation (Euler degrees) the shake goes around.</summary>
    public Vector3 RestPositionOffset, RestRotationOffset;

    readonly List<CameraShakeInstance> _shakes = new();
    bool _restTaken;

    /// <summary>The first live shaker.</summary>
    public static CameraShaker? Instance
    {
        get { var s = CameraRigSystem.Instance.Shakers; return s.Count > 0 ? s[0] : null; }
    }
    /// <summary>The live shaker on the object of this name, or null.</summary>
    public static CameraShaker? GetInstance(string name)
    {
        foreach (var s in CameraRigSystem.Instance.Shakers) if (s.gameObject.name == name) return s;
        return null;
    }

    public IReadOnlyList<CameraShakeInstance> ShakeInstances => _shakes;
    /// <summary>The offset applied this frame.</summary>
    public Vector3 ShakePosition { get; private set; }
    public Vector3 ShakeRotation { get; private set; }

    public CameraShakeInstance Shake(CameraShakeInstance shake) { _shakes.Add(shake); return shake; }
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime) =>
        Shake(new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime) { PositionInfluence = DefaultPosInfluence, RotationInfluence = DefaultRotInfluence });
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime, Vector3 posInfluence, Vector3 rotInfluence) =>
        Shake(new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime) { PositionInfluence = posInfluence, RotationInfluence = rotInfluence });
    public CameraShakeInstance StartShake(float magnitude, float roughness, float fadeInTime)
    {
        var s = new CameraShakeInstance(magnitude, roughness) { PositionInfluence = DefaultPosInfluence, RotationInfluence = DefaultRotInfluence };
        s.StartFadeIn(fadeInTime);
        return Shake(s);
    }
    /// <summary>An impulse: <paramref name="amplitude"/> at once, wobbling at <paramref name="frequency"/>, dying away over <paramref name="duration"/> seconds.</summary>
    public CameraShakeInstance Impulse(float amplitude, float frequency, float duration) => ShakeOnce(amplitude, frequency, 0f, duration);

    protected override void OnEnable()
    {
        if (!_restTaken) { RestPositionOffset = transform.localPosition; RestRotationOffset = transform.localEulerAngles; _restTaken = true; }
        CameraRigSystem.Instance.Add(this);
    }
    protected override void OnDisable() => CameraRigSystem.Instance.Remove(this);

    internal void Apply()
    {
        float dt = Time.deltaTime;
        var pos = Vector3.Zero; var rot = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            if (s.DeleteOnInactive && s.CurrentState == CameraShakeState.Inactive) { _shakes.RemoveAt(i); continue; }
            if (s.CurrentState == CameraShakeState.Inactive) continue;
            var v = s.UpdateShake(dt);
            pos += v * s.PositionInfluence;
            rot += v * s.RotationInfluence;
        }
        ShakePosition = pos; ShakeRotation = rot;
        if (_shakes.Count == 0 && pos == Vector3.Zero && rot == Vector3.Zero && _idle) return;
        _idle = _shakes.Count == 0;
        transform.localPosition = RestPositionOffset + pos;
        transform.localRotation = Quaternion.Euler(RestRotationOffset + rot);
    }
    bool _idle;
}
