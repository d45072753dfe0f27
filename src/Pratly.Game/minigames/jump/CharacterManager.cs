/*
 * Holds the character templates the carousel instantiates and keeps the chosen index in
 * PlayerPrefs, so the choice outlives the scene. The first instance to wake survives scene loads;
 * a later one destroys its own game object.
 */
namespace Pratly.Game.GameJump;

/// <summary>The carousel's characters and the chosen one, kept under "MERVOK_CURRENT_CHARACTER"; one per process.</summary>
public class CharacterManager : MonoBehaviour
{
    public const string CurrentKey = "MERVOK_CURRENT_CHARACTER";

    public static CharacterManager? Instance;

    static CharacterManager() => EngineReset.Register(() => Instance = null);

    public List<GameObject> characters = new();

    /// <summary>
    /// Stored without a range check, so CharacterScroller clamps it to the list on reading; 0 when
    /// nothing is stored.
    /// </summary>
    public int CurrentCharacterIndex
    {
        get => PlayerPrefs.GetInt(CurrentKey, 0);
        set
        {
            PlayerPrefs.SetInt(CurrentKey, value);
            PlayerPrefs.Save();
        }
    }

    protected override void Awake()
    {
        if (Instance != null)
        {
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }
}
