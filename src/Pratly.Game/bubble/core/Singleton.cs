namespace Pratly.Game;

/// <summary>
/// The single-instance base of the bubble shooter's services: <see cref="Instance"/> finds the service's object in
/// the loaded scenes or creates one that survives scene loads, and after the service was destroyed (the app is
/// quitting) it creates none again.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour, new()
{
    static T? _instance;
    static object _lock = new();
    static bool applicationIsQuitting;

    static Singleton() => EngineReset.Register(() => { _instance = null; _lock = new object(); applicationIsQuitting = false; });

    /// <summary>The service's full name as the shooter knows it: the game's own root namespace is left out
    /// ("BubbleGame.AudioBubble", "GameDataManager", "Levels").</summary>
    public static string ServiceName
    {
        get
        {
            var name = typeof(T).FullName ?? typeof(T).Name;
            const string root = "Pratly.Game.";
            return name.StartsWith(root, StringComparison.Ordinal) ? name[root.Length..] : name;
        }
    }

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + ServiceName +
                                 "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance == null)
                {
                    var found = FindObjectsOfType<T>();
                    _instance = found.Length > 0 ? found[0] : null;
                    if (found.Length > 1)
                    {
                        Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance == null)
                    {
                        var singleton = new GameObject();
                        _instance = singleton.AddComponent<T>();
                        singleton.name = "(singleton) " + ServiceName;
                        DontDestroyOnLoad(singleton);
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;
}
