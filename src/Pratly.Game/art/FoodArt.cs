/*
 * Gives the resource loader two ways to make a food: a shelf prefab built from primitive meshes
 * and a flat painted picture for the shop. Register walks the food catalogue and hands Resources a
 * pair of delegates per food, so it must run before a food is loaded by name. The prefab delegate
 * goes through Template, which adds the physics and trigger components and calls Shape for the
 * visible parts; the picture delegate goes through Picture. Shape and Picture both switch on the
 * food's shape and read its colour list in the same way, so a new shape needs a case in both.
 */
namespace Pratly.Game;

/// <summary>
/// The foods drawn from primitives: one template per food, named as the food (the kitchen shelf loads it by that
/// name), about half a unit across, tagged "Pickup" with its collider, body and triggers; and the shop's painted
/// picture of each food.
/// </summary>
public static class FoodArt
{
    /// <summary>How big a food is on the shelf, in kitchen units.</summary>
    public const float Size = 0.42f;
    /// <summary>
    /// Copied into the InteractionObject of each food template, so a change here alters the timing
    /// of the whole shelf.
    /// </summary>
    public const float ReachTime = 0.45f, ReleaseTime = 0.5f;

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Both keys are built from the food's name alone, so names in the catalogue have to be
    /// distinct.
    /// </summary>
    public static void Register()
    {
        foreach (var food in FoodCatalogue.AllFoods)
        {
            // Each pass has its own variable for the two lambdas to capture, so a food registered
            // early is still drawn as itself when its lambda runs after the loop has ended.
            var f = food;
            Resources.RegisterPrefab(f.Name, go => Template(go, f));
            // The "Food/" prefix keeps the picture's key apart from the prefab's, which is the
            // bare name. Picture sits inside the inner delegate, so Register itself paints
            // nothing.
            Resources.Register("Food/" + f.Name, () => Painter.Once("Food/" + f.Name, () => Picture(f)).ToSprite("Food/" + f.Name));
        }
    }

    /// <summary>
    /// Fills in the empty object it is given. Collider, body and scripts go on the root, while the
    /// drawing goes under a scaled child, so the model's scale does not shrink the collider a
    /// second time.
    /// </summary>
    static void Template(GameObject go, FoodItem food)
    {
        go.tag = MouseZoon.PickupTag;
        var model = ShapeKit.Pivot(go.transform, "Model", Vector3.Zero);
        // Shape draws about one unit across, and this brings it down to kitchen size: a round
        // fruit 0.9 wide ends up 0.9 * 0.42 = 0.378 wide, inside the collider's diameter of 0.42.
        model.localScale = Vector3.One * Size;
        Shape(model, food);
        go.AddComponent<SphereCollider>().radius = Size * 0.5f;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the food stays where it is put instead of falling off
        // the shelf.
        body.isKinematic = true;
        body.useGravity = false;
        var reach = go.AddComponent<InteractionObject>();
        reach.pickUp = true;
        reach.reachTime = ReachTime;
        reach.releaseTime = ReleaseTime;
        // The three behaviours are attached last, when the collider, the body and the reach
        // settings are already on the object.
        go.AddComponent<DelayRemoveFood>();
        go.AddComponent<TouchMoveFoodTrigger>();
        go.AddComponent<ClickFoodTrigger>();
    }

    static GameObject Part(Transform p, string n, Mesh mesh, Color c, Vector3 at, Vector3 size, Vector3 euler = default, bool glow = false) =>
        ShapeKit.Part(p, n, mesh, c, at, size, euler, glow);

    /// <summary>The food's shape, about one unit across around its middle.</summary>
    static void Shape(Transform m, FoodItem food)
    {
        // The first colour is required, because an empty list throws here. The second is optional
        // and falls back to white. The same rule holds in Picture.
        Color a = C(food.Colours[0]), b = food.Colours.Length > 1 ? C(food.Colours[1]) : Color.white;
        var sphere = ShapeKit.Sphere;
        // There is no default case: a shape that is not listed leaves the model empty, though the
        // object still has its collider and triggers. Parts are placed around the middle, with y
        // up and the side facing the viewer towards negative z.
        switch (food.Shape)
        {
            case FoodShape.Round:
                Part(m, "Fruit", sphere, a, Vector3.Zero, new Vector3(0.9f, 0.85f, 0.9f));
                // Cylinder meshes are two units tall at scale 1, so a y scale of 0.1 gives a stem
                // 0.2 tall, from 0.38 to 0.58. The fruit ends at 0.425, so the stem's foot is sunk
                // into it and no gap shows.
                Part(m, "Stem", ShapeKit.Cylinder, C("#8A5A34"), new Vector3(0, 0.48f, 0), new Vector3(0.06f, 0.1f, 0.06f));
                Part(m, "Leaf", sphere, b, new Vector3(0.14f, 0.5f, 0), new Vector3(0.28f, 0.08f, 0.14f), new Vector3(0, 0, 25f));
                break;
            case FoodShape.Long:
                Part(m, "Body", ShapeKit.Capsule, a, Vector3.Zero, new Vector3(0.4f, 0.55f, 0.4f), new Vector3(0, 0, 70f));
                Part(m, "End", sphere, b, new Vector3(0.48f, 0.18f, 0), new Vector3(0.22f, 0.22f, 0.22f));
                break;
            case FoodShape.Loaf:
                Part(m, "Loaf", ShapeKit.Capsule, a, Vector3.Zero, new Vector3(0.7f, 0.5f, 0.55f), new Vector3(0, 0, 90f));
                for (int i = 0; i < 3; i++) Part(m, "Cut", ShapeKit.Cube, b, new Vector3(-0.25f + i * 0.25f, 0.27f, -0.05f), new Vector3(0.06f, 0.05f, 0.4f), new Vector3(0, 0, 30f));
                break;
            case FoodShape.Croissant:
                for (int i = 0; i < 5; i++)
                {
                    // The angles run -0.9, -0.45, 0, 0.45, 0.9 radians. The middle roll sits
                    // lowest at y -0.1 and the end ones at about -0.02, which bends the row
                    // upwards, while the widths fall from 0.32 in the middle to 0.22 at the tips.
                    float ang = (i - 2) * 0.45f;
                    Part(m, "Roll", sphere, i % 2 == 0 ? a : b, new Vector3(MathF.Sin(ang) * 0.45f, -MathF.Cos(ang) * 0.2f + 0.1f, 0), new Vector3(0.32f - MathF.Abs(i - 2) * 0.05f, 0.32f, 0.35f));
                }
                break;
            case FoodShape.Ring:
                // The ring, dough, icing and hole are turned 90 degrees about x, so that meshes
                // that lie flat by themselves stand up and face the viewer.
                Part(m, "Ring", ShapeKit.Ring(0.4f), a, Vector3.Zero, new Vector3(0.95f, 1f, 0.95f), new Vector3(90f, 0, 0));
                Part(m, "Dough", ShapeKit.Cylinder, a, new Vector3(0, 0, 0.04f), new Vector3(0.95f, 0.1f, 0.95f), new Vector3(90f, 0, 0));
                Part(m, "Icing", ShapeKit.Ring(0.45f), b, new Vector3(0, 0, -0.07f), new Vector3(0.88f, 1f, 0.88f), new Vector3(90f, 0, 0));
                // The hole is a cream disc, not an opening. It covers z -0.10 to -0.06 and so
                // rests on the front face of the dough, which also ends at -0.06.
                Part(m, "Hole", ShapeKit.Cylinder, C("#FFF8EC"), new Vector3(0, 0, -0.08f), new Vector3(0.3f, 0.02f, 0.3f), new Vector3(90f, 0, 0));
                break;
            case FoodShape.Cake:
                Part(m, "Base", ShapeKit.Cylinder, a, new Vector3(0, -0.15f, 0), new Vector3(0.85f, 0.28f, 0.85f));
                Part(m, "Top", ShapeKit.Dome, b, new Vector3(0, 0.12f, 0), new Vector3(0.88f, 0.35f, 0.88f));
                Part(m, "Cherry", sphere, C("#FF3B5C"), new Vector3(0, 0.42f, 0), Vector3.One * 0.18f);
                break;
            case FoodShape.Slice:
                Part(m, "Box", ShapeKit.Cube, b, new Vector3(0, -0.2f, 0), new Vector3(0.6f, 0.5f, 0.35f));
                // The sticks stand at x -0.22 to 0.22 and fan out from -12 to 12 degrees, the odd
                // ones 0.08 higher. Their lower ends stay near -0.1, well below the box's rim at
                // 0.05, so they seem to come out of it.
                for (int i = 0; i < 5; i++)
                    Part(m, "Stick", ShapeKit.Cube, a, new Vector3(-0.22f + i * 0.11f, 0.15f + (i % 2) * 0.08f, 0), new Vector3(0.08f, 0.5f, 0.08f), new Vector3(0, 0, (i - 2) * 6f));
                break;
            case FoodShape.Burger:
                Part(m, "Bun", ShapeKit.Dome, a, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.5f, 0.9f));
                Part(m, "Lettuce", ShapeKit.Cylinder, C("#6FBF4A"), new Vector3(0, 0.05f, 0), new Vector3(0.95f, 0.04f, 0.95f));
                Part(m, "Patty", ShapeKit.Cylinder, b, new Vector3(0, -0.05f, 0), new Vector3(0.9f, 0.08f, 0.9f));
                // Turned 45 degrees about the vertical, the square's corners reach 0.53 from the
                // middle, past the patty's 0.45 and the lettuce's 0.475. Its thickness lies inside
                // the patty, so the corners are what shows.
                Part(m, "Cheese", ShapeKit.Cube, C("#FFD93B"), new Vector3(0, 0.01f, 0), new Vector3(0.75f, 0.03f, 0.75f), new Vector3(0, 45f, 0));
                Part(m, "Bottom", ShapeKit.Cylinder, a, new Vector3(0, -0.2f, 0), new Vector3(0.85f, 0.08f, 0.85f));
                break;
            case FoodShape.Pizza:
                Part(m, "Slice", ShapeKit.Prism(0.1f), a, Vector3.Zero, new Vector3(0.8f, 0.95f, 1f));
                for (int i = 0; i < 3; i++) Part(m, "Pepperoni", ShapeKit.Cylinder, b, new Vector3(-0.12f + i * 0.12f, -0.05f + (i % 2) * 0.22f, -0.06f), new Vector3(0.16f, 0.02f, 0.16f), new Vector3(90f, 0, 0));
                Part(m, "Crust", ShapeKit.Capsule, C("#E0A15C"), new Vector3(0, -0.33f, 0), new Vector3(0.14f, 0.42f, 0.14f), new Vector3(0, 0, 90f));
                break;
            case FoodShape.Glass:
                Part(m, "Glass", ShapeKit.Cylinder, b, Vector3.Zero, new Vector3(0.55f, 0.5f, 0.55f), glow: true);
                Part(m, "Drink", ShapeKit.Cylinder, a, new Vector3(0, -0.08f, 0), new Vector3(0.5f, 0.4f, 0.5f));
                Part(m, "Straw", ShapeKit.Cylinder, C("#FF5A5F"), new Vector3(0.1f, 0.45f, 0), new Vector3(0.05f, 0.3f, 0.05f), new Vector3(0, 0, -12f));
                break;
            case FoodShape.Can:
                Part(m, "Can", ShapeKit.Cylinder, C("#C9D3DE"), Vector3.Zero, new Vector3(0.6f, 0.4f, 0.6f));
                // Slightly wider than the can, 0.62 against 0.6, so the label lies 0.01 outside
                // the metal and the two surfaces do not flicker through each other. The picture is
                // centred on the label's front, at z -0.31.
                Part(m, "Label", ShapeKit.Cylinder, a, Vector3.Zero, new Vector3(0.62f, 0.26f, 0.62f));
                Part(m, "Picture", sphere, b, new Vector3(0, 0, -0.31f), new Vector3(0.25f, 0.2f, 0.04f));
                break;
            case FoodShape.Bottle:
                // The body ends at -0.12 + 0.32 = 0.2, just where the shoulder is placed. The cork
                // starts at 0.44, inside a neck that ends at 0.48. Moving one of these parts means
                // moving those above it.
                Part(m, "Body", ShapeKit.Cylinder, a, new Vector3(0, -0.12f, 0), new Vector3(0.5f, 0.32f, 0.5f));
                Part(m, "Shoulder", ShapeKit.Dome, a, new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.3f, 0.5f));
                Part(m, "Neck", ShapeKit.Cylinder, a, new Vector3(0, 0.38f, 0), new Vector3(0.2f, 0.1f, 0.2f));
                Part(m, "Cork", ShapeKit.Cylinder, C("#C98B5A"), new Vector3(0, 0.5f, 0), new Vector3(0.22f, 0.06f, 0.22f));
                Part(m, "Heart", ShapeKit.Heart(0.05f), b, new Vector3(0, -0.1f, -0.26f), Vector3.One * 0.26f, glow: true);
                break;
            case FoodShape.Bunch:
                foreach (var (x, y) in new[] { (-0.18f, 0.2f), (0.0f, 0.22f), (0.18f, 0.2f), (-0.1f, 0f), (0.1f, 0f), (0f, -0.2f) })
                    Part(m, "Grape", sphere, a, new Vector3(x, y, 0), Vector3.One * 0.26f);
                Part(m, "Leaf", sphere, b, new Vector3(0.15f, 0.42f, 0), new Vector3(0.3f, 0.1f, 0.15f), new Vector3(0, 0, -20f));
                break;
            case FoodShape.Wedge:
                Part(m, "Rind", ShapeKit.Prism(0.3f), b, new Vector3(0, 0, 0.02f), new Vector3(1.0f, 0.8f, 1f), new Vector3(0, 0, 180f));
                // Flesh and rind are both turned point down. The flesh is the deeper prism and its
                // front face lies at z -0.16 against the rind's -0.13, so it shows in front; the
                // seeds at -0.17 then stick out of it.
                Part(m, "Flesh", ShapeKit.Prism(0.32f), a, new Vector3(0, -0.05f, 0), new Vector3(0.85f, 0.66f, 1f), new Vector3(0, 0, 180f));
                for (int i = 0; i < 3; i++) Part(m, "Seed", sphere, C("#2B2330"), new Vector3(-0.15f + i * 0.15f, -0.05f + (i % 2) * 0.08f, -0.17f), new Vector3(0.05f, 0.08f, 0.03f));
                break;
            case FoodShape.Leafy:
                Part(m, "Stalk", ShapeKit.Cylinder, b, new Vector3(0, -0.25f, 0), new Vector3(0.2f, 0.25f, 0.2f));
                foreach (var (x, y, s) in new[] { (-0.22f, 0.1f, 0.4f), (0.22f, 0.1f, 0.4f), (0f, 0.22f, 0.46f), (0f, 0f, 0.38f) })
                    Part(m, "Floret", sphere, a, new Vector3(x, y, 0), Vector3.One * s);
                break;
        }
    }

    // ---------------- the shop's pictures ----------------
    public const int PictureSize = 128;

    /// <summary>The food as the shop shows it: one painted picture.</summary>
    public static Painter Picture(FoodItem food)
    {
        // The coordinates below are plain pixels for a canvas of 128, so another PictureSize would
        // change the canvas but not the drawing on it.
        const int n = PictureSize;
        var p = new Painter(n, n);
        Color a = C(food.Colours[0]), b = food.Colours.Length > 1 ? C(food.Colours[1]) : Color.white;
        var ink = C("#5A3A2E");
        // Later strokes cover earlier ones, so the order of calls inside a case matters. Here y
        // also grows upwards: the round fruit's stem runs from 96 to 112, above a disc centred at
        // 56.
        switch (food.Shape)
        {
            case FoodShape.Round:
                p.Disc(64, 56, 42, a, ink, 3, 0.2f);
                p.Line(64, 96, 68, 112, 5, ink);
                p.Ellipse(82, 106, 14, 7, b, ink, 2);
                p.Disc(50, 70, 8, Color.white.WithAlpha(0.6f));
                break;
            case FoodShape.Long:
                p.Box(60, 60, 46, 20, 20, a, ink, 3, 0.15f, 30f);
                p.Disc(100, 84, 12, b, ink, 2);
                break;
            case FoodShape.Loaf:
                p.Box(64, 56, 50, 30, 26, a, ink, 3, 0.2f);
                for (int i = 0; i < 3; i++) p.Line(40 + i * 22, 72, 50 + i * 22, 80, 4, b);
                break;
            case FoodShape.Croissant:
                p.Arc(64, 40, 40, 24, 20, 160, a);
                p.Arc(64, 40, 40, 6, 30, 150, b);
                break;
            case FoodShape.Ring:
                p.Disc(64, 64, 48, a, ink, 3);
                p.Disc(64, 64, 40, b);
                p.Disc(64, 64, 14, C("#FFF8EC"), ink, 3);
                break;
            case FoodShape.Cake:
                p.Box(64, 44, 44, 24, 6, a, ink, 3);
                p.Ellipse(64, 72, 46, 18, b, ink, 3);
                p.Disc(64, 96, 10, C("#FF3B5C"), ink, 2);
                break;
            case FoodShape.Slice:
                // Box takes a centre and half sizes, so the low sticks reach from 56 to 104. The
                // box is painted after them and covers their ends up to its top at 74.
                for (int i = 0; i < 5; i++) p.Box(38 + i * 13, 80 + (i % 2) * 8, 5, 24, 2, a, ink, 1.5f);
                p.Box(64, 44, 30, 30, 6, b, ink, 3);
                break;
            case FoodShape.Burger:
                p.Box(64, 36, 44, 10, 8, a, ink, 3);
                p.Box(64, 52, 48, 8, 6, b, ink, 2);
                p.Box(64, 62, 48, 5, 3, C("#6FBF4A"));
                p.Ellipse(64, 78, 46, 22, a, ink, 3, 0.2f);
                break;
            case FoodShape.Pizza:
                p.Polygon([new(24, 100), new(104, 100), new(64, 16)], 6, a, ink, 3);
                p.Box(64, 102, 42, 8, 6, C("#E0A15C"), ink, 2);
                foreach (var (x, y) in new[] { (54, 76), (76, 80), (64, 52) }) p.Disc(x, y, 8, b);
                break;
            case FoodShape.Glass:
                p.Box(64, 60, 30, 46, 6, b.WithAlpha(0.7f), ink, 3);
                p.Box(64, 50, 26, 32, 4, a);
                p.Line(72, 96, 84, 120, 6, C("#FF5A5F"));
                break;
            case FoodShape.Can:
                p.Box(64, 64, 34, 46, 8, C("#C9D3DE"), ink, 3);
                p.Box(64, 64, 34, 28, 2, a);
                p.Disc(64, 64, 12, b);
                break;
            case FoodShape.Bottle:
                p.Box(64, 48, 32, 34, 12, a, ink, 3, 0.2f);
                p.Box(64, 92, 12, 14, 4, a, ink, 3);
                p.Box(64, 110, 14, 6, 3, C("#C98B5A"), ink, 2);
                // Two discs and a triangle with its point down make the heart; the triangle's top
                // edge at 50 lies inside the discs, so they join into one outline.
                p.Disc(58, 52, 7, b);
                p.Disc(70, 52, 7, b);
                p.Polygon([new(52, 50), new(76, 50), new(64, 36)], 1, b);
                break;
            case FoodShape.Bunch:
                foreach (var (x, y) in new[] { (46, 84), (64, 86), (82, 84), (54, 66), (74, 66), (64, 48), (64, 30) }) p.Disc(x, y, 14, a, ink, 2, 0.2f);
                p.Ellipse(80, 106, 16, 7, b, ink, 2);
                break;
            case FoodShape.Wedge:
                p.Polygon([new(16, 96), new(112, 96), new(64, 24)], 4, b, ink, 3);
                // The smaller triangle is painted over the first and leaves a band of the second
                // colour around it as the rind.
                p.Polygon([new(28, 90), new(100, 90), new(64, 36)], 3, a);
                foreach (var (x, y) in new[] { (52, 72), (76, 72), (64, 56) }) p.Ellipse(x, y, 3, 5, C("#2B2330"));
                break;
            case FoodShape.Leafy:
                p.Box(64, 36, 12, 24, 5, b, ink, 3);
                foreach (var (x, y, r) in new[] { (42, 72, 22), (86, 72, 22), (64, 88, 26), (64, 64, 22) }) p.Disc(x, y, r, a, ink, 2, 0.15f);
                break;
        }
        return p;
    }
}
