/*
 * Checks that draw order and tap order stay right after the object trees change. A theory builds
 * one fixed scene, reads both orders, applies a change looked up by name, and reads them again
 * with no frame in between. It then calls Runtime.TreeChanged() and expects the same strings, so
 * the kept lists are held to what a rebuild gives. A separate test opens a panel from one press
 * and sends a second press in the same frame.
 */
namespace Pratly.Engine.Tests.UI;

/// <summary>
/// The canvas keeps its list of what to draw between frames: after each kind of change to the trees, what is drawn
/// and what a tap finds, and in which order, are what a fresh walk of the trees gives.
/// </summary>
[Collection("Host")]
public class DrawListTests
{
    /// <summary>Names the picture of every triangle batch the overlay hands over, in order.</summary>
    sealed class Recorder : NullBackend
    {
        /// <summary>
        /// Filled in call order, bottom of the picture first; a batch is known only by its
        /// texture's name.
        /// </summary>
        public readonly List<string> Drawn = new();
        public override void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest) => Drawn.Add(texture.name);
        public override void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest) => Drawn.Add("text");
    }

    /// <summary>
    /// Two root canvases, Back (order 0: A, B with B1 inside, C) and Front (order 5: F), and under C a nested canvas N
    /// (its own order 10: N, N1). B carries a canvas group and clips its child; every picture covers the centre.
    /// </summary>
    sealed class World
    {
        public Canvas Back = null!, Front = null!, Nested = null!;
        public Image A = null!, B = null!, B1 = null!, C = null!, F = null!;
        public CanvasGroup Group = null!;
        static UISystem UI => UISystem.Instance;

        /// <summary>
        /// Gives the texture and the object the same name: Drawn() reports texture names and Hits()
        /// object names, so the two orders can be compared only because these match.
        /// </summary>
        public static Image Picture(Transform parent, string name, float size = 300f) =>
            UIFactory.Image(parent, name, Sprite.Create(new Texture2D(2, 2) { name = name }), Color.white, new Vector2(size, size));

        /// <summary>
        /// Runs inside the SceneHost.Start callback and fills the fields. Creation order is sibling
        /// order, which sets the draw order within a canvas that the expected strings rely on.
        /// </summary>
        public void Build()
        {
            Back = UIFactory.Canvas("Back", 0);
            A = Picture(Back.transform, "A");
            B = Picture(Back.transform, "B");
            Group = B.gameObject.AddComponent<CanvasGroup>();
            B.gameObject.AddComponent<RectMask2D>();
            // At 400 wide, B1 reaches past B's 300. With B moved right by 180, B spans x 270..570
            // and B1 220..620, so a tap at x 240 is inside B1 but outside the clip: B1 is hit only
            // once the mask is disabled.
            B1 = Picture(B.transform, "B1", 400f);
            C = Picture(Back.transform, "C");
            var n = Picture(C.transform, "N");
            Nested = n.gameObject.AddComponent<Canvas>();
            // With this flag, order 10 puts N and N1 above Front's 5; without it the order is
            // ignored and they draw in their place after C.
            Nested.overrideSorting = true;
            Nested.sortingOrder = 10;
            Picture(n.transform, "N1");
            Front = UIFactory.Canvas("Front", 5);
            F = Picture(Front.transform, "F");
        }

        /// <summary>
        /// Draws at once without stepping the host, so a change has to show before the next frame.
        /// </summary>
        public string Drawn()
        {
            var rec = new Recorder();
            UI.Draw(rec);
            return string.Join(" ", rec.Drawn);
        }

        public string Hits()
        {
            var hits = new List<RaycastResult>();
            UI.RaycastAll(new Vector2(240, 400), hits);
            return string.Join(" ", hits.Select(h => h.gameObject!.name));
        }
    }

    const string Everything = "A B B1 C F N N1";

    /// <summary>
    /// Looked up by the names in Cases: a row there without an entry here throws
    /// KeyNotFoundException, and an entry without a row isn't run.
    /// </summary>
    static readonly Dictionary<string, Action<World>> Changes = new()
    {
        ["a picture added"] = w => World.Picture(w.Back.transform, "D"),
        ["a picture put on an empty object"] = w =>
        {
            // The object joins the tree with no picture, so adding the Image afterwards has to
            // update the order by itself. As a child of A, E lands after A and before B.
            var e = UIFactory.Create("E", w.A.transform);
            e.AddComponent<Image>().sprite = Sprite.Create(new Texture2D(2, 2) { name = "E" });
        },
        ["an object destroyed"] = w => Object.DestroyImmediate(w.B.gameObject),
        ["a picture destroyed"] = w => Object.DestroyImmediate(w.B),
        ["a child moved to the other canvas"] = w => w.B1.transform.SetParent(w.F.transform, false),
        ["a child made the last sibling"] = w => w.A.transform.SetAsLastSibling(),
        ["a child made the first sibling"] = w => w.C.transform.SetAsFirstSibling(),
        ["an object hidden"] = w => w.B.gameObject.SetActive(false),
        ["an object hidden and shown again"] = w =>
        {
            w.B.gameObject.SetActive(false);
            // Drawing here makes the canvas take in the hidden state; without it, hiding and
            // showing would cancel out before anything read the trees.
            Assert.Equal("A C F N N1", w.Drawn());
            w.B.gameObject.SetActive(true);
        },
        ["a picture disabled"] = w => w.B.enabled = false,
        ["a root canvas sorted below the other"] = w => w.Front.sortingOrder = -1,
        ["a nested canvas sorted between"] = w => w.Nested.sortingOrder = 3,
        ["a nested canvas drawn in place"] = w => w.Nested.overrideSorting = false,
        ["a root canvas disabled"] = w => w.Front.enabled = false,
        ["a picture given a depth"] = w => w.A.SortDepth = 1,
        ["a group faded out"] = w => w.Group.alpha = 0f,
        ["a group letting taps through"] = w => w.Group.blocksRaycasts = false,
        ["a group disabled while letting taps through"] = w => { w.Group.blocksRaycasts = false; w.Group.enabled = false; },
        ["the clipping object moved off the point"] = w => w.B.rectTransform.anchoredPosition = new Vector2(180f, 0f),
        ["the clip taken away"] = w => { w.B.rectTransform.anchoredPosition = new Vector2(180f, 0f); w.B.GetComponent<RectMask2D>()!.enabled = false; },
    };

    /// <summary>
    /// The tap order is the drawn order reversed, except where a group or clip splits them: alpha 0
    /// drops B and B1 from drawing but still lets them be hit, and blocksRaycasts = false does the
    /// opposite. A SortDepth of 1 lifts A above C but not above F, so depth counts within its
    /// canvas.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // change, then what is drawn bottom to top, and what a tap at the centre finds top first
        { "a picture added", "A B B1 C D F N N1", "N1 N F D C B1 B A" },
        { "a picture put on an empty object", "A E B B1 C F N N1", "N1 N F C B1 B E A" },
        { "an object destroyed", "A C F N N1", "N1 N F C A" },
        { "a picture destroyed", "A B1 C F N N1", "N1 N F C B1 A" },
        { "a child moved to the other canvas", "A B C F B1 N N1", "N1 N B1 F C B A" },
        { "a child made the last sibling", "B B1 C A F N N1", "N1 N F A C B1 B" },
        { "a child made the first sibling", "C A B B1 F N N1", "N1 N F B1 B A C" },
        { "an object hidden", "A C F N N1", "N1 N F C A" },
        { "an object hidden and shown again", Everything, "N1 N F C B1 B A" },
        { "a picture disabled", "A B1 C F N N1", "N1 N F C B1 A" },
        { "a root canvas sorted below the other", "F A B B1 C N N1", "N1 N C B1 B A F" },
        { "a nested canvas sorted between", "A B B1 C N N1 F", "F N1 N C B1 B A" },
        { "a nested canvas drawn in place", "A B B1 C N N1 F", "F N1 N C B1 B A" },
        { "a root canvas disabled", "A B B1 C N N1", "N1 N C B1 B A" },
        { "a picture given a depth", "B B1 C A F N N1", "N1 N F A C B1 B" },
        { "a group faded out", "A C F N N1", "N1 N F C B1 B A" },
        { "a group letting taps through", Everything, "N1 N F C A" },
        { "a group disabled while letting taps through", Everything, "N1 N F C B1 B A" },
        { "the clipping object moved off the point", Everything, "N1 N F C A" },
        { "the clip taken away", Everything, "N1 N F C B1 A" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void After_a_change_the_draw_and_hit_orders_are_a_fresh_walks(string change, string drawn, string hits)
    {
        var w = new World();
        using var s = SceneHost.Start(_ => w.Build());
        s.Host.Step(1);
        // These reads check the starting state and also give the canvas lists to keep, so one left
        // stale by the change would show up below.
        Assert.Equal(Everything, w.Drawn());
        Assert.Equal("N1 N F C B1 B A", w.Hits());

        Changes[change](w);

        Assert.Equal(drawn, w.Drawn());
        Assert.Equal(hits, w.Hits());
        // The same again from a walk that keeps nothing.
        Runtime.TreeChanged();
        Assert.Equal(drawn, w.Drawn());
        Assert.Equal(hits, w.Hits());
    }

    sealed class Press : MonoBehaviour, IPointerDownHandler
    {
        public Action? Down;
        public void OnPointerDown(PointerEventData eventData) => Down?.Invoke();
    }

    /// <summary>
    /// Panel is the later sibling and covers Open, but starts inactive. Both touches are waiting
    /// when the single Step runs, and both points lie on the 200 wide button, so a hit order not
    /// refreshed after the first press would give (2, 0) instead of (1, 1).
    /// </summary>
    [Fact]
    public void A_press_that_opens_a_panel_makes_the_next_press_of_the_same_frame_land_on_it()
    {
        int onPanel = 0, onButton = 0;
        using var s = SceneHost.Start(_ =>
        {
            var canvas = UIFactory.Canvas("Canvas");
            var button = World.Picture(canvas.transform, "Open", 200f);
            var panel = World.Picture(canvas.transform, "Panel", 480f);
            panel.gameObject.AddComponent<Press>().Down = () => onPanel++;
            panel.gameObject.SetActive(false);
            button.gameObject.AddComponent<Press>().Down = () => { onButton++; panel.gameObject.SetActive(true); };
        });
        var h = s.Host;
        h.Step(1);
        // Two fingers land in one frame: the first opens the panel, the second lands on it.
        h.TouchDown(0, new Vector2(240, 400));
        h.TouchDown(1, new Vector2(250, 410));
        h.Step(1);
        Assert.Equal((1, 1), (onButton, onPanel));
    }
}
