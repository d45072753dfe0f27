namespace Pratly.Engine;

/// <summary>One app of the family as a house advert shows it; the UI draws it procedurally from these values.</summary>
public sealed record HouseApp(string Title, string Pet, Color Background, Color Accent, string Tagline);

/// <summary>The family's apps that the simulated networks promote, taking turns, never the running edition.</summary>
public static class HouseAdverts
{
    static readonly string[] Pets =
    [
        "Monkey", "Puppy", "Chick", "Mouse", "Dragon", "Snake", "Rabbit", "Sheep", "Piggy", "Pony", "Calf",
        "Tiger", "Cat", "Puppy And Chick", "Husky Dog", "Dinosaur", "Bird", "Parrot", "Dog", "Dog Basset", "Unicorn",
    ];

    public static IReadOnlyList<HouseApp> Apps { get; } = Pets.Select((pet, i) =>
    {
        // Hues spread round the wheel, bright and friendly; the accent is the opposite hue.
        float hue = i * 0.618034f % 1f;
        return new HouseApp("Pratly " + pet, pet, Hsv(hue, 0.45f, 0.98f), Hsv((hue + 0.5f) % 1f, 0.85f, 0.85f),
            $"Care for your own {pet.ToLowerInvariant()}!");
    }).ToArray();

    static int _next;
    static HouseAdverts() => EngineReset.RegisterCore(() => Interlocked.Exchange(ref _next, 0));

    /// <summary>The next app to promote.</summary>
    internal static HouseApp Next()
    {
        for (int tries = 0; tries < Apps.Count; tries++)
        {
            var app = Apps[(Interlocked.Increment(ref _next) - 1) % Apps.Count];
            if (Plain(app.Title) != Plain(Application.productName)) return app;
        }
        return Apps[0];
    }

    // "Pratly HuskyDog" and "Pratly Husky Dog" are one edition.
    static string Plain(string name) => name.Replace(" ", "").ToLowerInvariant();

    static Color Hsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
