/*
 * Builds rooms from coloured primitive shapes hung under a transform the caller passes in. The
 * indoor methods start with Shell for floor and walls, add fixed pieces through Box, Ball and
 * Disc, and all but the dressing room also leave empty named pivots, made by Spot, for
 * interchangeable items. Yard lays open ground with a collider instead, and BeachBall makes a
 * separate physics object to roll there. No state is kept between calls, so building twice under
 * one transform doubles the pieces. The view is toward +Z, so a detail on a surface needs a
 * slightly smaller z than that surface to show.
 */
namespace Pratly.Game;

/// <summary>
/// The house's rooms as bright, simple spaces: the yard with its grass, fence, kennel and trees, and the living
/// room, kitchen, bedrooms, bathroom and dressing room with their furniture. Each room is built around its pet's
/// spot at the room's origin, seen from a camera in front (−Z).
/// </summary>
public static class RoomArt
{
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Position is the centre of the box in the parent's space, so a piece standing on the floor
    /// needs y at half its height: the kitchen cupboard is 1.4 high and sits at 0.7. The parent's
    /// scale and turn apply on top.
    /// </summary>
    static GameObject Box(Transform parent, string name, Color colour, Vector3 position, Vector3 size, Vector3 euler = default) =>
        ShapeKit.Part(parent, name, ShapeKit.Cube, colour, position, size, euler);

    /// <summary>
    /// Size holds the three diameters, so a small z flattens the ball into a plaque, as for the
    /// clouds and mirrors here.
    /// </summary>
    static GameObject Ball(Transform parent, string name, Color colour, Vector3 position, Vector3 size, bool glow = false) =>
        ShapeKit.Part(parent, name, ShapeKit.Sphere, colour, position, size, glow: glow);

    /// <summary>
    /// The cylinder mesh is 2 units high at scale 1, hence the halving: a height of 0.16 becomes a
    /// y scale of 0.08. Code that passes ShapeKit.Cylinder directly must halve for itself, as the
    /// tree trunk does with 1.1 for a height of 2.2.
    /// </summary>
    static GameObject Disc(Transform parent, string name, Color colour, Vector3 position, float diameter, float height) =>
        ShapeKit.Part(parent, name, ShapeKit.Cylinder, colour, position, new Vector3(diameter, height * 0.5f, diameter));

    /// <summary>A floor, a back wall and two side walls.</summary>
    static void Shell(Transform room, Color floor, Color wall, Color side, Color skirting)
    {
        // Centred half its thickness below zero, so the walking surface is exactly y = 0, the
        // level furniture is placed from.
        Box(room, "Floor", floor, new Vector3(0, -0.05f, 0), new Vector3(10f, 0.1f, 14f));
        // With a depth of 0.2 the visible face is at z = 4.1. Windows, mirrors and wall stars take
        // their z of 4.05 to 4.09 from it, so moving this wall means moving them too.
        Box(room, "BackWall", wall, new Vector3(0, 3.5f, 4.2f), new Vector3(10f, 7.2f, 0.2f));
        // The side walls run from z = -6.5 to 4.5, past the back wall, which closes the corners.
        // Their inner faces leave x from -4.5 to 4.5 for furniture.
        Box(room, "WallLeft", side, new Vector3(-4.6f, 3.5f, -1f), new Vector3(0.2f, 7.2f, 11f));
        Box(room, "WallRight", side, new Vector3(4.6f, 3.5f, -1f), new Vector3(0.2f, 7.2f, 11f));
        Box(room, "Skirting", skirting, new Vector3(0, 0.15f, 4.05f), new Vector3(10f, 0.3f, 0.15f));
    }

    static void Window(Transform room, Vector3 at, Color sky, bool night = false)
    {
        // All the parts hang on one pivot, so their z values are steps toward the viewer from the
        // wall: sky, then moon, stars or clouds, then the glazing bars in front.
        var w = ShapeKit.Pivot(room, "Window", at);
        Box(w, "Frame", C("#FFFFFF"), Vector3.Zero, new Vector3(2.2f, 1.8f, 0.12f));
        // The pane is 0.3 smaller than the frame each way, which leaves a white border of 0.15.
        // Its front lies at -0.075 against the frame's -0.06, so the frame doesn't cover it.
        ShapeKit.Part(w, "Sky", ShapeKit.Cube, sky, new Vector3(0, 0, -0.05f), new Vector3(1.9f, 1.5f, 0.05f), glow: true);
        Box(w, "Bar", C("#FFFFFF"), new Vector3(0, 0, -0.09f), new Vector3(0.1f, 1.5f, 0.04f));
        Box(w, "Bar", C("#FFFFFF"), new Vector3(0, 0, -0.09f), new Vector3(1.9f, 0.1f, 0.04f));
        if (night)
        {
            Ball(w, "Moon", C("#FFF3B0"), new Vector3(0.5f, 0.35f, -0.08f), new Vector3(0.4f, 0.4f, 0.02f), glow: true);
            // The remainder of i by 2 staggers the stars in two rows: x runs -0.7, -0.4, -0.1, 0.2
            // while y alternates between -0.3 and 0.15.
            for (int i = 0; i < 4; i++)
                ShapeKit.Part(w, "Star", ShapeKit.Star(0.05f), C("#FFFFFF"), new Vector3(-0.7f + i * 0.3f, -0.3f + (i % 2) * 0.45f, -0.08f), Vector3.One * 0.14f, glow: true);
        }
        else
        {
            Ball(w, "Cloud", C("#FFFFFF"), new Vector3(-0.4f, 0.3f, -0.08f), new Vector3(0.6f, 0.3f, 0.02f), glow: true);
            Ball(w, "Cloud", C("#FFFFFF"), new Vector3(-0.15f, 0.36f, -0.08f), new Vector3(0.4f, 0.32f, 0.02f), glow: true);
        }
        Box(w, "Sill", C("#FFFFFF"), new Vector3(0, -0.95f, -0.15f), new Vector3(2.4f, 0.12f, 0.35f));
    }

    static void Plant(Transform room, Vector3 at, float size = 1f)
    {
        var p = ShapeKit.Pivot(room, "Plant", at);
        // The pivot is on the floor, so scaling about it changes the plant's size without lifting
        // the pot or sinking it.
        p.localScale = Vector3.One * size;
        ShapeKit.Part(p, "Pot", ShapeKit.Cylinder, C("#FF8A5C"), new Vector3(0, 0.3f, 0), new Vector3(0.55f, 0.3f, 0.55f));
        // Each triple is x, y and diameter. The middle ball's underside, 0.95 - 0.35 = 0.6, meets
        // the top of the pot.
        foreach (var (x, y, s) in new[] { (0f, 0.95f, 0.7f), (-0.22f, 0.8f, 0.5f), (0.24f, 0.82f, 0.52f), (0f, 1.3f, 0.45f) })
            Ball(p, "Leaves", C("#52C46A"), new Vector3(x, y, 0), Vector3.One * s);
    }

    static void Rug(Transform room, Vector3 at, float size, Color outer, Color inner)
    {
        Disc(room, "Rug", outer, at + new Vector3(0, 0.01f, 0), size, 0.02f);
        // Raised 0.01 above the outer disc, which has the same thickness; with level tops the two
        // colours would flicker through each other.
        Disc(room, "RugInner", inner, at + new Vector3(0, 0.02f, 0), size * 0.72f, 0.02f);
    }

    static void Flower(Transform parent, Vector3 at, Color petals)
    {
        var f = ShapeKit.Pivot(parent, "Flower", at);
        ShapeKit.Part(f, "Stem", ShapeKit.Cylinder, C("#3FAE5A"), new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.2f, 0.05f));
        for (int i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart on a circle of radius 0.1 round the stem's top.
            // The circle lies in the XY plane, so the flower faces the viewer.
            float a = 2f * MathF.PI * i / 5f;
            Ball(f, "Petal", petals, new Vector3(MathF.Cos(a) * 0.1f, 0.45f + MathF.Sin(a) * 0.1f, 0), new Vector3(0.13f, 0.13f, 0.06f));
        }
        Ball(f, "Centre", C("#FFD93B"), new Vector3(0, 0.45f, -0.03f), new Vector3(0.1f, 0.1f, 0.06f));
    }

    // ---- the yard ----
    public static void Yard(Transform room)
    {
        // The top of the slab is at y = 0, like the indoor floors, so things are placed at the
        // same heights in the yard as in the rooms.
        var ground = ShapeKit.Part(room, "MoveLand", ShapeKit.Cube, C("#84D97A"), new Vector3(0, -0.1f, 6f), new Vector3(60f, 0.2f, 60f));
        // The layer is found by name, so this text must match the project's layer list exactly.
        ground.layer = LayerMask.NameToLayer("MoveLand");
        ground.AddComponent<BoxCollider>();

        // Far hills and the sky's sun and clouds.
        // One long range of hills: the outdoor set paints it with its second material.
        Ball(room, "Hills", C("#5EC56B"), new Vector3(0f, -2.2f, 29f), new Vector3(46f, 9.5f, 8f));
        Ball(room, "Sun", C("#FFE45C"), new Vector3(-4.5f, 9.5f, 34f), Vector3.One * 3.2f, glow: true);
        foreach (var (x, y) in new[] { (4f, 9f), (-1f, 11f) })
        {
            var cloud = ShapeKit.Pivot(room, "Cloud", new Vector3(x, y, 32f));
            Ball(cloud, "Puff", C("#FFFFFF"), Vector3.Zero, new Vector3(2.6f, 1.3f, 1f), glow: true);
            Ball(cloud, "Puff", C("#FFFFFF"), new Vector3(0.9f, 0.4f, 0), new Vector3(1.8f, 1.4f, 1f), glow: true);
            Ball(cloud, "Puff", C("#FFFFFF"), new Vector3(-0.9f, 0.25f, 0), new Vector3(1.6f, 1.1f, 1f), glow: true);
        }

        // A white picket fence across the back.
        var fence = ShapeKit.Pivot(room, "Fence", new Vector3(0, 0, 5.5f));
        // Nineteen pickets, from x = -6.3 to 6.3. A step of 0.7 with a width of 0.35 makes the
        // gaps as wide as the pickets.
        for (int i = -9; i <= 9; i++)
        {
            ShapeKit.Part(fence, "Picket", ShapeKit.Cube, C("#FFFFFF"), new Vector3(i * 0.7f, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.1f));
            // A square turned by 45 degrees and centred on the picket's top edge: its diagonal,
            // 0.25 x 1.414 = 0.354, matches the picket's width, so the upper half forms the point.
            ShapeKit.Part(fence, "Tip", ShapeKit.Cube, C("#FFFFFF"), new Vector3(i * 0.7f, 1.2f, 0), new Vector3(0.25f, 0.25f, 0.1f), new Vector3(0, 0, 45f));
        }
        // The rails sit behind the pickets, overlapping them by 0.01 in depth so that no gap shows
        // between them.
        Box(fence, "Rail", C("#F4F4F4"), new Vector3(0, 0.85f, 0.08f), new Vector3(13.5f, 0.14f, 0.08f));
        Box(fence, "Rail", C("#F4F4F4"), new Vector3(0, 0.35f, 0.08f), new Vector3(13.5f, 0.14f, 0.08f));

        // The kennel on the left.
        var kennel = ShapeKit.Pivot(room, "Kennel", new Vector3(-2.5f, 0, 4.6f), new Vector3(0, 24f, 0));
        kennel.localScale = Vector3.One * 0.9f;
        Box(kennel, "Walls", C("#FF7A6B"), new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 1.6f));
        // The walls end at 1.5, and a third of the prism's height is added because the mesh is
        // placed by a point a third of the way up: 1.5 + 0.3 = 1.8 here and 1.5 + 0.4 = 1.9 for
        // the roof. Length along z comes from the Prism argument, so the z scale stays 1.
        ShapeKit.Part(kennel, "Gable", ShapeKit.Prism(1.6f), C("#FF7A6B"), new Vector3(0, 1.5f + 0.9f / 3f, 0), new Vector3(1.8f, 0.9f, 1f));
        ShapeKit.Part(kennel, "Roof", ShapeKit.Prism(1.9f), C("#4FA3F7"), new Vector3(0, 1.5f + 1.2f / 3f, 0), new Vector3(2.3f, 1.2f, 1f));
        ShapeKit.Part(kennel, "Door", ShapeKit.Capsule, C("#5A2E34"), new Vector3(0, 0.55f, -0.81f), new Vector3(0.7f, 0.45f, 0.05f));
        Ball(kennel, "Bone", C("#FFFFFF"), new Vector3(0, 1.3f, -0.82f), new Vector3(0.4f, 0.14f, 0.05f));

        // A tree and bushes on the right.
        var tree = ShapeKit.Pivot(room, "Tree", new Vector3(3.0f, 0, 4.2f));
        ShapeKit.Part(tree, "Trunk", ShapeKit.Cylinder, C("#A8683C"), new Vector3(0, 1.1f, 0), new Vector3(0.45f, 1.1f, 0.45f));
        Ball(tree, "Crown", C("#47B85E"), new Vector3(0, 2.8f, 0), Vector3.One * 2.2f);
        Ball(tree, "Crown", C("#5CCB6E"), new Vector3(-0.7f, 2.3f, -0.3f), Vector3.One * 1.5f);
        Ball(tree, "Crown", C("#5CCB6E"), new Vector3(0.75f, 2.4f, -0.2f), Vector3.One * 1.4f);
        // The second number of each pair is named z but shifts the apple up or down, giving
        // heights of 2.4, 2.1 and 3.0. Depth is fixed at -1.05, at the front of the crown.
        foreach (var (x, z) in new[] { (0.5f, -0.2f), (-0.4f, -0.5f), (0.1f, 0.4f) })
            Ball(tree, "Apple", C("#FF4D4D"), new Vector3(x, 2.6f + z, -1.05f), Vector3.One * 0.25f);
        Ball(room, "Bush", C("#4DBE63"), new Vector3(-4.2f, 0.3f, 4.6f), new Vector3(1.8f, 1.2f, 1.2f));
        Ball(room, "Bush", C("#4DBE63"), new Vector3(4.6f, 0.35f, 2.5f), new Vector3(1.6f, 1.3f, 1.2f));

        // Flowers along the fence and by the pet, tufts of grass in front.
        Color[] petals = [C("#FF6FA8"), C("#FFFFFF"), C("#B98CFF"), C("#FF9A3C"), C("#FF4D6D")];
        var flowers = new (float x, float z)[] { (-1.5f, 4.9f), (-0.9f, 5.0f), (0.6f, 5.0f), (1.3f, 4.9f), (1.35f, 1.6f), (-1.5f, 1.2f), (-1.6f, -1.4f) };
        // There are more flowers than colours, so the remainder wraps round: the sixth flower
        // takes the first colour again.
        for (int i = 0; i < flowers.Length; i++) Flower(room, new Vector3(flowers[i].x, 0, flowers[i].z), petals[i % petals.Length]);
        foreach (var (x, z) in new[] { (-0.6f, -2.9f), (0.45f, -2.3f), (-1.0f, -0.6f), (1.2f, -0.9f), (0.2f, 2.6f), (-0.6f, 3.4f) })
        {
            var tuft = ShapeKit.Pivot(room, "Grass", new Vector3(x, 0, z));
            tuft.localScale = Vector3.One * 0.7f;
            // The middle blade is 0.34 high and the outer two 0.26; the turn of i * -20 leans the
            // left blade left and the right blade right, so the tuft fans out.
            for (int i = -1; i <= 1; i++)
                ShapeKit.Part(tuft, "Blade", ShapeKit.Cone, C("#5CC46A"), new Vector3(i * 0.07f, 0.12f, 0), new Vector3(0.07f, 0.26f + (i == 0 ? 0.08f : 0f), 0.05f), new Vector3(0, 0, i * -20f));
        }
    }

    /// <summary>The yard's ball: a beach ball that rolls on the grass.</summary>
    /// <summary>The beach ball's width: big enough to read as a toy, small enough not to hide the pet's legs.</summary>
    public const float BeachBallSize = 0.56f;

    /// <summary>
    /// The root carries the collider and rigidbody while the coloured shapes are its children, so
    /// they turn with it as it rolls. The root itself keeps scale 1, which lets the collider radius
    /// be given in plain units.
    /// </summary>
    public static GameObject BeachBall(Transform parent, Vector3 localPosition)
    {
        var ball = new GameObject("Ball");
        ball.transform.SetParent(parent, false);
        ball.transform.localPosition = localPosition;
        const float size = BeachBallSize;
        Ball(ball.transform, "Shell", C("#FFFFFF"), Vector3.Zero, Vector3.One * size);
        // Each band is a sphere squashed along one axis and 1% wider than the shell along the
        // other two. It breaks through the surface only near its widest circle and so reads as a
        // thin stripe.
        ShapeKit.Part(ball.transform, "Band", ShapeKit.Sphere, C("#FF4D6D"), Vector3.Zero, new Vector3(size * 1.01f, size * 1.01f, size * 0.34f));
        ShapeKit.Part(ball.transform, "Band", ShapeKit.Sphere, C("#3FA7FF"), Vector3.Zero, new Vector3(size * 0.34f, size * 1.01f, size * 1.01f));
        ShapeKit.Part(ball.transform, "Band", ShapeKit.Sphere, C("#FFD93B"), Vector3.Zero, new Vector3(size * 1.01f, size * 0.3f, size * 1.01f));
        // Half the shell's width, 0.28, so the ball touches the ground where the shell does; the
        // bands' extra 1% is ignored.
        ball.AddComponent<SphereCollider>().radius = size * 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 0.3f;
        // The two drags wear down speed and spin, so a pushed ball comes to rest instead of
        // rolling on.
        body.drag = 0.3f;
        body.angularDrag = 0.6f;
        return ball;
    }

    // ---- indoor rooms ----
    /// <summary>A spot a furniture category puts its chosen item on (the item's template is built around its origin).</summary>
    static Transform Spot(Transform room, string name, Vector3 at, float scale = 1f)
    {
        // The scale is set on the pivot, so whatever is hung under it shrinks toward the spot's
        // own origin. Names repeat between rooms (LightSpot, CarpetSpot, DecorationSpot), so a
        // search by name has to start from the right room.
        var spot = ShapeKit.Pivot(room, name, at);
        spot.localScale = Vector3.One * scale;
        return spot;
    }

    /// <summary>The living room: its sofa, television, rug, painting, lamp and window are the furniture categories' (on their spots).</summary>
    public static void LivingRoom(Transform room)
    {
        Shell(room, C("#E9BE84"), C("#FFD9B3"), C("#FFCB9A"), C("#FFFFFF"));
        Spot(room, "CarpetSpot", new Vector3(0, 0, 0.3f));
        // Only a spot is left here, where the kitchen and bedroom call Window themselves; calling
        // it here as well would put two windows in one place.
        Spot(room, "WindowSpot", new Vector3(-1.3f, 3.7f, 4.05f));
        Spot(room, "SofaSpot", new Vector3(1.0f, 0, 3.3f), 0.85f);
        Spot(room, "PaintingSpot", new Vector3(1.3f, 3.9f, 4.05f));
        Spot(room, "TelevisionSpot", new Vector3(-1.3f, 0, 3.4f), 0.9f);
        Spot(room, "LightSpot", new Vector3(-2.25f, 0, 3.7f), 0.9f);
        Plant(room, new Vector3(2.0f, 0, 1.4f), 0.85f);
    }

    /// <summary>
    /// Builds the counter on its own pivot but places its spots in room space, so moving the
    /// counter means moving DecorationSpot by hand. The step is centred at half of KitchenStep,
    /// which puts its top exactly at the height that constant gives for the pet.
    /// </summary>
    public static void Kitchen(Transform room)
    {
        Shell(room, C("#FFFFFF"), C("#BFF0DC"), C("#A9E6CC"), C("#7FD3B8"));
        Window(room, new Vector3(0.7f, 3.7f, 4.05f), C("#9EE0FF"));
        Spot(room, "IceBoxSpot", new Vector3(-1.9f, 0, 3.3f));

        var counter = ShapeKit.Pivot(room, "Counter", new Vector3(1.5f, 0, 3.5f));
        Box(counter, "Cupboard", C("#FFB86B"), new Vector3(0, 0.7f, 0), new Vector3(3.0f, 1.4f, 1.0f));
        Box(counter, "Top", C("#FFFFFF"), new Vector3(0, 1.45f, 0), new Vector3(3.2f, 0.12f, 1.1f));
        for (int i = 0; i < 3; i++)
            Ball(counter, "Knob", C("#C97A3A"), new Vector3(-1.0f + i * 1.0f, 1.1f, -0.52f), Vector3.One * 0.12f);
        var jars = new[] { C("#FFD93B"), C("#B98CFF"), C("#7FD0FF") };
        // The loop count must not exceed the number of jar colours. The jars stand on the right of
        // the counter, which leaves the left end free for the decoration.
        for (int i = 0; i < 3; i++) Disc(counter, "Jar", jars[i], new Vector3(0.1f + i * 0.45f, 1.7f, 0.1f), 0.35f, 0.4f);
        // The worktop is centred at 1.45 and 0.12 thick, so its surface is at 1.51, the height
        // used here. Change one and the other must follow.
        Spot(room, "DecorationSpot", new Vector3(0.6f, 1.51f, 3.5f));
        Spot(room, "TableSpot", new Vector3(1.75f, 0, 1.6f), 0.75f);
        // The step the pet stands on behind the shelf.
        Box(room, "Step", C("#FFD08A"), new Vector3(0, KitchenStep / 2f, 0.1f), new Vector3(2.0f, KitchenStep, 1.8f));
    }

    /// <summary>How high the kitchen's pet stands.</summary>
    public const float KitchenStep = 0.3f;

    /// <summary>
    /// The flag chooses between a round basket and a full bed, and with it the spot's place and
    /// scale and the shape of the blanket; only the bed gets a pillow. The rest of the room is the
    /// same for both.
    /// </summary>
    public static void BedRoom(Transform room, bool basket)
    {
        Shell(room, C("#DCCBFF"), C("#BFDDFF"), C("#A9CFFF"), C("#FFFFFF"));
        for (int i = 0; i < 7; i++)
            ShapeKit.Part(room, "WallStar", ShapeKit.Star(0.04f), C("#FFF3B0"), new Vector3(-3.5f + i * 1.2f, 5.2f + (i % 2) * 0.6f, 4.08f), Vector3.One * 0.35f, glow: true);
        Window(room, new Vector3(-1.3f, 3.7f, 4.05f), C("#3B4C9B"), night: true);
        Rug(room, new Vector3(0, 0, 0.2f), 3.6f, C("#FF9FC9"), C("#FFE0F0"));

        // The bed (or the basket) and its blanket (or cushion) are the categories': the blanket lies on the bed's spot.
        if (basket)
        {
            Spot(room, "BedSpot", new Vector3(1.5f, 0, 2.4f), 0.8f);
            // The blanket hangs on the room, not on the spot, so the spot's 0.8 scale doesn't
            // reach it and its sizes are final.
            Disc(room, "Blanket", C("#7FD0FF"), new Vector3(1.5f, 0.16f, 2.4f), 1.44f, 0.2f);
        }
        else
        {
            Spot(room, "BedSpot", new Vector3(1.7f, 0, 2.5f));
            // It covers z from 0.95 to 3.15, stopping short of the pillow, which starts at 3.35.
            Box(room, "Blanket", C("#FF9FC9"), new Vector3(1.7f, 1.09f, 2.05f), new Vector3(2.1f, 0.12f, 2.2f));
            Ball(room, "Pillow", C("#FFFFFF"), new Vector3(1.7f, 1.2f, 3.65f), new Vector3(1.4f, 0.35f, 0.6f));
        }
        Spot(room, "LightSpot", new Vector3(-2.1f, 0, 3.3f));
        Spot(room, "DecorationSpot", new Vector3(-1.9f, 0, 1.2f), 0.8f);
    }

    public static void BathRoom(Transform room)
    {
        Shell(room, C("#FFFFFF"), C("#CDEFFF"), C("#B8E6FF"), C("#7FD0FF"));
        // Three thin strips at heights 1, 2 and 3, standing just proud of the wall's face at 4.1.
        for (int y = 0; y < 3; y++) Box(room, "TileLine", C("#A9DCF2"), new Vector3(0, 1.0f + y * 1.0f, 4.09f), new Vector3(10f, 0.04f, 0.02f));
        Spot(room, "CarpetSpot", new Vector3(0, 0, 0.2f), 0.62f);
        foreach (var (x, y, d) in new[] { (-1.6f, 4.6f, 0.35f), (-0.9f, 5.2f, 0.25f), (1.9f, 4.9f, 0.3f), (0.9f, 5.6f, 0.2f) })
            Ball(room, "Bubble", C("#FFFFFF"), new Vector3(x, y, 3.5f), Vector3.One * d, glow: true);
        var tub = ShapeKit.Pivot(room, "BathTub", new Vector3(1.4f, 0, 2.9f));
        // The capsule is laid on its side, so its y scale becomes the length along x (2 x 1.6 =
        // 3.2) and its x scale of 1.4 becomes the height.
        ShapeKit.Part(tub, "Tub", ShapeKit.Capsule, C("#FFF4FA"), new Vector3(0, 0.65f, 0), new Vector3(1.4f, 1.6f, 1.2f), new Vector3(0, 0, 90f));
        for (int i = 0; i < 2; i++) ShapeKit.Part(tub, "Foot", ShapeKit.Sphere, C("#FFC93C"), new Vector3(i == 0 ? -1.1f : 1.1f, 0.08f, -0.35f), Vector3.One * 0.25f);
        Box(tub, "Water", C("#7FD0FF"), new Vector3(0, 1.05f, 0), new Vector3(2.6f, 0.06f, 1.0f));
        foreach (var (x, z, s) in new[] { (-0.8f, 0f, 0.5f), (-0.3f, 0.2f, 0.4f), (0.4f, -0.1f, 0.55f), (0.9f, 0.2f, 0.35f) })
            Ball(tub, "Bubble", C("#FFFFFF"), new Vector3(x, 1.15f, z), Vector3.One * s);
        var duck = ShapeKit.Pivot(tub, "Duck", new Vector3(0.1f, 1.25f, -0.3f));
        Ball(duck, "Body", C("#FFD93B"), Vector3.Zero, new Vector3(0.45f, 0.3f, 0.35f));
        Ball(duck, "Head", C("#FFD93B"), new Vector3(-0.15f, 0.22f, 0), Vector3.One * 0.24f);
        // The quarter turn points the cone toward -X, the side the head is shifted to, so the duck
        // looks left.
        ShapeKit.Part(duck, "Beak", ShapeKit.Cone, C("#FF9A3C"), new Vector3(-0.3f, 0.2f, 0), new Vector3(0.1f, 0.14f, 0.1f), new Vector3(0, 0, 90f));

        var sink = ShapeKit.Pivot(room, "Sink", new Vector3(-1.8f, 0, 3.5f));
        ShapeKit.Part(sink, "Stand", ShapeKit.Cylinder, C("#FFFFFF"), new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.6f, 0.35f));
        Ball(sink, "Basin", C("#FFFFFF"), new Vector3(0, 1.3f, 0), new Vector3(1.2f, 0.4f, 0.9f));
        var mirror = ShapeKit.Pivot(room, "Mirror", new Vector3(-1.8f, 2.9f, 4.05f));
        Ball(mirror, "Frame", C("#FF9FC9"), Vector3.Zero, new Vector3(1.4f, 1.8f, 0.1f));
        Ball(mirror, "Glass", C("#DFF6FF"), new Vector3(0, 0, -0.05f), new Vector3(1.15f, 1.55f, 0.05f), glow: true);
        var towels = ShapeKit.Pivot(room, "Towels", new Vector3(0.5f, 2.7f, 4.05f));
        Box(towels, "Rail", C("#8FA3BF"), Vector3.Zero, new Vector3(1.6f, 0.08f, 0.1f));
        // Centred 0.45 below the rail and 0.9 long, so the towel's top edge is level with the rail
        // and it hangs down from there.
        Box(towels, "Towel", C("#FF8FB1"), new Vector3(-0.4f, -0.45f, -0.05f), new Vector3(0.6f, 0.9f, 0.05f));
        Box(towels, "Towel", C("#7FE3C8"), new Vector3(0.4f, -0.45f, -0.05f), new Vector3(0.6f, 0.9f, 0.05f));
    }

    /// <summary>The height of the dressing room's podium, on which the pets stand.</summary>
    public const float PodiumTop = 0.16f;

    /// <summary>
    /// Everything is fixed furniture here, with no spots. The podium is centred at half of
    /// PodiumTop, so its surface lies at exactly that height and pets placed by the constant stand
    /// on it.
    /// </summary>
    public static void DressRoom(Transform room)
    {
        Shell(room, C("#FFD6EA"), C("#E6D2FF"), C("#D9BFFF"), C("#FFFFFF"));
        Disc(room, "Podium", C("#FFFFFF"), new Vector3(0, PodiumTop / 2f, 0), 2.6f, PodiumTop);
        // Wider than the podium by 0.1 all round but only half as high, so it shows as a coloured
        // lip at the foot.
        Disc(room, "PodiumRim", C("#FF8FC8"), new Vector3(0, 0.04f, 0), 2.8f, 0.08f);

        var wardrobe = ShapeKit.Pivot(room, "Wardrobe", new Vector3(-1.9f, 0, 3.3f));
        // Only the width is scaled: the body narrows from 2.0 to 1.6 while height and depth stay
        // as written.
        wardrobe.localScale = new Vector3(0.8f, 1f, 1f);
        Box(wardrobe, "Body", C("#FFB3D9"), new Vector3(0, 1.7f, 0), new Vector3(2.0f, 3.4f, 1.2f));
        Box(wardrobe, "Split", C("#FF8FC8"), new Vector3(0, 1.7f, -0.61f), new Vector3(0.05f, 3.2f, 0.02f));
        Ball(wardrobe, "Knob", C("#FFD93B"), new Vector3(-0.15f, 1.7f, -0.63f), Vector3.One * 0.12f);
        Ball(wardrobe, "Knob", C("#FFD93B"), new Vector3(0.15f, 1.7f, -0.63f), Vector3.One * 0.12f);

        var rail = ShapeKit.Pivot(room, "ClothesRail", new Vector3(1.5f, 0, 3.2f));
        rail.localScale = new Vector3(0.8f, 1f, 1f);
        // Turned on its side, the bar is 2 x 1.3 = 2.6 long and ends at x = -1.3 and 1.3, where
        // the two poles stand.
        ShapeKit.Part(rail, "Bar", ShapeKit.Cylinder, C("#B98CFF"), new Vector3(0, 2.6f, 0), new Vector3(0.07f, 1.3f, 0.07f), new Vector3(0, 0, 90f));
        ShapeKit.Part(rail, "Pole", ShapeKit.Cylinder, C("#B98CFF"), new Vector3(-1.3f, 1.3f, 0), new Vector3(0.07f, 1.3f, 0.07f));
        ShapeKit.Part(rail, "Pole", ShapeKit.Cylinder, C("#B98CFF"), new Vector3(1.3f, 1.3f, 0), new Vector3(0.07f, 1.3f, 0.07f));
        Color[] clothes = [C("#FF6F91"), C("#7FD0FF"), C("#FFD93B"), C("#6FD47D")];
        // Colours are taken by index without wrapping, so the count of 4 must match the array. The
        // dresses hang 0.6 apart, centred on the rail from -0.9 to 0.9.
        for (int i = 0; i < 4; i++)
            ShapeKit.Part(rail, "Dress", ShapeKit.Cone, clothes[i], new Vector3(-0.9f + i * 0.6f, 2.0f, 0), new Vector3(0.5f, 1.0f, 0.3f));

        var mirror = ShapeKit.Pivot(room, "Mirror", new Vector3(0, 3.6f, 4.05f));
        Ball(mirror, "Frame", C("#FFC93C"), Vector3.Zero, new Vector3(1.8f, 2.2f, 0.1f));
        // Smaller than the frame by 0.3 each way and set forward by 0.05, which leaves a gold rim
        // of 0.15 round the glass.
        Ball(mirror, "Glass", C("#E6F7FF"), new Vector3(0, 0, -0.05f), new Vector3(1.5f, 1.9f, 0.05f), glow: true);
        var stand = ShapeKit.Pivot(room, "HatStand", new Vector3(2.0f, 0, 1.2f));
        ShapeKit.Part(stand, "Pole", ShapeKit.Cylinder, C("#C97A3A"), new Vector3(0, 1.0f, 0), new Vector3(0.08f, 1.0f, 0.08f));
        Disc(stand, "Hat", C("#FF6F91"), new Vector3(0, 2.05f, 0), 0.7f, 0.05f);
        ShapeKit.Part(stand, "Crown", ShapeKit.Cylinder, C("#FF6F91"), new Vector3(0, 2.2f, 0), new Vector3(0.4f, 0.15f, 0.4f));
    }
}
