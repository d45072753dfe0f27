namespace Pratly.Game.Rocket;

/// <summary>
/// The names of the products the rocket wears, in the order they were put on (a name may appear twice), kept
/// under "equip_data" and living for the whole app run on an object of its own that survives scene loads.
/// </summary>
public class PlayerEquip : MonoBehaviour
{
    public const string Key = "equip_data";
    public const string ObjectName = "PlayerEquip";

    static PlayerEquip? _instance;
    static PlayerEquip() => EngineReset.Register(() => _instance = null);

    public List<string> data = new();

    public static PlayerEquip Instance
    {
        get
        {
            if (_instance == null)
            {
                var equip = new GameObject(ObjectName).AddComponent<PlayerEquip>();
                _instance = equip;
                equip.Load();
            }
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (_instance == null)
        {
            _instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (_instance != this) Destroy(this);
    }

    public void Load()
    {
        var stored = GameSerializer.Instance.GetElement<List<string>>(Key);
        if (stored != null)
        {
            data = stored;
            return;
        }
        data = new List<string>();
        Save();
    }

    public void Save() => GameSerializer.Instance.SaveElement(data, Key);

    public void Equip(string item)
    {
        data.Add(item);
        Save();
    }

    public void UnEquip(string item)
    {
        data.Remove(item);
        Save();
    }

    public bool IsEquipped(string item) => data.Contains(item);
}
