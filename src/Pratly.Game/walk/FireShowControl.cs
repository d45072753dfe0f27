namespace Pratly.Game;

/// <summary>The walk scene's fires as one set: shown while the pet drives a fire-fighting machine, hidden when it leaves.</summary>
public class FireShowControl : MonoBehaviour
{
    public static FireShowControl? Instance;

    public FireControl[] FireControls = [];

    static FireShowControl() => EngineReset.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True shows every fire still burning; false hides them all.</summary>
    public void SetFiresState(bool show)
    {
        foreach (var fire in FireControls)
        {
            if (fire == null) continue;
            fire.gameObject.SetActive(show && fire.CurrentHealth > 0f);
        }
    }
}
