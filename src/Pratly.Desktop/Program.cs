using Pratly.Engine;

namespace Pratly.Desktop;

static class Program
{
    const string Usage = """
        usage: Pratly [--edition NAME] [--data-dir DIR] [--scene NAME] [--frames N] [--screenshot FILE]
          --edition NAME     the product name (default "Pratly Puppy")
          --data-dir DIR     where the game keeps its data (default: the edition's XDG data folder)
          --scene NAME       the scene to open (default: the game's first scene)
          --frames N         quit after N frames
          --screenshot FILE  save the last frame shown as a PNG
        """;

    static int Main(string[] args)
    {
        string edition = "Pratly Puppy";
        string? dataDir = null, scene = null, screenshot = null;
        int frames = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--edition": edition = Value() ?? ""; break;
                case "--data-dir": dataDir = Value() ?? ""; break;
                case "--scene": scene = Value() ?? ""; break;
                case "--screenshot": screenshot = Value() ?? ""; break;
                case "--frames":
                    if (!int.TryParse(Value(), out frames) || frames <= 0) return Fail($"--frames needs a positive whole number");
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    return Fail($"unknown argument: {args[i]}");
            }
        }
        if (edition.Length == 0 || dataDir is "" || scene is "" || screenshot is "") return Fail("an option is missing its value");
        return GameHost.Run(new GameHostOptions
        {
            ProductName = edition, DataFolder = dataDir, Scene = scene, Frames = frames, ScreenshotPath = screenshot,
        });
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
