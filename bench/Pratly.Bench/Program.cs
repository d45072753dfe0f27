using System.Diagnostics;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// Runs a scene headless and reports the logic time and allocation per frame over the second half of the run
/// (the first half warms up caches and the JIT).
/// usage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME] [--fingers N] [--walk|--drive|--spray|--sail] [--keys ..|--taps ..] [--every N] | --all [--edition NAME] | --window SCENE [--edition NAME] [--rounds N] [--check-pixels]
///        [--first-run] [--ab-inside|--ab-behind|--ab-join] [--ab-overlap] | --startup [--rounds N] [--edition NAME] | --mixer | --tweens | --physics-check | --bubble-build | --road [FRAMES [ROUNDS]]
///        | --rocket [FRAMES [ROUNDS]]
///        | --allocations [--scene NAME] [--edition NAME] [--frames N] [--warm N] [--walk|--drive|--spray|--sail] | --toy N [--frames N]
///        | --bubble-play [--shots N] | --bubble-bombs | --bubble-wheel | --bubble-pots | --deform [--rounds N] | --guitar [ROUNDS]
///        | --micro [BenchmarkDotNet args] | --parts-window [PARTS [SLICES [ROUNDS]]] | --fill-window [QUADS [ROUNDS]]
///        | --soak [soak arguments] (see SoakCommand)
/// --ab-inside (with --window) takes turns, frame by frame in one window, with and without leaving out the triangles
/// that lie inside other parts, and prints the medians of each (frame time, frame thread's and all threads' processor
/// time); --ab-behind likewise with and without leaving out those that lie behind other parts too; --ab-overlap takes
/// turns round by round with and without running the next frame's logic while GL finishes the frame before;
/// --ab-join takes turns frame by frame with a model's joined parts (a pet's spikes) and the parts they were made of.
/// --toy N (in "GameScene", the dog's yard) keeps the dog's toy N running (see ToyScenario).
/// --bath-rub (in "GameScene") rubs the pet in the bathroom with the sponge, never rinsing; --flicker (in "GameScene")
/// opens the living room, whose lamp flickers.
/// --walk (in "WalkScene" or "WalkScene2") walks the pet round in a circle on its held stick, jumping now and then;
/// --drive seats it in the family car and drives round and round on the held pedal and wheel.
/// --spray (in "WalkScene", with its five machines and six fires) seats it in the fire truck and sprays from the hose
/// view while the turntable sweeps round.
/// --sail (in "WalkScene2", the harbour with its wave mesh) seats it in the fire boat and sails in wide curves.
/// --deform times one hard crash (fifteen contacts) on a car body of about 1,500 vertices.
/// --fingers N keeps N fingers sliding to and fro across the lower part of the screen (a piano played with both hands).
/// --keys K1,K2.. or --taps X,Y;X,Y.. with --every N play one scene while it is measured: every N frames (default 30)
/// the next key is pressed and let go, or the next screen point (pixels, origin bottom left) is tapped.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--physics-check") return PhysicsCheck.Run();
        if (args.Length > 0 && args[0] == "--bubble-build") return BubbleBench.Build(10);
        if (args.Length > 0 && args[0] == "--bubble-bombs") return BubbleBench.Bombs(60);
        if (args.Length > 0 && args[0] == "--bubble-pots") return BubbleBench.Pots(8);
        if (args.Length > 0 && args[0] == "--bubble-wheel") return WheelBench.Run(1200);
        if (args.Length > 0 && args[0] == "--bubble-play") return BubbleBench.Play(args.Length > 2 && args[1] == "--shots" && int.TryParse(args[2], out int n) && n >= 4 ? n : 60);
        if (args.Contains("--soak")) return Soak.SoakCommand.Run(args);
        // The road-crossing game with 40 lanes of traffic: --road [FRAMES [ROUNDS]].
        if (args.Length > 0 && args[0] == "--road")
            return RoadBench.Run(40, args.Length > 1 && int.TryParse(args[1], out int f) && f > 1 ? f : 600, args.Length > 2 && int.TryParse(args[2], out int rr) && rr > 0 ? rr : 3);
        // The rocket climb in flight through the rows it builds: --rocket [FRAMES [ROUNDS]].
        if (args.Length > 0 && args[0] == "--rocket")
            return RocketBench.Run(args.Length > 1 && int.TryParse(args[1], out int rf) && rf > 1 ? rf : 600, args.Length > 2 && int.TryParse(args[2], out int rr2) && rr2 > 0 ? rr2 : 3);
        // The guitar game's song played through: --guitar [ROUNDS].
        if (args.Length > 0 && args[0] == "--guitar")
            return GuitarBench.Run(args.Length > 1 && int.TryParse(args[1], out int gr) && gr > 0 ? gr : 3);
        // The zigzag runner or the platform jump played by a bot, timed while a run is in play: --arcade-run zigzag|jump [FRAMES].
        if (args.Length > 1 && args[0] == "--arcade-run")
            return ArcadeRunBench.Run(args[1], args.Length > 2 && int.TryParse(args[2], out int af) && af > 1 ? af : 1200);
        // A body of round parts drawn per part, merged and instanced in a window: --parts-window [PARTS [SLICES [ROUNDS]]].
        if (args.Length > 0 && args[0] == "--parts-window")
            return PartsBench.Run(args.Length > 1 && int.TryParse(args[1], out int pp) && pp is > 0 and <= 64 ? pp : 32,
                args.Length > 2 && int.TryParse(args[2], out int ps) && ps >= 8 ? ps : 24, args.Length > 3 && int.TryParse(args[3], out int pr) && pr > 0 ? pr : 4, 200);
        // Full-window textured quads drawn one way after another, with llvmpipe's linear rasteriser and without: --fill-window [QUADS [ROUNDS]].
        if (args.Length > 0 && args[0] == "--fill-window")
            return FillBench.Run(args.Length > 1 && int.TryParse(args[1], out int fq) && fq > 0 ? fq : 4, args.Length > 2 && int.TryParse(args[2], out int fr) && fr > 0 ? fr : 3, 12);
        if (args.Length > 0 && args[0] == "--deform")
            return CarBench.Deform(args.Length > 2 && args[1] == "--rounds" && int.TryParse(args[2], out int dn) && dn >= 4 ? dn : 400);
        // BenchmarkDotNet micro benchmarks (the physics step): --micro [BenchmarkDotNet arguments].
        if (args.Length > 0 && args[0] == "--micro")
        {
            BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        // Micro benchmarks of the mixer and the tweens run on their own.
        if (args.Contains("--mixer") || args.Contains("--tweens"))
        {
            int failures = 0;
            if (args.Contains("--mixer")) failures += MotionBench.Mixer();
            if (args.Contains("--tweens")) failures += MotionBench.Tweens();
            return failures;
        }
        string scene = "EngineCheck", edition = "Pratly Puppy";
        int frames = 600, warm = 600, rounds = 4, fingers = 0, every = 30;
        var keys = new List<Key>();
        var taps = new List<System.Numerics.Vector2>();
        string? abHide = null;
        bool window = false, startup = false, firstRun = false, checkPixels = false, abInside = false, abOverlap = false, abBehind = false, abJoin = false, all = false, walk = false, rub = false, flicker = false, allocations = false, drive = false, spray = false, sail = false;
        int toy = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Next() ?? scene; break;
                case "--window": window = true; scene = Next() ?? scene; break;
                case "--startup": startup = true; break;
                case "--first-run": firstRun = true; break;
                case "--check-pixels": checkPixels = true; break;
                case "--ab-inside": abInside = true; break;
                case "--ab-overlap": abOverlap = true; break;
                case "--ab-behind": abBehind = true; break;
                case "--ab-hide": abHide = Next(); break;
                case "--ab-join": abJoin = true; break;
                case "--all": all = true; break;
                case "--allocations": allocations = true; break;
                case "--warm":
                    if (!int.TryParse(Next(), out warm) || warm < 0) { Console.Error.WriteLine("--warm needs a whole number"); return 2; }
                    break;
                case "--rounds":
                    if (!int.TryParse(Next(), out rounds) || rounds < 1) { Console.Error.WriteLine("--rounds needs a whole number of at least 1"); return 2; }
                    break;
                case "--edition": edition = Next() ?? edition; break;
                case "--walk": walk = true; break;
                case "--drive": drive = true; break;
                case "--spray": spray = true; scene = Pratly.Game.WalkScene.Name; break;
                case "--sail": sail = true; scene = Pratly.Game.WalkScene2.Name; break;
                case "--bath-rub": rub = true; break;
                case "--flicker": flicker = true; break;
                case "--toy":
                    if (!int.TryParse(Next(), out toy) || toy is < 1 or > 5) { Console.Error.WriteLine("--toy needs a button from 1 to 5"); return 2; }
                    scene = Pratly.Game.GameScene.Name;
                    edition = "Pratly Dog";
                    break;
                case "--keys":
                    foreach (var k in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!Enum.TryParse<Key>(k, out var key)) { Console.Error.WriteLine($"unknown key: {k}"); return 2; }
                        keys.Add(key);
                    }
                    break;
                case "--taps":
                    foreach (var t in (Next() ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var xy = t.Split(',');
                        if (xy.Length != 2 || !float.TryParse(xy[0], System.Globalization.CultureInfo.InvariantCulture, out float x)
                            || !float.TryParse(xy[1], System.Globalization.CultureInfo.InvariantCulture, out float y))
                        { Console.Error.WriteLine($"a tap is X,Y: {t}"); return 2; }
                        taps.Add(new(x, y));
                    }
                    break;
                case "--every":
                    if (!int.TryParse(Next(), out every) || every < 2) { Console.Error.WriteLine("--every needs a whole number of at least 2"); return 2; }
                    break;
                case "--fingers":
                    if (!int.TryParse(Next(), out fingers) || fingers < 0) { Console.Error.WriteLine("--fingers needs a whole number"); return 2; }
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out frames) || frames < 2) { Console.Error.WriteLine("--frames needs a whole number of at least 2"); return 2; }
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]}\nusage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME] [--fingers N] [--walk] | --all | --allocations | --window SCENE [--edition NAME] [--rounds N] [--first-run] [--check-pixels] | --startup [--rounds N]");
                    return 2;
            }
        }
        // An unknown product name would quietly measure another pet.
        if (Array.IndexOf(HeadlessBench.Editions, edition) < 0)
        {
            Console.Error.WriteLine($"unknown edition: {edition}; one of: {string.Join(", ", HeadlessBench.Editions)}");
            return 2;
        }
        if (startup) return StartupBench.Run(rounds, args.Contains("--edition") ? edition : "Pratly Dog");
        if (window) return WindowBench.Run(new WindowBench.Settings(scene, args.Contains("--edition") ? edition : "Pratly Dog", rounds, EmptyFrames: 150, SceneFrames: 150, WarmFrames: 120, firstRun, checkPixels, abInside, abOverlap, abBehind, abHide, abJoin));

        if (all) return HeadlessBench.All(frames, args.Contains("--edition") ? [edition] : HeadlessBench.Editions);
        var room = rub ? RoomScenario.Start(Pratly.Game.GameScene.BathRoom) : flicker ? RoomScenario.Start(Pratly.Game.GameScene.LivingRoom) : default;
        var hand = toy > 0 ? ToyScenario.Player(toy) : walk ? WalkScenario.Player() : drive ? DriveScenario.Player() : spray ? MachineScenario.Player() : sail ? SailScenario.Player() : rub ? RoomScenario.Rub() : HeadlessBench.Player(keys, taps, every);
        if (allocations) return AllocationBench.Run(scene, edition, frames, warm, hand);
        var r = HeadlessBench.Run(scene, edition, frames, fingers, hand, room.Launch, toy > 0 ? ToyScenario.Prefs : room.Prefs);
        if (r is null) return 1;
        if (flicker && HeadlessBench.Run(scene, edition, frames, fingers, RoomScenario.LampOff(), room.Launch, room.Prefs) is { } off)
            Console.WriteLine($"the same room with the lamp's flicker off: logic per frame mean {off.MeanMs:F4} ms, allocated per frame {off.BytesPerFrame:F1} bytes");
        Console.WriteLine($"scene {scene}, edition {edition}: {r.Measured} frames measured (of {frames}){(fingers > 0 ? $", {fingers} fingers sliding" : "")}{(walk ? ", walking" : "")}{(drive ? ", driving" : "")}{(spray ? ", spraying from the fire truck" : "")}{(sail ? ", sailing the fire boat" : "")}{(rub ? ", rubbing in the bathroom" : "")}{(flicker ? ", in the living room" : "")}{(toy > 0 ? $", the dog's toy {toy} running" : "")}, active while measured: {r.Active}");
        Console.WriteLine($"logic per frame: mean {r.MeanMs:F4} ms, p99 {r.P99Ms:F4} ms");
        Console.WriteLine($"allocated per frame: {r.BytesPerFrame:F1} bytes");
        return 0;
    }
}
