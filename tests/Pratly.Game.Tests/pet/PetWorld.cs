using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>A headless game on a fresh data folder with a small scene holding the needs owner.</summary>
sealed class PetWorld : IDisposable
{
    public const string SceneName = "PetStateTest";
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);

    readonly string _folder;
    public HeadlessHost Host { get; }

    PetWorld(HostOptions options, string folder)
    {
        _folder = folder;
        Host = HeadlessHost.Start(options);
    }

    /// <summary>Starts the host; <paramref name="beforeLoad"/> runs on the fresh store before the scene loads (when <paramref name="load"/>).</summary>
    public static PetWorld Start(DateTime? now = null, string product = "Pratly Puppy", string? identifier = null,
        bool load = true, Action? beforeLoad = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-pet-" + Guid.NewGuid().ToString("N"));
        var world = new PetWorld(new HostOptions
        {
            DataFolder = folder,
            ProductName = product,
            Identifier = identifier,
            Now = now ?? DefaultNow,
        }, folder);
        SceneManager.Register(SceneName, _ => new GameObject("PetState").AddComponent<PlayerStateManager>());
        beforeLoad?.Invoke();
        if (load) world.Host.LoadScene(SceneName);
        return world;
    }

    public PlayerStateManager Manager
    {
        get
        {
            var manager = PlayerStateManager.instance;
            if (manager == null) throw new InvalidOperationException("no needs owner");
            return manager;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
