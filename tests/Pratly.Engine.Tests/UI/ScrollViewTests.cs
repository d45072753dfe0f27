namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class ScrollViewTests
{
    sealed class List
    {
        public ScrollRect Scroll = null!;
        public RectTransform Content = null!;
        public readonly List<int> Clicked = new();
    }

    // A 200x300 view in the middle of the 480x800 screen (x 140..340, y 250..550) over a column of 60-high rows
    // that the content grows to fit.
    static List Build(int rows, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
    {
        var l = new List();
        var canvas = UIFactory.Canvas("Canvas");
        var frame = UIFactory.Image(canvas.transform, "View", null, Color.white, new Vector2(200, 300));
        frame.gameObject.AddComponent<RectMask2D>();
        l.Scroll = frame.gameObject.AddComponent<ScrollRect>();
        l.Scroll.horizontal = false;
        l.Scroll.movementType = movement;
        l.Content = UIFactory.Create("Content", frame.transform).GetComponent<RectTransform>()!;
        l.Content.anchorMin = new Vector2(0, 1); l.Content.anchorMax = new Vector2(1, 1); l.Content.pivot = new Vector2(0.5f, 1);
        l.Content.sizeDelta = Vector2.Zero;
        var column = l.Content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlHeight = false; column.childForceExpandHeight = false;
        l.Content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        l.Scroll.content = l.Content;
        for (int i = 0; i < rows; i++) AddRow(l, i);
        return l;
    }

    static void AddRow(List l, int i)
    {
        var b = UIFactory.Button(l.Content, "Row " + i, null, Color.white, new Vector2(200, 60));
        b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 60);
        b.onClick.AddListener(() => l.Clicked.Add(i));
    }

    [Fact]
    public void The_content_grows_with_its_rows_and_a_drag_moves_it_then_it_glides_and_slows()
    {
        List l = null!;
        using var s = SceneHost.Start(_ => l = Build(10));
        var h = s.Host;
        h.Step(1);
        Assert.Equal(600, l.Content.rect.height, 1);
        Assert.Equal(1f, l.Scroll.verticalNormalizedPosition, 3);
        AddRow(l, 10); AddRow(l, 11);
        h.Step(1);
        Assert.Equal(720, l.Content.rect.height, 1);
        // Row 2 (the third) sits 120..180 below the top.
        Assert.Equal(-150, l.Content.Find("Row 2")!.GetComponent<RectTransform>()!.anchoredPosition.Y, 1);

        // A quick upward drag of 100 pixels: the drag starts past the 10-pixel threshold, so the content follows 90.
        h.Drag(new Vector2(240, 300), new Vector2(240, 400), 5);
        float released = l.Content.anchoredPosition.Y;
        Assert.InRange(released, 60, 95);
        Assert.True(l.Scroll.velocity.Y > 100, $"flung upwards, velocity {l.Scroll.velocity}");
        Assert.Empty(l.Clicked);   // the drag took the press from the row

        h.Step(10);
        float gliding = l.Content.anchoredPosition.Y;
        Assert.True(gliding > released + 5, "keeps moving after the release");
        h.StepSeconds(4);
        Assert.Equal(Vector2.Zero, l.Scroll.velocity);
        float rest = l.Content.anchoredPosition.Y;
        h.Step(10);
        Assert.Equal(rest, l.Content.anchoredPosition.Y);

        // A tap on a row still clicks it; StopMovement ends a glide at once.
        h.Tap(new Vector2(240, 520));
        Assert.Single(l.Clicked);
        l.Scroll.verticalNormalizedPosition = 1f;
        h.Drag(new Vector2(240, 300), new Vector2(240, 380), 4);
        l.Scroll.StopMovement();
        float stopped = l.Content.anchoredPosition.Y;
        h.Step(5);
        Assert.Equal(stopped, l.Content.anchoredPosition.Y);
    }

    public static TheoryData<ScrollRect.MovementType, bool> Movements => new()
    {
        { ScrollRect.MovementType.Clamped, false },
        { ScrollRect.MovementType.Elastic, true },
    };

    [Theory, MemberData(nameof(Movements))]
    public void Past_the_top_the_content_stops_or_stretches_and_springs_back(ScrollRect.MovementType movement, bool stretches)
    {
        List l = null!;
        using var s = SceneHost.Start(_ => l = Build(10, movement));
        var h = s.Host;
        h.Step(1);
        // Pull down past the top, hold there.
        h.TouchDown(0, new Vector2(240, 500)); h.Step(1);
        for (int i = 1; i <= 10; i++) { h.TouchMove(0, new Vector2(240, 500 - i * 20)); h.Step(1); }
        float held = l.Content.anchoredPosition.Y;
        if (stretches) Assert.InRange(held, -150, -20);   // less than the finger's 190: rubber
        else Assert.Equal(0, held, 3);
        h.TouchUp(0, new Vector2(240, 300)); h.Step(1);
        h.StepSeconds(1.5);
        Assert.Equal(0, l.Content.anchoredPosition.Y, 0);

        // And at the far end: 600 of content in a 300 view stops at 300.
        l.Scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(300, l.Content.anchoredPosition.Y, 1);
        h.Drag(new Vector2(240, 300), new Vector2(240, 500), 10);
        h.StepSeconds(1.5);
        Assert.Equal(300, l.Content.anchoredPosition.Y, 0);
    }

    [Fact]
    public void Rows_outside_the_view_are_clipped_from_taps_and_centring_brings_one_to_the_middle()
    {
        List l = null!;
        using var s = SceneHost.Start(_ => l = Build(10));
        var h = s.Host;
        h.Step(1);
        // Row 5 is below the view (y < 250 on screen): a tap there hits nothing.
        var row5 = l.Content.Find("Row 5")!.GetComponent<RectTransform>()!;
        Assert.True(row5.WorldRect().center.Y < 250);
        h.Tap(row5.WorldRect().center);
        Assert.Empty(l.Clicked);

        l.Scroll.CenterOn(row5, instant: true);
        // Row 5's centre is 330 below the content's top; the view's middle is 150 below its top.
        Assert.Equal(180, l.Content.anchoredPosition.Y, 1);
        Assert.Equal(400, row5.WorldRect().center.Y, 1);
        h.Tap(new Vector2(240, 400));
        Assert.Equal([5], l.Clicked);

        // Near the end the edge wins: the last row can only come to the bottom of the view.
        l.Scroll.CenterOn(l.Content.Find("Row 9")!.GetComponent<RectTransform>()!);
        h.StepSeconds(2);
        Assert.Equal(300, l.Content.anchoredPosition.Y, 0);
    }
}
