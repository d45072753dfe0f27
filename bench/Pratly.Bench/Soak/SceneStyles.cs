using System.Numerics;
using Pratly.Engine;

namespace Pratly.Bench.Soak;

/// <summary>
/// How a small child plays one scene. Every scene gets the default (half the taps on something that can be
/// pressed, the rest anywhere); a scene that wants more (the pet's body, a piano's keys, a board's cells) adds a
/// line to <see cref="SceneStyles"/>.
/// </summary>
sealed class SceneStyle
{
    public static readonly SceneStyle Default = new();

    /// <summary>A scene that only hands over to the next one (launch, loading): with nothing to press in it, it
    /// must move on within the hang limit.</summary>
    public bool HandsOver { get; init; }
    /// <summary>Share of taps and drag starts aimed at something pressable.</summary>
    public double AimAtPressable { get; init; } = 0.5;
    /// <summary>Share of taps and drag starts aimed at <see cref="Target"/>.</summary>
    public double AimAtTarget { get; init; }
    /// <summary>A spot worth a finger in this scene, in screen pixels; null when there is none now.</summary>
    public Func<System.Random, Vector2?>? Target { get; init; }
}

static class SceneStyles
{
    static readonly Dictionary<string, SceneStyle> ByScene = new(StringComparer.Ordinal)
    {
        ["StartScreen"] = new() { HandsOver = true },
        ["Loading"] = new() { HandsOver = true },
        ["LoadingWalk"] = new() { HandsOver = true },
        // The pet itself: head, belly and feet, strokes and grabs.
        ["GameScene"] = new() { AimAtPressable = 0.4, AimAtTarget = 0.3, Target = PetOnScreen },
        // The guitar's five string buttons, pressed, held and slid between while the notes come.
        ["MusicGame"] = new() { AimAtPressable = 0.4, AimAtTarget = 0.4, Target = StringButton },
    };

    public static SceneStyle For(string scene) => ByScene.GetValueOrDefault(scene) ?? SceneStyle.Default;

    /// <summary>A point on one of the guitar's string buttons.</summary>
    static Vector2? StringButton(System.Random rng)
    {
        var camera = Camera.main;
        var button = GameObject.Find("StringButton" + (1 + rng.Next(5)));
        if (camera == null || button == null) return null;
        var p = camera.WorldToScreenPoint(button.transform.position);
        return new Vector2(p.X + (float)(rng.NextDouble() * 40 - 20), p.Y + (float)(rng.NextDouble() * 40 - 20));
    }

    /// <summary>A point on or near the pet the camera shows.</summary>
    static Vector2? PetOnScreen(System.Random rng)
    {
        var camera = Camera.main;
        if (camera == null) return null;
        foreach (var pet in GameObject.FindGameObjectsWithTag("Player"))
        {
            if (!pet.activeInHierarchy) continue;
            var p = camera.WorldToScreenPoint(pet.transform.position + new Vector3(0, 0.4f, 0));
            if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height) continue;
            return new Vector2(p.X + (float)(rng.NextDouble() * 120 - 60), p.Y + (float)(rng.NextDouble() * 200 - 100));
        }
        return null;
    }
}
