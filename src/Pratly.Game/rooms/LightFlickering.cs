namespace Pratly.Game;

/// <summary>
/// A light that flickers: every frame starts a wait of 0.5 to 5 seconds at whose end the light jumps to an intensity
/// between 1 and 2. The waits overlap, so the light jumps at irregular, mostly short intervals. They are kept as due
/// times in a fixed set of slots rather than as a routine each, so the flicker makes no garbage.
/// </summary>
public class LightFlickering : MonoBehaviour
{
    public Light? flickeringLight;
    /// <summary>The last intensity set.</summary>
    public float lightIntensity;

    public const float MinWait = 0.5f, MaxWait = 5f, MinIntensity = 1f, MaxIntensity = 2f;

    // Due times of the waits running; free slots hold +infinity.
    float[] _due = Fresh(256);
    int _running;

    /// <summary>The waits running now.</summary>
    public int Waiting => _running;

    static float[] Fresh(int size)
    {
        var slots = new float[size];
        Array.Fill(slots, float.PositiveInfinity);
        return slots;
    }

    protected override void Update()
    {
        float now = Time.time;
        // The waits that are over, then this frame's new one (the routine would only start waiting now).
        if (_running > 0)
            for (int i = 0; i < _due.Length; i++)
            {
                if (_due[i] > now) continue;
                _due[i] = float.PositiveInfinity;
                _running--;
                Wait();
            }
        Begin(now + Random.Range(MinWait, MaxWait));
    }

    void Begin(float due)
    {
        if (_running == _due.Length)
        {
            // Only at a frame rate past what the slots were sized for.
            int old = _due.Length;
            Array.Resize(ref _due, old * 2);
            Array.Fill(_due, float.PositiveInfinity, old, old);
        }
        for (int i = 0; i < _due.Length; i++)
        {
            if (!float.IsPositiveInfinity(_due[i])) continue;
            _due[i] = due;
            _running++;
            return;
        }
    }

    /// <summary>The end of one wait: the light's new intensity.</summary>
    public void Wait()
    {
        lightIntensity = Random.Range(MinIntensity, MaxIntensity);
        if (flickeringLight != null) flickeringLight.intensity = lightIntensity;
    }

    protected override void OnDisable()
    {
        // Routines stop with their object.
        Array.Fill(_due, float.PositiveInfinity);
        _running = 0;
    }
}
