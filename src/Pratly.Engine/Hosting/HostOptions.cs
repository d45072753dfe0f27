namespace Pratly.Engine;

public sealed record HostOptions
{
    /// <summary>Where the preference store and every file the game writes live. Null: the edition's XDG data folder.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The edition, e.g. "Pratly Dog"; it picks the pet kind.</summary>
    public string ProductName { get; init; } = "Pratly Puppy";
    /// <summary>The edition's store identifier; derived from the product name when not set.</summary>
    public string? Identifier { get; init; }
    /// <summary>Start of the local wall clock (test host). Null: now.</summary>
    public DateTime? Now { get; init; }
    public int ScreenWidth { get; init; } = 480;
    public int ScreenHeight { get; init; } = 800;
    public AdSettings Ads { get; init; } = AdSettings.AlwaysFill;
    /// <summary>The simulated phone: density, safe area, microphone permission.</summary>
    public PhoneSettings Phone { get; init; } = PhoneSettings.Default;
    /// <summary>Seed of the random source; null for a random one.</summary>
    public int? Seed { get; init; }
    /// <summary>A fault in game code fails the step (tests) instead of being logged (the window).</summary>
    public bool ThrowOnError { get; init; } = true;
    /// <summary>Keep the debug-level lines in the log too (they are left out by default).</summary>
    public bool DebugLog { get; init; }
    /// <summary>Saved keys written into the store before the first scene, as "KEY=VALUE" (see <see cref="PrefAssignment"/>).</summary>
    public IReadOnlyList<string> Prefs { get; init; } = [];
    /// <summary>The game's own start options by name (<see cref="Application.launchOptions"/>).</summary>
    public IReadOnlyDictionary<string, string>? LaunchOptions { get; init; }
    /// <summary>Scenes built in steps are built one step a frame behind a background load, as in the window;
    /// off, the test host builds them at once when the load activates.</summary>
    public bool BuildWhileLoading { get; init; }
}

/// <summary>The game registers its scenes, resources, tags and layers through this; hosts find it by type.</summary>
public interface IGameBootstrap
{
    void Register();
    /// <summary>The scene a plain start opens.</summary>
    string FirstScene { get; }
    /// <summary>The colour the window shows at once while the game starts (the launch scene's background).</summary>
    Color LaunchColor => Color.black;
}

/// <summary>What both hosts share: a fresh process state, the edition, the data folder, the store, the game's registrations.</summary>
internal static class HostSetup
{
    internal static string DefaultDataFolder(string productName)
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "Pratly", productName);
    }

    internal static string IdentifierFor(string productName)
    {
        var word = productName.StartsWith("Pratly ", StringComparison.Ordinal) ? productName[7..] : productName;
        var id = new string(word.ToLowerInvariant().Where(char.IsLetterOrDigit).ToArray());
        return "com.zorf.pratly." + (id.Length == 0 ? "puppy" : id);
    }

    /// <summary>Resets every static, opens the store and runs the game's registrations.</summary>
    internal static IGameBootstrap? Begin(HostOptions o, string dataFolder, IClock clock, Action<string>? step = null)
    {
        EngineReset.ResetAll();
        step?.Invoke("engine reset");
        Runtime.ThrowOnError = o.ThrowOnError;
        SceneManager.BuildWhileLoading = o.BuildWhileLoading;
        Application.productName = o.ProductName;
        Application.identifier = o.Identifier ?? IdentifierFor(o.ProductName);
        Application.persistentDataPath = dataFolder;
        Screen.width = o.ScreenWidth;
        Screen.height = o.ScreenHeight;
        LocalClock.Source = clock;
        if (o.Seed is { } seed) Random.InitState(seed);
        PlatformServices.Install(o.Ads, o.Phone);
        try { Directory.CreateDirectory(dataFolder); } catch (Exception) { /* the store reports it */ }
        PlayerPrefs.Store = SqlitePrefStore.Open(dataFolder);
        foreach (var assignment in o.Prefs) PrefAssignment.Parse(assignment).Apply();
        if (o.LaunchOptions is { } launch) Application.launchOptions = new Dictionary<string, string>(launch, StringComparer.Ordinal);
        step?.Invoke("store opened");
        var boot = FindBootstrap();
        boot?.Register();
        step?.Invoke("game registered");
        return boot;
    }

    internal static void End()
    {
        try { PlayerPrefs.Store.Dispose(); } catch (Exception) { }
        PlayerPrefs.Store = new MemoryPrefStore();
    }

    static IGameBootstrap? _boot;
    internal static IGameBootstrap? FindBootstrap()
    {
        if (_boot is not null) return _boot;
        // The game's bootstrap by its usual name first: scanning every type of every assembly costs a start-up
        // a twentieth of a second.
        System.Reflection.Assembly? game = null;
        try { game = System.Reflection.Assembly.Load("Pratly.Game"); } catch (Exception) { }
        if (game?.GetType("Pratly.Game.GameBootstrap") is { } known && Usable(known)) return _boot = (IGameBootstrap)Activator.CreateInstance(known)!;
        var asms = AppDomain.CurrentDomain.GetAssemblies().ToList();
        if (game is not null && !asms.Contains(game)) asms.Add(game);
        foreach (var a in asms)
        {
            Type[] types;
            try { types = a.GetTypes(); } catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
                if (Usable(t)) return _boot = (IGameBootstrap)Activator.CreateInstance(t)!;
        }
        return null;
    }

    static bool Usable(Type t) =>
        typeof(IGameBootstrap).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null;
}
