using System.Diagnostics;
using Pratly.Engine;
using Pratly.Game;
using Pratly.Game.GameJump;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Pratly.Bench;

/// <summary>
/// The zigzag runner and the platform jump played by a bot: the car turned in the middle of every corner, the frog
/// hopping whenever it stands still. Only the frames of a run in play are timed (not the start screen, the crash
/// or the result card); a run that ends is started again from the result card's restart.
/// </summary>
static class ArcadeRunBench
{
    internal static int Run(string game, int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = "Pratly Puppy", Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            var ticks = new List<long>();
            int runs = 0;
            Func<bool> inPlay = game == "zigzag" ? Zigzag(host, () => runs++) : Jump(host, () => runs++);
            for (int guard = 0; ticks.Count < frames && guard < frames * 20; guard++)
            {
                bool playing = inPlay();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(1);
                long t = Stopwatch.GetTimestamp() - t0;
                if (playing && inPlay()) ticks.Add(t);
            }
            if (ticks.Count == 0) { Console.Error.WriteLine($"{game}: no frame in play"); return 1; }
            var ms = ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).OrderBy(x => x).ToArray();
            Console.WriteLine($"{game}: {ms.Length} frames in play over {runs} runs");
            Console.WriteLine($"logic per frame in play: mean {ms.Average():F4} ms, p99 {ms[(int)(ms.Length * 0.99)]:F4} ms");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static Vector2 Centre(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.WorldRect().center;

    // Before each frame: starts or restarts a run, and taps at a corner's middle; true while a run is in play.
    static Func<bool> Zigzag(HeadlessHost host, Action started)
    {
        host.LoadScene(ZigzagRunnerScene.Name);
        host.Step(1);
        Transform? corner = null;
        return () =>
        {
            var c = Object.FindObjectOfType<ZIRGameController>()!;
            if (c.isGameOver)
            {
                c.GameMainRestart();
                host.Step(2);
                corner = null;
                return false;
            }
            if (c.isPaused) { host.Tap(new Vector2(240, 420)); started(); corner = null; return false; }
            if (c.Current is not { } car || !car.gameObject.activeSelf) return false;
            corner ??= Object.FindObjectsOfType<Transform>().Where(t => t.name == "Corner(Clone)")
                .Where(t => Vector3.Dot(t.position - car.position, car.forward) > 0.1f && Vector3.Cross(t.position - car.position, car.forward).Length() < 0.6f)
                .OrderBy(t => Vector3.Dot(t.position - car.position, car.forward)).FirstOrDefault();
            if (corner != null && Vector3.Dot(corner.position - car.position, car.forward) <= 0.05f)
            {
                host.TouchDown(0, new Vector2(240, 420));
                corner = null;
            }
            else host.TouchUp(0, new Vector2(240, 420));
            return true;
        };
    }

    // Before each frame: presses play or restart, and hops whenever the frog may; true while a run is in play.
    static Func<bool> Jump(HeadlessHost host, Action started)
    {
        host.LoadScene(PlatformJumpScene.Name);
        host.Step(1);
        bool down = false;
        return () =>
        {
            var world = Object.FindObjectOfType<GameJumpManager>();
            var screens = Object.FindObjectOfType<UIManager>();
            if (world == null || screens == null) return false;
            if (screens.panelgameover != null && screens.panelgameover.activeSelf) { host.Tap(Centre("ButtonRestart")); host.Step(20); return false; }
            if (screens.panelpause != null && screens.panelpause.activeSelf) { host.Tap(Centre("ButtonPlay")); started(); return false; }
            if (world.gameOver || world.playerController is not { } frog) return false;
            if (down) { host.TouchUp(0, new Vector2(240, 700)); down = false; }
            else if (!frog.touchDisable && !frog.isTouched) { host.TouchDown(0, new Vector2(240, 700)); down = true; }
            return true;
        };
    }
}
