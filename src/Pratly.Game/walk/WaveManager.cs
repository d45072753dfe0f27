namespace Pratly.Game;

/// <summary>
/// The scene's one travelling wave along the world's x axis: it answers the water height at any x, the same at
/// every z, and moves its phase on with time. The still water lies at the object's height. A second wave in the
/// same scene removes itself.
/// </summary>
public class WaveManager : MonoBehaviour
{
    public const string DuplicateMessage = "Instance already exists, destroying object!";

    public static WaveManager? instance;

    public float amplitude = 1f;
    public float length = 2f;
    public float speed = 1f;
    /// <summary>The phase in radians.</summary>
    public float offset;

    static WaveManager() => EngineReset.Register(() => instance = null);

    protected override void Awake()
    {
        // Claimed on waking, so the water and the floating bodies can ask for heights from their first step.
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        if (instance != null && instance != this)
        {
            Debug.Log(DuplicateMessage);
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update() => offset += Time.deltaTime * speed;

    /// <summary>
    /// The water height at world x: the wave about the still water, which lies at the wave object's own height (0
    /// for a wave at the origin), so water below the land floats its bodies where its mesh is.
    /// </summary>
    public float GetWaveHeight(float _x) => transform.position.Y + amplitude * MathF.Sin(_x / length + offset);
}
