namespace Pratly.Game;

/// <summary>Blinks one eyelid morph every few seconds while resumed; stays still while paused (asleep).</summary>
public class RandomEye : MonoBehaviour
{
    public MorphFace? BlendShapes;
    public int CurrentEyeIndex;

    // One blink: the lid's weight at each stroke and how long it holds there (seconds), then open again. Stepped
    // from Update rather than run as a coroutine: the pet blinks every few seconds for as long as the house is open,
    // and a coroutine would be two new objects each time.
    static readonly float[] Weights = [30f, 50f, 100f, 50f];
    static readonly float[] Holds = [0.03f, 0.03f, 0.06f, 0.06f];
    const int Idle = -2, Delay = -1;
    int _stroke = Idle;
    double _until;
    int _waitFrame;

    public void Resume()
    {
        CancelInvoke();
        _stroke = Idle;
        InvokeRepeating(nameof(SetEyeBlink), 1f, 4f);
    }

    /// <summary>Stops blinking; the eyelid keeps its present weight.</summary>
    public void Pause()
    {
        CancelInvoke(nameof(SetEyeBlink));
        _stroke = Idle;
    }

    protected override void OnDisable() => Pause();

    public void SetEyeBlink()
    {
        if (!gameObject.activeInHierarchy) { CancelInvoke(nameof(SetEyeBlink)); return; }
        // Now, or after a second.
        if (Random.Range(0, 2) > 0) Hold(Delay, 1f);
        else Stroke(0);
    }

    protected override void Update()
    {
        if (_stroke == Idle || Time.frameCount <= _waitFrame || Time.timeAsDouble < _until) return;
        Stroke(_stroke + 1);
    }

    void Stroke(int stroke)
    {
        if (stroke >= Weights.Length) { Set(0f); _stroke = Idle; return; }
        Set(Weights[stroke]);
        Hold(stroke, Holds[stroke]);
    }

    // A hold ends on a later frame once its time has passed, as a wait in a coroutine does.
    void Hold(int stroke, float seconds)
    {
        _stroke = stroke;
        _until = Time.timeAsDouble + seconds;
        _waitFrame = Time.frameCount;
    }

    void Set(float w)
    {
        if (BlendShapes != null) BlendShapes.SetBlendShapeWeight(CurrentEyeIndex, w);
    }
}
