namespace Pratly.Game;

/// <summary>Shows a pet model asleep or awake as the process-wide flag says, each time the model is enabled.</summary>
public class PlayerSleepControl : MonoBehaviour
{
    public Animator? playerAni;
    /// <summary>The face whose morph closes the eyes.</summary>
    public MorphFace? EyeRender;
    /// <summary>The eyes whose material shows them shut (the kinds that sleep by material).</summary>
    public Renderer?[] EyeRenderers = [];
    public PlayerType PlayerType;
    public EyeBlink? FaceEyes;
    public bool IsSleep;

    public const string SleepEye = "Eye/Eye_Sleep", DefaultEye = "Eye/Eye_1";

    protected override void OnEnable()
    {
        IsSleep = PlayerPrefsKey.PlayerIsSleep;
        if (FaceEyes != null) FaceEyes.blinking = !IsSleep;
        CancelInvoke();
        if (PlayerType is PlayerType.Bird or PlayerType.Parrot) SetRenderState();
        else if (playerAni != null)
        {
            if (playerAni.isInitialized) playerAni.SetBool("Sleep", IsSleep);
            else Invoke(nameof(SetState), 0.5f);
        }

        float w = PlayerPrefsKey.PlayerIsSleep ? 100f : 0f;
        int shape = PlayerType switch
        {
            PlayerType.PuppyAndChick => gameObject.name.Contains("Puppy", StringComparison.Ordinal) ? 18 : 8,
            PlayerType.HuskyDog => 18,
            PlayerType.Dog => PlayerSleepReaction.IsBreedWithEyelids(gameObject.name) ? 0 : -1,
            PlayerType.Basset => 10,
            _ => -1,
        };
        if (shape >= 0 && EyeRender != null) EyeRender.SetBlendShapeWeight(shape, w);
    }

    /// <summary>The animator's "Sleep" from the flag as it is now (the animator was not ready when enabled).</summary>
    public void SetState()
    {
        if (playerAni != null) playerAni.SetBool("Sleep", PlayerPrefsKey.PlayerIsSleep);
    }

    /// <summary>Puts the sleeping eye material on, or the chosen (or first) eye when awake.</summary>
    public void SetRenderState()
    {
        if (EyeRenderers.Length == 0) return;
        string path = PlayerPrefsKey.PlayerIsSleep ? SleepEye : SavedEye();
        var material = Resources.Load<Material>(path);
        foreach (var eye in EyeRenderers)
        {
            if (eye == null) continue;
            var slots = eye.sharedMaterials;
            slots[slots.Length > 1 ? 1 : 0] = material;
            eye.sharedMaterials = slots;
        }
    }

    // Only the game's own eye materials: a saved value naming anything else falls back to the first eye.
    static string SavedEye()
    {
        var saved = PlayerPrefs.GetString("PlayerEye", "");
        return saved.Length > 0 && saved.StartsWith("Eye/", StringComparison.Ordinal) && Resources.Exists(saved) ? saved : DefaultEye;
    }
}
