namespace Pratly.Game;

/// <summary>
/// The level loader: reads the header "leveldatashoot" + n into the shared level state and the main grid
/// "leveldata" + n into one <see cref="LevelData"/>. It holds the level loaded last and survives scene loads.
/// </summary>
public class Levels : Singleton<Levels>
{
    public TextAsset? data;
    public int current { get; set; }
    public List<LevelData>? _levels;

    public int Count => _levels?.Count ?? 0;

    static readonly int[] GameTypes = [1, 2, 3, 4, 5, 51, 52, 6, 7];

    protected override void Start() => DontDestroyOnLoad(gameObject);

    /// <summary>Reads the header and the main grid of level <paramref name="n"/>. True when both are there and
    /// usable: a header with shots, a known game type and a target, and a grid that holds a bubble.</summary>
    public bool LoadLevelData(int n)
    {
        _levels = new List<LevelData>();
        bool header = LoadShootBull(n);
        bool grid = LoadLevel(n);
        return header && grid;
    }

    public LevelData? GetLevel(int i) => _levels is not null && i >= 0 && i < _levels.Count ? _levels[i] : null;

    /// <summary>The header: shots, game type (and with it G.rows), target and added-grid kind. A missing or unusable
    /// header changes nothing.</summary>
    public bool LoadShootBull(int n)
    {
        string name = "leveldatashoot" + n;
        var asset = Resources.Load<TextAsset>(name);
        if (asset is null) return false;
        data = asset;
        using var reader = new FastStringReader(asset.text);
        var line1 = reader.ReadLine();
        var line2 = reader.ReadLine();
        var line3 = reader.ReadLine();
        var line4 = reader.ReadLine();
        if (line1 is null || line2 is null || line3 is null)
        {
            LevelText.Report(n, name, 1, "the header needs shots, game type and target on three lines");
            return false;
        }
        var shots = LevelText.Number(line1.Split(' ')[0]);
        if (shots is not >= 0) { LevelText.Report(n, name, 1, "no number of shots"); return false; }
        var type = Second(line2);
        if (type is null || Array.IndexOf(GameTypes, type.Value) < 0) { LevelText.Report(n, name, 2, "no known game type"); return false; }
        var target = Second(line3);
        if (target is not >= 0) { LevelText.Report(n, name, 3, "no target"); return false; }
        int addType = 0;
        if (line4 is not null && LevelText.Clean(line4).Length > 0)
        {
            var a = Second(line4);
            if (a is >= 0 and <= 2) addType = a.Value;
            else LevelText.Report(n, name, 4, "no added-grid kind 0, 1 or 2; none is added");
        }
        CommonDataBubble.max_bull_number = shots.Value;
        CommonDataBubble.current_bull_number = shots.Value;
        CommonDataBubble.current_game_type = type.Value;
        G.rows = type.Value is 4 or 7 ? 11 : 250;
        CommonDataBubble.current_target_quliity = target.Value;
        CommonDataBubble.current_game_addType = addType;
        return true;
    }

    static int? Second(string line)
    {
        var tokens = LevelText.Tokens(LevelText.Clean(line));
        return tokens.Length >= 2 ? LevelText.Number(tokens[1]) : null;
    }

    /// <summary>The main grid, G.rows × G.cols; G.rowsInData becomes its last row. True when it holds a bubble.</summary>
    public bool LoadLevel(int n)
    {
        string name = "leveldata" + n;
        var grid = LevelText.ReadGrid(name, n, G.rows, G.cols, out int lines, out int cells);
        if (grid is null) return false;
        data = Resources.Load<TextAsset>(name);
        G.rowsInData = lines - 1;
        _levels ??= new List<LevelData>();
        _levels.Add(new LevelData(grid));
        if (cells == 0) Debug.Log($"Bubble level {n}: {name} holds no bubble");
        return cells > 0;
    }

    /// <summary>The game type written in a level's header; 0 when there is none.</summary>
    public int loadLevelTarget(int n)
    {
        var asset = Resources.Load<TextAsset>("leveldatashoot" + n);
        if (asset is null) return 0;
        using var reader = new FastStringReader(asset.text);
        reader.ReadLine();
        var line2 = reader.ReadLine();
        return line2 is null ? 0 : Second(line2) ?? 0;
    }

    /// <summary>Every line of the text "LevelType".</summary>
    public List<string> getLevelTypeList()
    {
        var list = new List<string>();
        var asset = Resources.Load<TextAsset>("LevelType");
        if (asset is null) return list;
        using var reader = new FastStringReader(asset.text);
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine()) list.Add(line);
        return list;
    }
}

/// <summary>The loader of a level's added grid "leveldataadd" + n, made by each sub-board as it builds.</summary>
public class LevelsMove
{
    public TextAsset? data;
    public int current { get; set; }
    public List<LevelDataMove>? _levels;

    public int Count => _levels?.Count ?? 0;

    public void Start() { }

    public void LoadLevelData(int n)
    {
        _levels = new List<LevelDataMove>();
        LoadLevel(n);
    }

    public LevelDataMove? GetLevel(int i) => _levels is not null && i >= 0 && i < _levels.Count ? _levels[i] : null;

    /// <summary>The added grid, G.moverows × G.movecols; G.rowsMoveData becomes its number of rows.</summary>
    public void LoadLevel(int n)
    {
        string name = "leveldataadd" + n;
        var grid = LevelText.ReadGrid(name, n, G.moverows, G.movecols, out int lines, out _);
        if (grid is null) return;
        data = Resources.Load<TextAsset>(name);
        G.rowsMoveData = lines;
        _levels ??= new List<LevelDataMove>();
        _levels.Add(new LevelDataMove(grid));
    }
}
