namespace Pratly.Engine;

/// <summary>
/// Classes that keep process-wide state in statics register a reset here, so the test host can simulate a fresh
/// process start. Registrations themselves survive a reset.
/// </summary>
public static class EngineReset
{
    static readonly List<Action> Core = new();
    static readonly List<Action> Game = new();
    static readonly object Gate = new();

    /// <summary>Registers a reset for game statics; call it from the class's static constructor.</summary>
    public static void Register(Action reset) { lock (Gate) Game.Add(reset); }
    internal static void RegisterCore(Action reset) { lock (Gate) Core.Add(reset); }

    /// <summary>Game resets first (they may still look at engine state), then the engine's.</summary>
    public static void ResetAll()
    {
        Action[] game, core;
        lock (Gate) { game = Game.ToArray(); core = Core.ToArray(); }
        foreach (var r in game) r();
        Runtime.Reset();
        foreach (var r in core) r();
    }
}

/// <summary>Tags are registered by name, as a project's tag list.</summary>
public static class TagManager
{
    static readonly HashSet<string> Tags = ["Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"];
    public static void Register(params string[] names) { lock (Tags) foreach (var n in names) Tags.Add(n); }
    public static bool IsDefined(string name) { lock (Tags) return Tags.Contains(name); }
}

/// <summary>Physics layers by name (0..31) and masks of them.</summary>
public struct LayerMask
{
    static readonly string?[] Names = new string?[32];
    static LayerMask()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
    }
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Names a layer; with no index given the first free one from 8 up is used. Returns the index.</summary>
    public static int Define(string name, int index = -1)
    {
        lock (Names)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0) return existing;
            if (index < 0) { index = 8; while (index < 32 && Names[index] is not null) index++; }
            if (index >= 32) throw new InvalidOperationException("No free layer");
            Names[index] = name;
            return index;
        }
    }
    public static int NameToLayer(string name) { lock (Names) return Array.IndexOf(Names, name); }
    public static string LayerToName(int layer) { lock (Names) return layer is >= 0 and < 32 ? Names[layer] ?? "" : ""; }
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
