namespace Pratly.Game;

/// <summary>
/// The one social login object of a run; it survives scene loads and later copies remove themselves. The game
/// logs in nowhere: its operations keep their names, to which scenes can bind, and do nothing.
/// </summary>
public class FacebookManager : MonoBehaviour
{
    public const string ObjectName = "FacebookManager";

    public static FacebookManager? instance;
    /// <summary>Kept for the scenes; nothing logs in.</summary>
    public bool logged;

    static FacebookManager() => EngineReset.Register(() => instance = null);

    /// <summary>The manager, made on first use.</summary>
    public static FacebookManager Instance
    {
        get
        {
            if (instance == null) instance = new GameObject(ObjectName).AddComponent<FacebookManager>();
            return instance!;
        }
    }

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (instance != this) Destroy(this);
    }

    public void InitFacebook() { }
    public void OnInit() { }
}
