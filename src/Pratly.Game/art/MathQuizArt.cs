namespace Pratly.Game;

/// <summary>
/// The math quiz's look and sound: a chalkboard green, bright answer colours, a board for the question, the time
/// bar, a speaker drawn in code (with a cross when muted), and synthesised tick, wrong, level-up, best and
/// game-over sounds.
/// </summary>
public static class MathQuizArt
{
    const int Crisp = 2;
    public static readonly Color Sky = Color.Hex("#2F6B4F");
    public static readonly Color Board = Color.Hex("#24503C");
    public static readonly Color Chalk = Color.Hex("#FFFBEF");
    /// <summary>The answer buttons' colours, shuffled over the four buttons each question.</summary>
    public static readonly Color[] Answers =
        [Color.Hex("#FF6FA8"), Color.Hex("#FF9F1C"), Color.Hex("#3FA7FF"), Color.Hex("#9B6BFF"), Color.Hex("#4CC96A")];
    public static readonly Color Bar = Color.Hex("#FFD84D");

    public static Sprite Round(float w, float h, float r, Color fill, Color outline = default, float ow = 0f, float shade = 0f) =>
        ShapeSprites.RoundedRect((int)(w * Crisp), (int)(h * Crisp), (int)(r * Crisp), fill, outline, (int)(ow * Crisp), shade);

    /// <summary>A speaker in <paramref name="c"/>; when <paramref name="muted"/> its waves give way to a cross.</summary>
    public static void Speaker(Transform p, float s, Color c, bool muted)
    {
        if (!muted)
        {
            RoadCrossingScreens.Speaker(p, s, c);
            return;
        }
        var box = UIFactory.Create("Speaker", p).GetComponent<RectTransform>()!;
        box.anchoredPosition = new Vector2(-0.1f * s, 0);
        RoadCrossingScreens.Pic(box, "Speaker Box", Round(0.2f * s, 0.26f * s, 0.04f * s, c), 0.2f * s, 0.26f * s, -0.2f * s, 0);
        RoadCrossingScreens.Pic(box, "Speaker Cone", Round(0.2f * s, 0.5f * s, 0.06f * s, c), 0.2f * s, 0.5f * s, -0.06f * s, 0);
        ShellArt.Stroke(p, "Cross A", new Vector2(0.12f * s, 0.14f * s), new Vector2(0.38f * s, -0.14f * s), 0.08f * s, c);
        ShellArt.Stroke(p, "Cross B", new Vector2(0.12f * s, -0.14f * s), new Vector2(0.38f * s, 0.14f * s), 0.08f * s, c);
    }

    /// <summary>A soft wooden tick; it comes faster as the bar empties.</summary>
    public static AudioClip Tick() => Synth.Render("mathquiz tick", 0.05f, t =>
        0.25f * MathF.Exp(-90f * t) * MathF.Sin(2f * MathF.PI * 1800f * t));

    /// <summary>Not that one: a low double buzz.</summary>
    public static AudioClip Wrong() => Synth.Render("mathquiz wrong", 0.36f, t =>
    {
        float f = t < 0.17f ? 196f : 165f;
        float age = t < 0.17f ? t : t - 0.19f;
        if (age < 0f) return 0f;
        float square = MathF.Sin(2f * MathF.PI * f * age) > 0f ? 1f : -1f;
        return 0.16f * square * MathF.Exp(-7f * age);
    });

    public static AudioClip LevelUp() => Notes("mathquiz level", [72, 76, 79, 84, 88], 0.07f, 0.35f, 0.28f);
    public static AudioClip Best() => Notes("mathquiz best", [84, 91], 0.06f, 0.25f, 0.18f);
    public static AudioClip GameOver() => Notes("mathquiz over", [79, 76, 72, 67], 0.14f, 0.45f, 0.3f);

    static AudioClip Notes(string key, int[] notes, float step, float length, float volume) => Synth.Render(key, step * notes.Length + length, t =>
    {
        float s = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            float age = t - i * step;
            if (age < 0f || age > length) continue;
            float f = Synth.NoteFrequency(notes[i]);
            s += MathF.Exp(-6f * age) * (MathF.Sin(2f * MathF.PI * f * age) + 0.3f * MathF.Sin(4f * MathF.PI * f * age));
        }
        return volume * s;
    });
}
