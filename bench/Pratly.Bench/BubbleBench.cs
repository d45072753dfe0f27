using System.Diagnostics;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// The bubble shooter on a full 250-row board: how long one level build takes, bubbles and all; and shots played
/// with a finger (drag, release), measuring the frames of the flight and the frame of the park with its match, drop
/// and scroll.
/// </summary>
static class BubbleBench
{
    const int Level = 990;

    static void RegisterTallLevel()
    {
        // 250 full rows of the seven colours: 2,625 bubbles.
        var rows = Enumerable.Range(0, 250).Select(r =>
            string.Join(" ", Enumerable.Range(0, r % 2 == 0 ? 11 : 10).Select(c => ((r / 2 + c) % 7 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Resources.RegisterText("leveldatashoot" + Level, "600 shots\ntype 2\ntarget 11\n");
        Resources.RegisterText("leveldata" + Level, string.Join("\n", rows));
    }

    static Vector2 Screen(Vector3 world) => new(world.X + 240f, world.Y + 400f);

    /// <summary>The level start panel holds play until its play button is pressed: pressed, and its closing
    /// waited out.</summary>
    static void SendOffStartPanel(HeadlessHost host, BubbleManager m)
    {
        var panel = m.levelStartPanel;
        if (panel == null || !panel.gameObject.activeSelf) return;
        panel.buttonplayclose();
        host.StepSeconds(0.7);
    }

    const int PotLevel = 992;

    /// <summary>A full board of 14 rows comes loose at once after the first shot and falls into the pots: the logic
    /// time of every frame of the fall (wall clock and, where the system tells it, the thread's processor time, which
    /// leaves out the time the thread stood preempted on a busy machine), each round's mean, and the bytes each step
    /// of the frame allocated. The first rounds warm up: until the runtime has compiled the physics' inner loops
    /// with full optimisation (each new level's first code holds that back), a round takes up to five times as long,
    /// which a shipped build, compiled ahead of time, never shows.</summary>
    internal static int Pots(int measuredRounds)
    {
        const int Warm = 8;
        int rounds = Warm + measuredRounds;
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            var rows = Enumerable.Range(0, 14).Select(r =>
                string.Join(" ", Enumerable.Range(0, r % 2 == 0 ? 11 : 10).Select(c => ((r / 2 + c) % 7 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
            Resources.RegisterText("leveldatashoot" + PotLevel, "600 shots\ntype 2\ntarget 11\n");
            Resources.RegisterText("leveldata" + PotLevel, string.Join("\n", rows));
            host.LoadScene(BubbleShooterScene.Name);
            var m = host.Find("Controller")!.GetComponent<BubbleManager>()!;
            m.openingLevel = PotLevel;
            host.Step(1);
            const int Frames = 180;
            // Room made up front: the lists' own growth is no allocation of the game's.
            var fall = new List<double>(rounds * Frames);
            var cpu = new List<double>(rounds * Frames);
            var roundMeans = new List<double>(rounds);
            var steps = new Dictionary<(Type who, string what), long>(256);
            long bytes = 0; int caught = 0, collected = 0;
            for (int round = 0; round < rounds; round++)
            {
                if (round > 0) m.LoadNextLevel();
                host.Step(1);
                SendOffStartPanel(host, m);
                host.StepSeconds(3);
                m.costCoin = true;
                var cells = new List<Pratly.Game.Index>();
                for (int r = 0; r < 14; r++)
                    for (int c = 0; c < G.cols; c++)
                        if (m._grid.Get(r, c) != null) cells.Add(new Pratly.Game.Index(r, c));
                int board = cells.Count;
                float score = CommonDataBubble.current_Fraction;
                bool measured = round >= Warm;
                if (measured) Pratly.Engine.AllocationProbe.Bytes = steps;
                m.RemoveBubbles(cells, BubbleManager.RemoveType.UnlinkRemoval);
                double roundSum = 0; int roundFrames = 0;
                for (int f = 0; f < Frames; f++)
                {
                    int gc0 = GC.CollectionCount(0);
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    double? c0 = ThreadClock.NowMs();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                    double? c1 = ThreadClock.NowMs();
                    long made = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (!measured) continue;
                    if (GC.CollectionCount(0) != gc0) { collected++; continue; }
                    fall.Add(ms);
                    if (c0 is { } a && c1 is { } b) cpu.Add(b - a);
                    bytes += made;
                    roundSum += ms;
                    roundFrames++;
                }
                Pratly.Engine.AllocationProbe.Bytes = null;
                if (measured && roundFrames > 0) roundMeans.Add(roundSum / roundFrames);
                if (measured) caught += board - Object.FindObjectsOfType<FallEffect>().Length;
                if (round == rounds - 1)
                    Console.WriteLine($"last round: {board} bubbles fell, the pots scored {CommonDataBubble.current_Fraction - score} points");
            }
            fall.Sort();
            roundMeans.Sort();
            Console.WriteLine($"a full board falling into the pots: {fall.Count} frames over {measuredRounds} measured rounds (after {Warm} to warm up), {caught} bubbles caught");
            Console.WriteLine($"falling frames: mean {fall.Average():F4} ms, median {fall[fall.Count / 2]:F4} ms, p99 {fall[(int)(fall.Count * 0.99)]:F4} ms, max {fall[^1]:F4} ms; allocated {bytes / (double)Math.Max(1, fall.Count):F1} bytes a frame; frames with a garbage collection (left out): {collected}");
            if (cpu.Count > 0) Console.WriteLine($"falling frames, the thread's processor time: mean {cpu.Average():F4} ms");
            Console.WriteLine($"the rounds' means: best {roundMeans[0]:F4} ms, median {roundMeans[roundMeans.Count / 2]:F4} ms, worst {roundMeans[^1]:F4} ms");
            Console.WriteLine("bytes a frame by the step of the frame that allocated them:");
            foreach (var ((who, what), b) in steps.OrderByDescending(kv => kv.Value).Take(8))
                Console.WriteLine($"  {b / (double)Math.Max(1, fall.Count),10:F1}  {who.FullName}.{what}");
            return 0;
        }
        finally
        {
            Pratly.Engine.AllocationProbe.Bytes = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Fires <paramref name="shots"/> shots by drag and release (the first quarter warms up) and reports the
    /// logic time and allocation of the frames in flight and of the park frames.</summary>
    internal static int Play(int shots)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            RegisterTallLevel();
            host.LoadScene(BubbleShooterScene.Name);
            var m = host.Find("Controller")!.GetComponent<BubbleManager>()!;
            m.openingLevel = Level;
            host.Step(1);
            SendOffStartPanel(host, m);
            host.StepSeconds(9);
            var idle = new List<double>(240);
            long idleBytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 240; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step(1);
                idle.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
            }
            idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBytes;
            // Angles that reach the board between the walls, and some that bounce off a wall on the way.
            float[] open = [90f, 70f, 110f, 62f, 118f, 80f, 100f];
            float[] walls = [28f, 152f, 35f, 145f];
            // Room made up front: the lists' own growth is no allocation of the game's.
            var flight = new List<double>(4096); var park = new List<double>(shots); var wallFlight = new List<double>(4096);
            long flightBytes = 0, wallBytes = 0, soundBytes = 0; int flightFrames = 0, wallFrames = 0, soundFrames = 0;
            int warm = shots / 4, collected = 0;
            for (int shot = 0; shot < shots; shot++)
            {
                // The last drop's bubbles have fallen away first, so the flight is measured on its own.
                if (!host.StepUntil(() => m.ball_is_move && m._shooter != null && m.isLineTouch && !m._firedJudge && !CommonDataBubble.game_is_pause
                    && Object.FindObjectOfType<FallEffect>() == null, 600))
                {
                    Console.Error.WriteLine($"shot {shot}: the launcher was not ready");
                    return 1;
                }
                // The last park's effects (its hit ring, its pops) go back to the pool before the next shot.
                host.StepSeconds(1.1);
                bool wall = shot % 3 == 2;
                // Every fourth shot with the sound switch on: each clip plays on a source of its own, which the
                // sound player makes and later destroys; the other shots measure the game's own flight.
                bool sound = shot % 4 == 3;
                CommonDataBubble.game_sound = sound ? 1 : 0;
                float angle = wall ? walls[shot / 3 % walls.Length] : open[shot % open.Length];
                var launcher = m.GetShooterPosition();
                float a = angle * MathF.PI / 180f;
                var from = Screen(launcher + new Vector3(0f, 120f, 0f));
                var to = Screen(launcher + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 260f);
                host.TouchDown(0, from);
                host.Step(1);
                host.TouchMove(0, to);
                host.Step(1);
                host.TouchUp(0, to);
                host.Step(1); // the release fires
                bool measured = shot >= warm;
                while (m._fired)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    int gc0 = GC.CollectionCount(0);
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (!measured) continue;
                    // A garbage collection (of what the parks made) that falls into a frame is counted apart.
                    if (GC.CollectionCount(0) != gc0) { collected++; continue; }
                    if (!m._fired) park.Add(ms);
                    else if (sound) { soundBytes += bytes; soundFrames++; }
                    else if (wall) { wallFlight.Add(ms); wallBytes += bytes; wallFrames++; }
                    else { flight.Add(ms); flightBytes += bytes; flightFrames++; }
                }
            }
            static string Stats(List<double> t) { t.Sort(); return $"mean {t.Average():F4} ms, p99 {t[(int)(t.Count * 0.99)]:F4} ms, max {t[^1]:F4} ms"; }
            Console.WriteLine($"bubble play: {shots - warm} shots measured (of {shots}) on a 250-row board of {m._grid.Count} bubbles left");
            Console.WriteLine($"idle frames on the tall board: {Stats(idle)}; allocated {idleBytes / 240.0:F1} bytes a frame");
            Console.WriteLine($"flight frames between the walls: {flightFrames}, {Stats(flight)}; allocated {flightBytes / (double)Math.Max(1, flightFrames):F1} bytes a frame");
            Console.WriteLine($"flight frames with a wall: {wallFrames}, {Stats(wallFlight)}; allocated {wallBytes / (double)Math.Max(1, wallFrames):F1} bytes a frame");
            Console.WriteLine($"flight frames with the sound on: {soundFrames}; allocated {soundBytes / (double)Math.Max(1, soundFrames):F1} bytes a frame (the sound player's sources for the shot, the frog and the rebounds)");
            Console.WriteLine($"park frames (snap, match, drop, scroll, next shot): {park.Count}, {Stats(park)}");
            Console.WriteLine($"frames with a garbage collection in them, left out above: {collected}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }

    internal static int Build(int builds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1 });
            RegisterTallLevel();
            host.LoadScene(BubbleShooterScene.Name);
            var m = host.Find("Controller")!.GetComponent<BubbleManager>()!;
            m.openingLevel = Level;
            var first = Stopwatch.StartNew();
            host.Step(1);
            first.Stop();
            int bubbles = m._grid.Count;

            var times = new double[builds];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < builds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                m.LoadNextLevel();
                host.Step(1); // the old board's objects go at the end of this frame; the new bubbles start
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            Console.WriteLine($"bubble build: {bubbles} bubbles on 250 rows; first build with the scene start {first.Elapsed.TotalMilliseconds:F1} ms");
            Console.WriteLine($"rebuild and its frame: median {times[builds / 2]:F1} ms, best {times[0]:F1} ms over {builds}; {bytes / (double)builds / 1024 / 1024:F1} MB allocated a build");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }

    const int BombLevel = 991;
    const int BombRows = 14;

    // Fourteen full rows of colours, each with a row bomb and a blast bomb whose ring holds the row bomb of the row
    // above: the lowest row bomb sets off the whole board, row after row upwards. Returns the lowest row bomb's column.
    static int RegisterBombLevel()
    {
        var rows = new string[BombRows];
        int rowBomb = 0;
        for (int r = BombRows - 1; r >= 0; r--)
        {
            int cols = r % 2 == 0 ? 11 : 10, blast = r % 2 == 0 ? 8 : 2;
            var cells = Enumerable.Range(0, cols).Select(c => ((r + c) % 6 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            cells[rowBomb] = "35";
            cells[blast] = "34";
            rows[r] = string.Join(" ", cells);
            // The blast's upper neighbours: (r − 1, blast − 1) and (r − 1, blast) on an even row, blast and blast + 1
            // on an odd one; the row above keeps its row bomb in the one they share.
            rowBomb = blast;
        }
        Resources.RegisterText("leveldatashoot" + BombLevel, "30 shots\ntype 2\ntarget 11\n");
        Resources.RegisterText("leveldata" + BombLevel, string.Join("\n", rows));
        return 0;
    }

    internal static int Bombs(int rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            int lowest = RegisterBombLevel();
            host.LoadScene(BubbleShooterScene.Name);
            var m = host.Find("Controller")!.GetComponent<BubbleManager>()!;
            m.openingLevel = BombLevel;
            host.Step(1);
            SendOffStartPanel(host, m);
            var times = new List<double>(rounds);
            var frames = new List<double>(rounds);
            var fromTop = new List<double>(rounds);
            int bubbles = 0, left = 0;
            for (int round = 0; round < rounds + 5; round++)
            {
                m.LoadNextLevel();
                host.StepSeconds(5);
                bubbles = m._grid.Count;
                var start = new List<Pratly.Game.Index> { new(BombRows - 1, lowest) };
                long t0 = Stopwatch.GetTimestamp();
                m.RemoveBubbles(start, BubbleManager.RemoveType.OtherRemoval);
                m.OnUnlink();
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                left = m._grid.Count;
                long t1 = Stopwatch.GetTimestamp();
                host.Step(1);
                double frame = (Stopwatch.GetTimestamp() - t1) * 1000.0 / Stopwatch.Frequency;
                // The same chain set off from the top: each row it takes leaves the rows below hanging, which fall.
                m.LoadNextLevel();
                host.StepSeconds(5);
                long t2 = Stopwatch.GetTimestamp();
                m.RemoveBubbles([new(0, m._grid.Get(0, 0)!.type == Bubble.Type.Color35 ? 0 : 8)], BubbleManager.RemoveType.OtherRemoval);
                m.OnUnlink();
                double top = (Stopwatch.GetTimestamp() - t2) * 1000.0 / Stopwatch.Frequency;
                host.Step(1);
                // The first rounds warm the JIT up.
                if (round < 5) continue;
                times.Add(ms);
                frames.Add(frame);
                fromTop.Add(top);
            }
            static string Stats(List<double> t) { t.Sort(); return $"best {t[0]:F3} ms, median {t[t.Count / 2]:F3} ms, p90 {t[(int)(t.Count * 0.9)]:F3} ms, max {t[^1]:F3} ms"; }
            Console.WriteLine($"bubble bombs: one removal sets off a chain over {BombRows} full rows ({bubbles} bubbles; {left} left on the board), {rounds} rounds");
            Console.WriteLine($"from the lowest row bomb up (every blast, row and effect): {Stats(times)}");
            Console.WriteLine($"the frame after it (the pops start): {Stats(frames)}");
            Console.WriteLine($"from the top row down, the rows below falling as it goes (the drops' falls included): {Stats(fromTop)}");
            return left == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }
}
