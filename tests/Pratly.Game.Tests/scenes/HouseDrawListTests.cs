using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.scenes;

/// <summary>
/// The canvas keeps its draw list between frames while nothing in the trees changes. In the real house, with every
/// button tapped in turn (panels opening, rooms changing, tweens and pets running), each frame draws, clips and
/// finds under a finger exactly what a walk that keeps nothing does.
/// </summary>
[Collection("Host")]
public class HouseDrawListTests
{
    sealed class Recorder : NullBackend
    {
        public readonly List<string> Calls = new();
        public override void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> v, bool depthTest) =>
            Calls.Add($"{texture.name} {v.Length} {v[0].position} {v[^1].position} {v[0].uv} {v[0].color.a}");
        public override void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest) =>
            Calls.Add($"text {glyphs.Length} {toWorld.Translation} {color}");
        public override void SetClip(Rect? clip) => Calls.Add($"clip {clip}");
    }

    static List<string> Look()
    {
        var ui = UISystem.Instance;
        var rec = new Recorder();
        ui.Draw(rec);
        var hits = new List<RaycastResult>();
        for (int x = 30; x < 480; x += 70)
            for (int y = 30; y < 800; y += 70)
            {
                ui.RaycastAll(new Vector2(x, y), hits);
                rec.Calls.Add($"at {x},{y}: " + string.Join(" ", hits.Select(h => h.gameObject!.GetInstanceID())));
            }
        return rec.Calls;
    }

    static void KeptMatchesFresh(string when)
    {
        var kept = Look();
        Runtime.TreeChanged();
        var fresh = Look();
        int at = 0;
        while (at < kept.Count && at < fresh.Count && kept[at] == fresh[at]) at++;
        Assert.True(at == kept.Count && at == fresh.Count,
            $"{when}: the kept list differs from a fresh walk at line {at}: '{kept.ElementAtOrDefault(at)}' against '{fresh.ElementAtOrDefault(at)}'");
    }

    [Fact]
    public void Every_frame_of_a_tour_of_the_house_buttons_draws_and_hits_as_a_fresh_walk()
    {
        using var world = HouseWorld.Start("Pratly Dog");
        var h = world.Host;
        KeptMatchesFresh("settled in the yard");
        var names = Object.FindObjectsOfType<Button>()
            .Where(b => b.isActiveAndEnabled && b.interactable)
            .Select(b => b.name).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(names);
        int frames = 0;
        foreach (var name in names)
        {
            // Whatever the last tap opened may have hidden this one or taken the house elsewhere.
            var button = Object.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.isActiveAndEnabled);
            if (button == null) continue;
            var at = button.GetComponent<RectTransform>()!.WorldRect().center;
            h.TouchDown(0, at); h.Step(1); KeptMatchesFresh(name + " pressed");
            h.TouchUp(0, at); h.Step(1); KeptMatchesFresh(name + " released");
            for (int i = 0; i < 30; i++, frames++) { h.Step(1); KeptMatchesFresh($"{name}, frame {i} after"); }
        }
        Assert.True(frames >= 100, $"only {frames} frames looked at");
    }
}
