using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench.Soak;

/// <summary>What one seed's soak came to.</summary>
sealed class SoakResult
{
    public int Seed;
    public string Edition = "";
    public long Events, Frames, Restarts, Relaunches, Known, Failures, BlockedRoutes, SavedKeys;
    public double GameSeconds, WallSeconds;
    public readonly SortedDictionary<string, long> Scenes = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, long> KnownFaults = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, long> Blocked = new(StringComparer.Ordinal);
    /// <summary>Changes with any difference in what the run did: two runs of one seed must print the same.</summary>
    public ulong Digest = 14695981039346656037UL;

    public void Mix(string s)
    {
        foreach (char c in s) { Digest ^= c; Digest *= 1099511628211UL; }
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"soak seed {Seed} ({Edition}): {Events} events, {Frames} frames, {GameSeconds / 3600:F1} h of game time in {WallSeconds:F1} s " +
        $"({Events / Math.Max(1e-9, WallSeconds):F0} events/s); scenes: {string.Join(", ", Scenes.Select(s => $"{s.Key} {s.Value}"))}; " +
        $"{SavedKeys} saved keys checked; {Restarts} restarts, {Relaunches} relaunches; known faults: {(Known == 0 ? "none" : string.Join(", ", KnownFaults.Select(k => $"{k.Key} x{k.Value}")))}; " +
        $"blocked routes: {(BlockedRoutes == 0 ? "none" : string.Join(", ", Blocked.Select(k => $"{k.Key} x{k.Value}")))}; " +
        $"{Failures} failures; digest {Digest:x16}");
}

/// <summary>
/// One seed's soak: the real game from "StartScreen" in the test host, a seeded stream of a small child's taps,
/// drags, swipes, multi-finger touches, back presses, long presses and clock jumps, a relaunch every so many
/// events, and the game's invariants checked after every event. The scenes it plays are the ones the real menus
/// reach: the house, the "Games" menu and every tile there with a live scene, and the walk.
/// </summary>
sealed partial class SoakRun
{
    // How the engine reports an exception that game code did not catch: "TypeName: message (in object)".
    [System.Text.RegularExpressions.GeneratedRegex(@"^\w*Exception: ")]
    private static partial System.Text.RegularExpressions.Regex Thrown();

    /// <summary>Game seconds a scene may show nothing to answer before it counts as hung.</summary>
    const double HangSeconds = 10;
    /// <summary>The longest advert with its countdown and a slow network stays well under this.</summary>
    const double AdvertSeconds = 90;
    const int RecentEvents = 50;
    const int RouteSteps = 40;
    static readonly DateTime StartTime = new(2026, 3, 7, 14, 5, 9);
    static readonly (string name, AdSettings ads)[] AdPresets =
        [("AlwaysFill", AdSettings.AlwaysFill), ("NoFill", AdSettings.NoFill), ("Flaky", AdSettings.Flaky)];

    readonly SoakOptions _o;
    readonly int _seed;
    readonly System.Random _rng;
    readonly string _folder;
    readonly SoakResult _r = new();
    readonly SavedKeys _keys = new();
    readonly Queue<string> _recent = new();
    readonly List<RaycastResult> _hits = new();
    HeadlessHost _host = null!;
    string _ads = "";
    long _index;
    bool _stop;

    // What the current scene has done, in game seconds of this run.
    string _scene = "", _cameFrom = "";
    double _time, _stuckSince = -1, _advertSince = -1;
    int _sceneFrames;
    bool _timeRanHere;
    int _errorsSeen, _maxLevel;

    // Where the run is heading: a scene the menus reach, visited for a while before the next one.
    readonly SortedSet<string> _tiles = new(StringComparer.Ordinal);
    readonly Queue<string> _plan = new();
    string? _target;
    int _visitLeft, _routeSteps, _stepsHere;
    bool _tired;
    readonly HashSet<Vector2> _tried = new();
    // A scene no menu names (the walk behind "LoadingWalk", a game's own second screen), by the planned scene it
    // was first entered from: being there counts as being on that visit.
    readonly Dictionary<string, string> _areaOf = new(StringComparer.Ordinal);

    long _heartbeat;

    public SoakRun(SoakOptions o, int seed)
    {
        _o = o;
        _seed = seed;
        _rng = new System.Random(seed);
        _r.Seed = seed;
        var editions = FamilyAppList.BuiltIn;
        // Drawn even when the edition is given, so a replay that names it sees the same stream of events.
        string picked = editions[_rng.Next(editions.Count)].Product;
        _r.Edition = o.Edition ?? picked;
        _folder = Path.Combine(Path.GetTempPath(), "pratly-soak-" + Guid.NewGuid().ToString("N"));
    }

    public SoakResult Run()
    {
        var wall = Stopwatch.StartNew();
        using var watchdog = new CancellationTokenSource();
        var dog = new Thread(() => Watchdog(watchdog.Token)) { IsBackground = true, Name = "soak watchdog" };
        dog.Start();
        try
        {
            _host = HeadlessHost.Start(Options(PickAds()));
            Watch();
            _host.LoadScene(StartScreenScene.Name);
            Frames(1);
            while (_index < _o.Events && !_stop)
            {
                if (_index > 0 && _index % _o.RestartEvery == 0) Relaunch("restart");
                OneEvent();
                if (_host.QuitRequested && !_stop) Relaunch("quit");
                _index++;
            }
        }
        finally
        {
            watchdog.Cancel();
            _host?.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        _r.Events = _index;
        _r.SavedKeys = _keys.Count;
        if (_o.Trace) Console.WriteLine("saved keys: " + string.Join(", ", _keys.Names));
        _r.GameSeconds = _time;
        _r.WallSeconds = wall.Elapsed.TotalSeconds;
        return _r;
    }

    HostOptions Options(AdSettings ads) => new()
    {
        DataFolder = _folder, ProductName = _r.Edition, Now = StartTime, Seed = _seed, Ads = ads, ThrowOnError = false,
    };

    AdSettings PickAds()
    {
        var (name, ads) = AdPresets[_rng.Next(AdPresets.Length)];
        _ads = name;
        return ads with { Seed = _rng.Next() };
    }

    /// <summary>Notes every write of the game from here on (the store is new at each launch).</summary>
    void Watch()
    {
        if (PlayerPrefs.Store is not WatchedStore) PlayerPrefs.Store = new WatchedStore(PlayerPrefs.Store, _keys);
    }

    // ---------------------------------------------------------------- frames and scenes

    void Frames(int n)
    {
        for (int i = 0; i < n && !_host.QuitRequested; i++)
        {
            _time += _host.FrameTime;
            _host.Step(1);
            _r.Frames++;
            Interlocked.Increment(ref _heartbeat);
            string scene = _host.ActiveSceneName;
            if (scene != _scene) EnterScene(scene);
            _sceneFrames++;
            if (Time.timeScale > 0f) _timeRanHere = true;
        }
    }

    void EnterScene(string scene)
    {
        if (_scene.Length > 0 && !Planned(scene) && !_areaOf.ContainsKey(scene))
        {
            string? root = Planned(_scene) ? _scene : _areaOf.GetValueOrDefault(_scene);
            if (root is not null) _areaOf[scene] = root;
        }
        _cameFrom = _scene;
        _scene = scene;
        _sceneFrames = 0;
        _timeRanHere = Time.timeScale > 0f;
        _stuckSince = -1;
        _stepsHere = 0;
        _tried.Clear();
        _r.Scenes.TryAdd(scene, 0);
        _r.Mix(scene);
        if (scene == GamesScene.Name) FindTiles();
    }

    /// <summary>The menu's tiles that carry a live scene: the soak follows whatever the menu offers.</summary>
    void FindTiles()
    {
        var grid = _host.Find("Games Grid");
        if (grid == null) return;
        foreach (Transform tile in grid.transform)
            if (tile.gameObject.GetComponent<Button>() != null && SceneManager.Exists(tile.gameObject.name))
                _tiles.Add(tile.gameObject.name);
    }

    // ---------------------------------------------------------------- events

    void OneEvent()
    {
        _r.Scenes[_scene] = _r.Scenes.GetValueOrDefault(_scene) + 1;
        int frame = Time.frameCount;
        long launches = _r.Restarts + _r.Relaunches;
        if (!RouteStep()) RandomEvent();
        if (_stop) return;
        // A relaunch on the way (a failure given up on) starts the frame count again.
        Check(_r.Restarts + _r.Relaunches == launches ? frame : -1);
    }

    void RandomEvent()
    {
        var style = SceneStyles.For(_scene);
        double r = _rng.NextDouble();
        if (r < 0.60) Tap(Point(style));
        else if (r < 0.80) DragOrSwipe(style);
        else if (r < 0.85) MultiTouch();
        else if (r < 0.90) Back();
        else if (r < 0.95) LongPress(Point(style));
        else ClockJump();
        Idle();
    }

    void Note(string what)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"#{_index} [{_scene}{(AdPresentation.FullScreen is null ? "" : ", advert up")}] {what}");
        _recent.Enqueue(line);
        while (_recent.Count > RecentEvents) _recent.Dequeue();
        _r.Mix(what);
        if (_o.Trace) Console.WriteLine(line);
    }

    static string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F0},{p.Y:F0})");

    /// <summary>What a finger put down at <paramref name="p"/> lands on first: the topmost UI element, if any.</summary>
    string On(Vector2 p)
    {
        var probe = new PointerEventData { position = p };
        EventSystem.current.RaycastAll(probe, _hits);
        if (_hits.Count == 0 || _hits[0].gameObject is not { } top) return "";
        var t = top.transform;
        return t.parent == null ? " on " + t.name : $" on {t.parent.name}/{t.name}";
    }

    void Tap(Vector2 p)
    {
        Note("tap " + P(p) + On(p));
        _host.TouchDown(0, p);
        Frames(1);
        _host.TouchUp(0, p);
        Frames(1);
    }

    void DragOrSwipe(SceneStyle style)
    {
        var from = Point(style);
        bool swipe = _rng.NextDouble() < 0.5;
        float reach = swipe ? 120 + (float)_rng.NextDouble() * 300 : 20 + (float)_rng.NextDouble() * 400;
        double angle = _rng.NextDouble() * Math.PI * 2;
        var to = Clamp(from + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * reach);
        int steps = swipe ? 2 + _rng.Next(4) : 8 + _rng.Next(30);
        Note($"{(swipe ? "swipe" : "drag")} {P(from)}{On(from)} -> {P(to)} in {steps}f");
        _host.TouchDown(0, from);
        Frames(1);
        for (int i = 1; i <= steps && !_host.QuitRequested; i++)
        {
            _host.TouchMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        _host.TouchUp(0, to);
        Frames(1);
    }

    void MultiTouch()
    {
        int fingers = 2 + _rng.Next(4);
        var at = new Vector2[fingers];
        for (int f = 0; f < fingers; f++) at[f] = Anywhere();
        int hold = 1 + _rng.Next(20);
        Note($"{fingers} fingers {string.Join(' ', at.Select(P))} for {hold}f");
        for (int f = 0; f < fingers; f++)
        {
            _host.TouchDown(f, at[f]);
            if (_rng.NextDouble() < 0.5) Frames(1);
        }
        Frames(1);
        for (int i = 0; i < hold && !_host.QuitRequested; i++)
        {
            int f = _rng.Next(fingers);
            at[f] = Clamp(at[f] + new Vector2(_rng.Next(-30, 31), _rng.Next(-30, 31)));
            _host.TouchMove(f, at[f]);
            Frames(1);
        }
        foreach (int f in Enumerable.Range(0, fingers).OrderBy(_ => _rng.Next()))
        {
            _host.TouchUp(f, at[f]);
            if (_rng.NextDouble() < 0.5) Frames(1);
        }
        Frames(1);
    }

    void Back()
    {
        Note("back");
        _host.KeyDown(Key.Escape);
        Frames(1);
        _host.KeyUp(Key.Escape);
        Frames(1);
    }

    void LongPress(Vector2 p)
    {
        int hold = (int)((0.6 + _rng.NextDouble() * 2.4) / _host.FrameTime);
        Note($"long press {P(p)}{On(p)} for {hold}f");
        _host.TouchDown(0, p);
        Frames(hold);
        _host.TouchUp(0, p);
        Frames(1);
    }

    void ClockJump()
    {
        // Minutes to days, evenly spread on a log scale.
        double minutes = Math.Exp(_rng.NextDouble() * Math.Log(3 * 24 * 60));
        var jump = TimeSpan.FromMinutes(Math.Round(minutes, 2));
        Note($"clock +{jump.TotalMinutes:F2} min");
        _host.Clock.Advance(jump);
        Frames(1);
    }

    /// <summary>A child's pause: mostly none or a moment, now and then a few seconds.</summary>
    void Idle()
    {
        int frames = _rng.NextDouble() < 0.03 ? 60 + _rng.Next(120) : _rng.Next(11);
        Frames(frames);
    }

    // ---------------------------------------------------------------- where fingers go

    Vector2 Point(SceneStyle style)
    {
        double a = _rng.NextDouble();
        if (a < style.AimAtTarget && style.Target?.Invoke(_rng) is { } t) return Clamp(t);
        if (a < style.AimAtTarget + style.AimAtPressable)
        {
            var all = Pressables();
            all.RemoveAll(p => KnownFaults.Spares(p.name));
            if (all.Count > 0)
            {
                var r = all[_rng.Next(all.Count)].rect;
                return Clamp(new Vector2(r.x + r.width * (0.1f + 0.8f * (float)_rng.NextDouble()), r.y + r.height * (0.1f + 0.8f * (float)_rng.NextDouble())));
            }
        }
        return Anywhere();
    }

    Vector2 Anywhere() => new((float)(_rng.NextDouble() * Screen.width), (float)(_rng.NextDouble() * Screen.height));

    static Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, 0, Screen.width - 1), Math.Clamp(p.Y, 0, Screen.height - 1));

    /// <summary>Every element a tap would press now: a canvas element that is the topmost hit at its middle,
    /// interactable and on screen, or a control the immediate-mode GUI drew.</summary>
    List<(string name, Rect rect)> Pressables()
    {
        var found = new List<(string, Rect)>();
        var seen = new HashSet<GameObject>();
        var probe = new PointerEventData();
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        foreach (var g in Object.FindObjectsOfType<Graphic>())
        {
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(g.gameObject) ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(g.gameObject);
            if (handler == null || seen.Contains(handler)) continue;
            if (handler.GetComponent<Selectable>() is { } s && !s.IsInteractable()) continue;
            var rect = g.rectTransform.WorldRect();
            if (rect.width < 1 || rect.height < 1 || !rect.Overlaps(screen)) continue;
            probe.position = Clamp(rect.center);
            EventSystem.current.RaycastAll(probe, _hits);
            if (_hits.Count == 0 || _hits[0].gameObject is not { } top) continue;
            var topHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(top) ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(top);
            if (topHandler != handler) continue;
            seen.Add(handler);
            found.Add((handler.name, rect));
        }
        foreach (var rect in GUI.drawnControls)
            if (rect.width >= 1 && rect.height >= 1 && rect.Overlaps(screen)) found.Add(("OnGUI control", rect));
        return found;
    }

    bool Pressable(string name, out Vector2 at)
    {
        foreach (var (found, rect) in Pressables())
            if (found == name) { at = rect.center; return true; }
        at = default;
        return false;
    }

    // ---------------------------------------------------------------- routes through the real menus

    /// <summary>Takes one step towards the visit's scene when the run is not there; false when it is (or gave up).</summary>
    bool RouteStep()
    {
        // A visit counts only the events played in its scene, so a scene that is easy to leave gets its share too.
        if (_visitLeft <= 0) NextVisit();
        if (_target is null) { _visitLeft--; return false; }
        if (_scene == _target || _areaOf.GetValueOrDefault(_scene) == _target) { _visitLeft--; _routeSteps = 0; _tried.Clear(); return false; }
        if (AdPresentation.FullScreen is not null)
        {
            Note("wait for the advert");
            Frames(30);
            return true;
        }
        _stepsHere++;
        if (++_routeSteps > RouteSteps)
        {
            string key = $"{_scene}->{_target}" + (_tired ? " (too tired to play, no coins or advert for energy)" : "");
            _r.Blocked[key] = _r.Blocked.GetValueOrDefault(key) + 1;
            _r.BlockedRoutes++;
            Note($"gave up the way to \"{_target}\"");
            bool deadEnd = _stepsHere > RouteSteps && (!Planned(_scene) || _tiles.Contains(_scene));
            _target = null;
            _tired = false;
            // Every game and the walk lead back to the menu or the house; one that does not is a dead end.
            if (deadEnd) Fail("no way out", $"{RouteSteps} turns of the back key and of everything on screen did not leave \"{_scene}\"");
            return false;
        }

        if (SceneStyles.For(_scene).HandsOver)
        {
            // A launch or loading screen: answer what it asks, else let it hand over.
            var asks = Pressables();
            if (asks.Count > 0) Tap(asks[_rng.Next(asks.Count)].rect.center);
            else { Note("wait"); Frames(30); }
            return true;
        }

        string? button = (_scene, _target) switch
        {
            (GamesScene.Name, UIGames.HouseScene) => "ButtonBack",
            (GamesScene.Name, _) when IsShown("NoEnergyPanel") => _tiles.Contains(_target) ? EnergyButton() : "ButtonClose",
            (GamesScene.Name, _) when _tiles.Contains(_target) => _target,
            (GamesScene.Name, _) => "ButtonBack",
            (GameScene.Name, LoadingWalkScene.Name) => "ButtonWalk",
            (GameScene.Name, _) => Pressable("ButtonGames", out _) ? "ButtonGames" : "ButtonSmallGames",
            _ => null,
        };
        if (button is not null && Pressable(button, out var at)) Tap(at);
        // Every game goes back to the menu by its back key, perhaps after a question; in the house or the menu a
        // panel covers the way. Either way: the back key, then an answer, by turns.
        else if (_routeSteps % 2 == 1) Back();
        else
        {
            // Each thing on screen once before any twice, so the way out is found if there is one.
            var all = Pressables();
            var fresh = all.Where(p => !_tried.Contains(p.rect.center)).ToList();
            if (fresh.Count == 0) fresh = all;
            if (fresh.Count > 0)
            {
                var pick = fresh[_rng.Next(fresh.Count)].rect.center;
                _tried.Add(pick);
                Tap(pick);
            }
            else Back();
        }
        Frames(10);
        return true;
    }

    /// <summary>The pet is too tired for a game: an advert or 100 coins for energy, or close and give up.</summary>
    string EnergyButton()
    {
        if (Pressable("ButtonVideo", out _)) return "ButtonVideo";
        if (Pressable("ButtonCoin", out _) && PlayerPrefsKey.GetGameCoins() >= UIGames.RefillCoins) return "ButtonCoin";
        _routeSteps = RouteSteps; // nothing will open the game this time
        _tired = true;
        return "ButtonClose";
    }

    bool Planned(string scene) =>
        scene is GameScene.Name or GamesScene.Name or LoadingWalkScene.Name || _tiles.Contains(scene);

    bool IsShown(string name) => _host.Find(name) is { } go && go.activeInHierarchy;

    void NextVisit()
    {
        if (_plan.Count == 0)
        {
            // The house twice: its rooms, panels and pet hold the most to play with.
            var all = new List<string> { GameScene.Name, GameScene.Name, GamesScene.Name, LoadingWalkScene.Name };
            all.AddRange(_tiles);
            foreach (var s in all.OrderBy(_ => _rng.Next())) _plan.Enqueue(s);
        }
        _target = _plan.Dequeue();
        _visitLeft = 300 + _rng.Next(1200);
        Note($"next: {_visitLeft} events in \"{_target}\"");
        _routeSteps = 0;
    }

    // ---------------------------------------------------------------- invariants

    void Check(int frameBefore)
    {
        if (_stop) return;
        if (_host.QuitRequested) return;

        int errors = _host.ErrorCount;
        if (errors > _errorsSeen)
        {
            var lines = _host.Errors.Skip(_errorsSeen).ToArray();
            _errorsSeen = errors;
            var unknown = lines.Where(l => KnownFaults.Matching(l, _scene) is null).ToArray();
            if (unknown.Length > 0)
            {
                bool thrown = unknown.Any(l => Thrown().IsMatch(l));
                Fail(thrown ? "unhandled exception" : "error line in the log", string.Join("\n", unknown.Select(l => l.Length > 2000 ? l[..2000] : l)));
                return;
            }
        }

        // Behind a full-screen advert the game is paused, and its frames with it.
        if (Time.frameCount <= frameBefore && AdPresentation.FullScreen is null)
        {
            Fail("the frame loop stopped", $"frame {Time.frameCount} after the event, {frameBefore} before it");
            return;
        }

        int coins = PlayerPrefsKey.GetGameCoins();
        if (coins < 0) { Fail("coins below 0", coins.ToString(CultureInfo.InvariantCulture)); return; }

        if (Needs() is { } needs) { Fail("a need outside 0..100", needs); return; }

        int level = PlayerPrefsKey.GetGameCurrentLevelData();
        var state = PlayerStateManager.instance;
        if (state != null) level = Math.Min(level, state.CurrentLevel);
        if (level < _maxLevel) { Fail("the level fell", $"{_maxLevel} to {level}"); return; }
        _maxLevel = Math.Max(_maxLevel, level);

        if (_keys.CheckWritten() is { } bad) { Fail("a saved key no longer parses", bad); return; }

        CheckAnswering();
    }

    static string? Needs()
    {
        var saved = new (string name, float v)[]
        {
            ("saved happiness", PlayerPrefsKey.GetStateHappyData()), ("saved cleanliness", PlayerPrefsKey.GetStateCleanData()),
            ("saved hunger", PlayerPrefsKey.GetStateHungerData()), ("saved sleep", PlayerPrefsKey.GetStateSleepData()),
            ("saved intelligence", PlayerPrefsKey.GetStateIntelligenceData()),
        };
        foreach (var (name, v) in saved)
            if (!(v >= 0f && v <= 100f)) return $"{name} {v.ToString(CultureInfo.InvariantCulture)}";
        var s = PlayerStateManager.instance;
        if (s == null) return null;
        var live = new (string name, float v)[]
        {
            ("happiness", s.PlayerValueHappy), ("cleanliness", s.PlayerValueClean), ("hunger", s.PlayerValueHunger),
            ("sleep", s.PlayerValueSleep), ("intelligence", s.PlayerValueIntelligence),
        };
        foreach (var (name, v) in live)
            if (!(v >= 0f && v <= 100f)) return $"{name} {v.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    /// <summary>
    /// A hang: a full-screen advert that never closes, a launch or loading screen that neither moves on nor asks
    /// anything, or a frozen scene (time stopped) with nothing to press, for longer than the limit.
    /// </summary>
    void CheckAnswering()
    {
        if (AdPresentation.FullScreen is not null)
        {
            if (_advertSince < 0) _advertSince = _time;
            else if (_time - _advertSince > AdvertSeconds) Hang($"a full-screen advert has been up for {_time - _advertSince:F0} s");
            _stuckSince = -1;
            return;
        }
        _advertSince = -1;

        // Time stopped by a panel of the scene left behind and never set going again here.
        if (!_timeRanHere && _sceneFrames > 60)
        {
            Fail("time stopped since the scene opened", $"\"{_scene}\" came up with time stopped (as \"{_cameFrom}\" left it) and it has not run since");
            return;
        }

        bool handsOver = SceneStyles.For(_scene).HandsOver;
        bool waiting = (handsOver || Time.timeScale == 0f) && Pressables().Count == 0;
        if (!waiting) { _stuckSince = -1; return; }
        if (_stuckSince < 0) { _stuckSince = _time; return; }
        if (_time - _stuckSince > HangSeconds)
            Hang(handsOver
                ? $"\"{_scene}\" has neither moved on nor offered anything to press for {_time - _stuckSince:F0} s"
                : $"time stands still in \"{_scene}\" with nothing to press for {_time - _stuckSince:F0} s");
    }

    void Hang(string what)
    {
        if (KnownFaults.Matching(what, _scene) is { } known)
        {
            // The fault is someone else's to mend: the child closes the app and opens it again.
            _r.Known++;
            _r.KnownFaults[known] = _r.KnownFaults.GetValueOrDefault(known) + 1;
            Note("known fault: " + known);
            // Nothing more to learn there until the mend lands: on to the next scene.
            if (_target == _scene) _visitLeft = 0;
            Relaunch("known fault");
            return;
        }
        Fail("a hang", what);
    }

    void Fail(string kind, string detail)
    {
        _r.Failures++;
        var o = Console.Out;
        o.WriteLine();
        o.WriteLine($"SOAK FAILURE: {kind}: seed {_seed}, event {_index}, scene \"{_scene}\", edition \"{_r.Edition}\", adverts {_ads}, time scale {Time.timeScale.ToString(CultureInfo.InvariantCulture)}");
        foreach (var line in detail.Split('\n')) o.WriteLine("  " + line);
        o.WriteLine("  replay: " + _o.ReplayCommand(_seed, _index, _r.Edition));
        o.WriteLine($"  the last {_recent.Count} events:");
        foreach (var e in _recent) o.WriteLine("    " + e);
        o.WriteLine();
        if (!_o.KeepGoing) { _stop = true; return; }
        Relaunch("after a failure");
    }

    // ---------------------------------------------------------------- restarts

    /// <summary>
    /// A new process from the launch scene, as a child reopening the app: everything the game wrote must come back
    /// exactly, and the adverts may behave otherwise this time.
    /// </summary>
    void Relaunch(string why)
    {
        var before = _keys.Snapshot();
        string wasIn = _scene;
        if (why == "restart") _r.Restarts++;
        else _r.Relaunches++;
        Note($"{why}: relaunch from \"{wasIn}\"");
        _host.Restart(StartScreenScene.Name, PickAds());
        Watch();
        EnterScene(_host.ActiveSceneName);
        _stuckSince = _advertSince = -1;
        _routeSteps = 0;

        var diffs = _keys.Compare(before);
        if (diffs.Count > 0)
            Fail("a relaunch did not bring back what was saved", string.Join("\n", diffs.Take(20)));
    }

    // ---------------------------------------------------------------- the frame loop itself

    void Watchdog(CancellationToken stop)
    {
        long last = -1;
        var still = Stopwatch.StartNew();
        while (!stop.WaitHandle.WaitOne(1000))
        {
            long now = Interlocked.Read(ref _heartbeat);
            if (now != last) { last = now; still.Restart(); continue; }
            if (still.Elapsed.TotalSeconds < 60) continue;
            Console.WriteLine();
            Console.WriteLine($"SOAK FAILURE: the frame loop stopped: one frame has run for {still.Elapsed.TotalSeconds:F0} s of real time: seed {_seed}, event {_index}, scene \"{_scene}\"");
            Console.WriteLine("  replay: " + _o.ReplayCommand(_seed, _index, _r.Edition));
            // The loop is stuck inside a frame, so nothing else touches the list now.
            try { foreach (var e in _recent.ToArray()) Console.WriteLine("    " + e); }
            catch (InvalidOperationException) { }
            Environment.Exit(3);
        }
    }
}

/// <summary>
/// Faults already known and being mended elsewhere: the soak counts them and relaunches instead of failing. Each
/// applies only while its cause holds, so it turns back into a failure by itself if it comes back after the mend.
/// </summary>
static class KnownFaults
{
    /// <param name="Holds">Whether the cause is still there.</param>
    /// <param name="Matches">Whether a failure's text in a scene is this fault.</param>
    /// <param name="Spare">Buttons aimed taps leave alone while it holds, so it does not eat the run (taps
    /// anywhere and the visits of the scene it is in still reach it).</param>
    sealed record Fault(string Name, Func<bool> Holds, Func<string, string, bool> Matches, string[] Spare);

    // None at the moment. The first entry was the house's walk button opening "LoadingWalk" while "WalkScene" was
    // not in the build, whose loading bar then waited for ever; it went when the walk and the loading scenes' way
    // back landed. An entry reads:
    //   new("what goes wrong", () => the cause is still there, (text, scene) => a failure's text shows it, ["ButtonToSpare"]),
    static readonly Fault[] All = [];

    /// <summary>The name of the known fault a failure's text shows in <paramref name="scene"/>, or null.</summary>
    public static string? Matching(string text, string scene) => All.FirstOrDefault(f => f.Holds() && f.Matches(text, scene))?.Name;

    public static bool Spares(string button) => All.Any(f => f.Holds() && Array.IndexOf(f.Spare, button) >= 0);
}
