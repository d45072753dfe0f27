namespace Pratly.Game.Rocket;

/// <summary>
/// A list the rocket game keeps under one key, living for the whole app run on an object of its own (named after
/// the kind) that survives scene loads. Read from the store when first asked for; a missing entry is written empty.
/// </summary>
public abstract class KeptList<TSelf, TItem> : MonoBehaviour where TSelf : KeptList<TSelf, TItem>, new()
{
    static TSelf? _instance;
    static KeptList() => EngineReset.Register(() => _instance = null);

    public List<TItem> data = new();

    /// <summary>The store key the list lives under.</summary>
    protected abstract string StoreKey { get; }

    public static TSelf Instance
    {
        get
        {
            if (_instance == null)
            {
                var kept = new GameObject(typeof(TSelf).Name).AddComponent<TSelf>();
                _instance = kept;
                kept.Load();
            }
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (_instance == null)
        {
            _instance = (TSelf)this;
            DontDestroyOnLoad(gameObject);
        }
        else if (_instance != this) Destroy(this);
    }

    public void Load()
    {
        var stored = GameSerializer.Instance.GetElement<List<TItem>>(StoreKey);
        if (stored != null)
        {
            data = stored;
            return;
        }
        data = new List<TItem>();
        Save();
    }

    public void Save() => GameSerializer.Instance.SaveElement(data, StoreKey);
}
