/*
 * Turns the command line into one GameHostOptions and hands it to GameHost.Run, whose result
 * becomes the exit code. Main reads the arguments once from left to right, checking most values as
 * they come, and checks the edition and scene names only after the loop, since these need the
 * game's own lists. A bad argument ends the run through Fail before the host starts. Two things
 * bypass the options object: the bubble level goes straight into a static of the game, and Scenes
 * runs the game's registration to learn the valid scene names.
 */
using Pratly.Engine;

namespace Pratly.Desktop;

static class Program
{
    /// <summary>
    /// Kept by hand beside the switch in Main, so an option added there has to be added here too.
    /// The closing quotes set the margin: their indentation is cut from each line, and no line of
    /// text may start left of it.
    /// </summary>
    const string Usage = """
        usage: Pratly [--edition NAME] [--data-dir DIR] [--scene NAME] [--frames N] [--screenshot FILE]
                      [--ads SETTINGS] [--microphone ANSWER] [--no-frame-cap] [--timings] [--debug-log]
                      [--bubble-level N] [--room NAME] [--machine NAME] [--pref KEY=VALUE]... [--taps X,Y;X,Y.. [--every N]]
          --edition NAME     the product name (default "Pratly Dog")
          --data-dir DIR     where the game keeps its data (default: the edition's XDG data folder)
          --scene NAME       the scene to open (default: the game's first scene)
          --frames N         quit after N frames
          --screenshot FILE  save the last frame shown as a PNG
          --ads SETTINGS     how the simulated ad networks behave: AlwaysFill, NoFill or Flaky, and/or settings
                             such as "fill=0.8,latency=0.5,autoplay" (autoplay: adverts close by themselves)
          --microphone ANSWER  the simulated phone's microphone permission: granted (default), ask, refuse, never
          --no-frame-cap     draw frames as fast as they come (for timing runs)
          --timings          print when the first frame and each scene's first frame were shown
          --debug-log        print the debug-level log lines too (such as every resting touch)
          --bubble-level N   the bubble shooter opens on level N (for smoke runs)
          --room NAME        the room the house opens in: OutDoor, LivingRoom, Kitchenroom, BedRoom, DressRoom,
                             BathRoom or SelectRoom
          --machine NAME     the walk opens with the pet in that machine (FireTruck, Forklift, WheelLoader,
                             DumpTruck, Excavator, Helicopter, Rocket, FireBoat; for smoke runs)
          --pref KEY=VALUE   a saved setting written before the first scene (repeatable); a whole number is stored
                             as an integer, a decimal as a float, anything else as text; "int:", "float:" or
                             "text:" before the value says the type
          --taps X,Y;X,Y     taps at these points of the game area (pixels from its top left), one every N frames
                             (--every, 30 by default), for smoke runs that open a panel
        """;

    static int Main(string[] args)
    {
        string edition = "Pratly Dog";
        string? dataDir = null, scene = null, screenshot = null;
        // Zero stands for no limit given: the option itself accepts only positive numbers, so the
        // two can't be confused.
        int frames = 0;
        bool debugLog = false;
        var ads = AdSettings.AlwaysFill;
        var phone = PhoneSettings.Default;
        bool uncapped = false, timings = false;
        var prefs = new List<string>();
        // Options for the game's own scenes, by key. Setting a key again overwrites it, so the
        // last --room or --machine on the command line wins.
        var launch = new Dictionary<string, string>(StringComparer.Ordinal);
        var taps = new List<System.Numerics.Vector2>();
        int every = 30;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the argument after the option and moves i onto it, so the loop doesn't read it
            // again as an option. Null means the command line ended first. Each call consumes an
            // argument, so a case may call it only once.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--edition": edition = Value() ?? ""; break;
                case "--data-dir": dataDir = Value() ?? ""; break;
                case "--scene": scene = Value() ?? ""; break;
                case "--screenshot": screenshot = Value() ?? ""; break;
                case "--ads":
                    try { ads = AdSettings.Parse(Value() ?? ""); }
                    catch (FormatException e) { return Fail(e.Message); }
                    break;
                case "--microphone":
                    // A missing value and an unknown word both end as null here, so the one check
                    // below refuses both.
                    MicrophoneAnswer? answer = Value() switch
                    {
                        "granted" => MicrophoneAnswer.Granted,
                        "ask" => MicrophoneAnswer.GrantWhenAsked,
                        "refuse" => MicrophoneAnswer.Refuse,
                        "never" => MicrophoneAnswer.RefuseForGood,
                        _ => null,
                    };
                    if (answer is null) return Fail("--microphone takes granted, ask, refuse or never");
                    // A phone that answers has a microphone to answer for.
                    phone = phone with { Microphone = answer.Value, HasRecordingDevice = true };
                    break;
                case "--bubble-level":
                    if (!int.TryParse(Value(), out int level) || level <= 0) return Fail("--bubble-level needs a positive whole number");
                    // A launch option of the game's, handed over before the host's start resets the process state.
                    Pratly.Game.BubbleShooterScene.LaunchLevel = level;
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out frames) || frames <= 0) return Fail($"--frames needs a positive whole number");
                    break;
                case "--no-frame-cap": uncapped = true; break;
                case "--timings": timings = true; break;
                case "--debug-log": debugLog = true; break;
                case "--room":
                    var room = Value() ?? "";
                    // The parsed room is dropped: this only tests the name, and the text itself is
                    // passed on. A missing value arrives as empty text.
                    if (!Pratly.Game.GameScene.TryParseRoom(room, out _)) return Fail($"--room takes a room name: {room}");
                    launch[Pratly.Game.GameScene.RoomOption] = room;
                    break;
                case "--machine":
                    var machine = Value() ?? "";
                    if (machine.Length == 0) return Fail("--machine takes a machine's name");
                    launch[Pratly.Game.WalkMachines.MachineOption] = machine;
                    break;
                case "--taps":
                    // "270,480;10,20" gives two taps, (270, 480) and (10, 20). Empty pieces are
                    // skipped, so a trailing semicolon does no harm, and repeating the option adds
                    // to the list.
                    foreach (var t in (Value() ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var xy = t.Split(',');
                        // The invariant culture keeps the point as the decimal sign on every
                        // machine; the comma is already taken as the separator of X and Y.
                        if (xy.Length != 2 || !float.TryParse(xy[0], System.Globalization.CultureInfo.InvariantCulture, out float x)
                            || !float.TryParse(xy[1], System.Globalization.CultureInfo.InvariantCulture, out float y))
                            return Fail($"a tap is X,Y: {t}");
                        taps.Add(new(x, y));
                    }
                    break;
                case "--every":
                    if (!int.TryParse(Value(), out every) || every < 2) return Fail("--every needs a whole number of at least 2");
                    break;
                case "--pref":
                    var pref = Value() ?? "";
                    // Parsed only to refuse a malformed setting now, with the usage text; the raw
                    // text goes into the list, in the order given.
                    try { PrefAssignment.Parse(pref); }
                    catch (FormatException e) { return Fail(e.Message); }
                    prefs.Add(pref);
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    Console.WriteLine(Lists());
                    return 0;
                default:
                    return Fail($"unknown argument: {args[i]}");
            }
        }
        // Null means the option was never given and leaves the default to the host; empty text
        // means it was given without a value. So "--scene" as the last argument fails here, while
        // leaving it out passes.
        if (edition.Length == 0 || dataDir is "" || scene is "" || screenshot is "") return Fail("an option is missing its value");
        if (!Pratly.Game.PlayerPrefsKey.Editions.Any(e => e.Name == edition)) return Fail($"unknown edition: {edition}", lists: true);
        // With no scene named, the null test comes first and the registration in Scenes isn't run
        // at all.
        if (scene is not null && !Scenes().Contains(scene)) return Fail($"unknown scene: {scene}", lists: true);
        return GameHost.Run(new GameHostOptions
        {
            ProductName = edition, DataFolder = dataDir, Scene = scene, Frames = frames, ScreenshotPath = screenshot,
            Ads = ads, Phone = phone, Uncapped = uncapped, ReportTimings = timings, DebugLog = debugLog,
            Prefs = prefs, LaunchOptions = launch, Taps = taps, TapEvery = every,
        });
    }

    /// <summary>
    /// Returns 2 so that callers can write "return Fail(...)" in Main. It all goes to standard
    /// error, where --help writes to standard output and returns 0.
    /// </summary>
    static int Fail(string message, bool lists = false)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        if (lists) Console.Error.WriteLine(Lists());
        return 2;
    }

    // The scenes the game registers, as the window's start does (it starts the engine afresh after this).
    static IReadOnlyCollection<string> Scenes()
    {
        // An unknown scene name brings this here twice in one run, once for the check and once for
        // the printed list, so Register has to bear being repeated.
        new Pratly.Game.GameBootstrap().Register();
        return SceneManager.RegisteredScenes;
    }

    static string Lists()
    {
        var scenes = string.Join(", ", Scenes().Order(StringComparer.Ordinal));
        var editions = string.Join(", ", Pratly.Game.PlayerPrefsKey.Editions.Select(e => "\"" + e.Name + "\""));
        return "scenes:\n" + Wrap(scenes) + "\neditions:\n" + Wrap(editions);
    }

    /// <summary>
    /// Breaks a comma-separated list into indented lines of fewer than 110 characters, never inside
    /// an item.
    /// </summary>
    static string Wrap(string list)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder("  ");
        foreach (var item in list.Split(", "))
        {
            // A length of 2 is the bare indent, so an overlong item gets a line to itself instead
            // of leaving an empty one before it. The added 2 counts the item's comma and space: at
            // length 100, an item of 8 still fits (110) and one of 9 starts a new line.
            if (line.Length > 2 && line.Length + item.Length + 2 > 110) { lines.Add(line.ToString().TrimEnd()); line.Clear().Append("  "); }
            line.Append(item).Append(", ");
        }
        // Only the last line loses its comma; the ones before keep theirs, as the list goes on.
        lines.Add(line.ToString().TrimEnd(' ', ','));
        return string.Join("\n", lines);
    }
}
