/*
 * Builds scenery, vehicles, characters and effects for a lane-hopping game out of simple coloured
 * shapes, and makes the animation clips that move them. The model methods hang parts under a
 * transform the caller supplies, through Box or ShapeKit.Part, and keep no record of them, so the
 * caller owns what is built. Clips reach their targets by child name: "Model", "Spin", "Body" or
 * numbered pieces, so a renamed object silently drops out of its animation. A caller builds a
 * model, makes its clips, then passes them to Clips on the parent of the named child. The only
 * shared state is the set of colours. Lanes are one unit wide along x and run along z, with
 * walking height at y 0.
 */
namespace Pratly.Game;

/// <summary>
/// The look of the road-crossing game, all chunky boxes in bright colours: the hopping characters (facing +x, the
/// way the road goes), grass with trees, roads with cars and trucks, rivers with logs, a railway with its signal
/// and train, coins, power-ups, the storm cloud that chases from behind, the castle at the finish, little bursts
/// for coins and mishaps, the big arrow buttons and the clips that make them hop, spin and cheer.
/// </summary>
public static class RoadCrossingArt
{
    /// <summary>
    /// A new member needs its own arm in both BodyColor and CharacterModel; without them it falls
    /// into the default arms and comes out as a second Bunny. The member's name also becomes the
    /// text NameOf returns.
    /// </summary>
    public enum Character { Chicky, Froggy, Piggy, Bunny }

    public static readonly Color Grass = Color.Hex("#8EE35F"), GrassDark = Color.Hex("#7CD653"), GrassEdge = Color.Hex("#6CC54A");
    public static readonly Color Asphalt = Color.Hex("#5B6577"), Stripe = Color.Hex("#F4F7FF");
    public static readonly Color Water = Color.Hex("#4FC3F7"), WaterDeep = Color.Hex("#35A8E8"), Foam = Color.Hex("#E6F8FF");
    public static readonly Color Wood = Color.Hex("#A0673D"), WoodLight = Color.Hex("#E0AA6E");
    public static readonly Color Gravel = Color.Hex("#B9A58E"), Steel = Color.Hex("#8D99AE"), Sleeper = Color.Hex("#7B5134");
    public static readonly Color Trunk = Color.Hex("#8D5A3B");
    /// <summary>
    /// Picked by index: TreeModel uses entry 0 and Bush entry 2, so a shorter array would break
    /// Bush with an index error.
    /// </summary>
    public static readonly Color[] Leaves = [Color.Hex("#3DBB55"), Color.Hex("#2FA84F"), Color.Hex("#57C96A")];
    /// <summary>
    /// CarModel paints with entry 0 and TruckModel with entry 1, so at least two entries must stay.
    /// </summary>
    public static readonly Color[] CarColors =
        [Color.Hex("#FF5A5F"), Color.Hex("#3FA7FF"), Color.Hex("#FFD23F"), Color.Hex("#FF9F1C"), Color.Hex("#9B6BFF"), Color.Hex("#FF7EB6")];
    public static readonly Color Window = Color.Hex("#CFF3FF"), Tyre = Color.Hex("#2B2D42"), Lamp = Color.Hex("#FFF3A3");
    public static readonly Color Gold = Color.Hex("#FFC93C"), GoldDark = Color.Hex("#E59A00");
    public static readonly Color Ink = ShellArt.Ink;
    public static readonly Color Storm = Color.Hex("#5E5A7A"), StormDark = Color.Hex("#46425E"), Rain = Color.Hex("#9FD8FF");

    static Mesh Cube => ShapeKit.Cube;

    /// <summary>
    /// The usual way to add a cuboid: at is the centre in the parent's space, not the base, so a
    /// box standing on y 0 needs half its height as y. Angles are in degrees. The part is returned
    /// so that callers such as Warning can change it further.
    /// </summary>
    static GameObject Box(Transform p, string name, Color c, Vector3 at, Vector3 size, Vector3 euler = default, bool glow = false) =>
        ShapeKit.Part(p, name, Cube, c, at, size, euler, glow);

    // ---- characters ----

    /// <summary>The name a child would call a character by; also its object's name.</summary>
    public static string NameOf(Character c) => c.ToString();

    /// <summary>
    /// Bunny has no arm of its own; the default covers it and any value outside the enum, matching
    /// the default case in CharacterModel.
    /// </summary>
    public static Color BodyColor(Character c) => c switch
    {
        Character.Chicky => Color.Hex("#FFE14D"),
        Character.Froggy => Color.Hex("#1FA85A"),
        Character.Piggy => Color.Hex("#FFB3C7"),
        _ => Color.Hex("#F4F1FF"),
    };

    /// <summary>How much bigger than its cell's collider a character looks: chunky, easy to see.</summary>
    const float CharacterSize = 1.18f;

    /// <summary>A character's model under <paramref name="animated"/>: standing on y 0, looking along +x.</summary>
    public static void CharacterModel(Transform animated, Character kind)
    {
        // The extra "Look" level carries the fixed 1.18 scale. Hop, Pop and CoinPop write absolute
        // scales to "Model", so a size set on the animated object itself would be overwritten as
        // soon as a clip played.
        var model = ShapeKit.Pivot(animated, "Look", Vector3.Zero);
        model.localScale = new Vector3(CharacterSize, CharacterSize, CharacterSize);
        var body = BodyColor(kind);
        switch (kind)
        {
            // Facing +x puts the character's left at +z, which is why the left parts here have
            // positive z and the right ones negative.
            case Character.Chicky:
                Box(model, "Body", body, new(0, 0.38f, 0), new(0.68f, 0.62f, 0.68f));
                Box(model, "Comb", Color.Hex("#FF5A5F"), new(0.05f, 0.76f, 0), new(0.22f, 0.16f, 0.1f));
                Box(model, "Beak", Color.Hex("#FF9F1C"), new(0.4f, 0.42f, 0), new(0.16f, 0.12f, 0.18f));
                Box(model, "Wattle", Color.Hex("#FF5A5F"), new(0.37f, 0.3f, 0), new(0.08f, 0.1f, 0.08f));
                Box(model, "Wing Left", Color.Hex("#FFD02E"), new(-0.04f, 0.36f, 0.37f), new(0.36f, 0.26f, 0.08f));
                Box(model, "Wing Right", Color.Hex("#FFD02E"), new(-0.04f, 0.36f, -0.37f), new(0.36f, 0.26f, 0.08f));
                Box(model, "Foot Left", Color.Hex("#FF9F1C"), new(0.08f, 0.04f, 0.15f), new(0.2f, 0.08f, 0.12f));
                Box(model, "Foot Right", Color.Hex("#FF9F1C"), new(0.08f, 0.04f, -0.15f), new(0.2f, 0.08f, 0.12f));
                // The numbers follow the body box: 0.68 wide puts its front and sides at 0.34. The
                // eye is 0.03 thick and centred at 0.35, so it shows 0.025 in front. Resize the
                // body and these must move too, or the eyes sink in or float.
                Eyes(model, 0.35f, 0.56f, 0.17f, 0.12f, 0.34f);
                break;
            case Character.Froggy:
                Box(model, "Body", body, new(0, 0.3f, 0), new(0.74f, 0.5f, 0.74f));
                Box(model, "Belly", Color.Hex("#FFF3A3"), new(0.34f, 0.24f, 0), new(0.1f, 0.3f, 0.5f));
                // The body's top is at 0.3 + 0.25 = 0.55, so a spot 0.02 thick centred at 0.555
                // rises 0.015 above it; level faces would flicker.
                Box(model, "Spot Left", Color.Hex("#13824A"), new(-0.1f, 0.555f, 0.15f), new(0.16f, 0.02f, 0.16f));
                Box(model, "Spot Right", Color.Hex("#13824A"), new(-0.22f, 0.555f, -0.12f), new(0.12f, 0.02f, 0.12f));
                Box(model, "Mouth", Color.Hex("#FF7EB6"), new(0.375f, 0.38f, 0), new(0.04f, 0.06f, 0.44f));
                // The frog makes its own eyes on raised bumps rather than calling Eyes. The layers
                // step forward along x: the bump ends at 0.30, the white at 0.32 and the pupil at
                // 0.335, so each stays visible in front of the last.
                for (int side = -1; side <= 1; side += 2)
                {
                    string s = side < 0 ? "Right" : "Left";
                    Box(model, "Eye Bump " + s, body, new(0.18f, 0.6f, side * 0.2f), new(0.24f, 0.2f, 0.24f));
                    Box(model, "Eye White " + s, Color.white, new(0.3f, 0.64f, side * 0.2f), new(0.04f, 0.14f, 0.14f));
                    Box(model, "Pupil " + s, Ink, new(0.325f, 0.64f, side * 0.2f), new(0.02f, 0.08f, 0.08f));
                    Box(model, "Leg " + s, Color.Hex("#13824A"), new(-0.22f, 0.08f, side * 0.4f), new(0.34f, 0.16f, 0.14f));
                }
                break;
            case Character.Piggy:
                Box(model, "Body", body, new(0, 0.37f, 0), new(0.72f, 0.6f, 0.72f));
                Box(model, "Snout", Color.Hex("#FF8FAF"), new(0.41f, 0.36f, 0), new(0.12f, 0.2f, 0.28f));
                Box(model, "Nostril Left", Color.Hex("#C2577A"), new(0.475f, 0.36f, 0.06f), new(0.02f, 0.07f, 0.05f));
                Box(model, "Nostril Right", Color.Hex("#C2577A"), new(0.475f, 0.36f, -0.06f), new(0.02f, 0.07f, 0.05f));
                Box(model, "Ear Left", Color.Hex("#FF8FAF"), new(0.12f, 0.74f, 0.22f), new(0.16f, 0.16f, 0.1f), new(0, 0, -20));
                Box(model, "Ear Right", Color.Hex("#FF8FAF"), new(0.12f, 0.74f, -0.22f), new(0.16f, 0.16f, 0.1f), new(0, 0, -20));
                Box(model, "Tail", Color.Hex("#FF8FAF"), new(-0.4f, 0.5f, 0), new(0.1f, 0.1f, 0.1f), new(45, 0, 0));
                // The index encodes the corner: 0 and 1 are the front pair, 2 and 3 the back pair,
                // with even numbers on the left (+z). For example, i = 3 gives x -0.2 and z -0.2,
                // the back right leg.
                for (int i = 0; i < 4; i++)
                    Box(model, "Leg", Color.Hex("#F59AB4"), new(i < 2 ? 0.2f : -0.2f, 0.05f, i % 2 == 0 ? 0.2f : -0.2f), new(0.14f, 0.1f, 0.14f));
                Eyes(model, 0.36f, 0.55f, 0.18f, 0.1f, 0.36f);
                break;
            default:
                Box(model, "Body", body, new(0, 0.36f, 0), new(0.66f, 0.6f, 0.66f));
                // Side is -1 for right and +1 for left; multiplying both the z offset and the 8
                // degree tilt by it makes the two ears mirror images.
                for (int side = -1; side <= 1; side += 2)
                {
                    string s = side < 0 ? "Right" : "Left";
                    Box(model, "Ear " + s, body, new(-0.05f, 0.92f, side * 0.16f), new(0.14f, 0.5f, 0.14f), new(side * 8, 0, 0));
                    Box(model, "Ear Inside " + s, Color.Hex("#FFB3C7"), new(0.02f, 0.92f, side * 0.16f), new(0.02f, 0.38f, 0.08f), new(side * 8, 0, 0));
                    Box(model, "Foot " + s, Color.white, new(0.12f, 0.04f, side * 0.17f), new(0.24f, 0.08f, 0.14f));
                }
                Box(model, "Nose", Color.Hex("#FF7EB6"), new(0.34f, 0.44f, 0), new(0.04f, 0.07f, 0.1f));
                Box(model, "Tail", Color.white, new(-0.36f, 0.3f, 0), new(0.14f, 0.14f, 0.14f));
                Eyes(model, 0.335f, 0.56f, 0.15f, 0.1f, 0.33f);
                break;
        }
    }

    // Eyes on the front and, just round the corner, on the sides: the camera looks on from behind and beside.
    static void Eyes(Transform model, float front, float height, float apart, float size, float halfWidth)
    {
        // The four sizes come from the caller's body box: front is just beyond its front face,
        // halfWidth is half its width, and apart is each eye's distance from the middle line. One
        // pass makes a front eye and a side eye, each with a highlight.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Right" : "Left";
            Box(model, "Eye " + s, Ink, new(front, height, side * apart), new(0.03f, size, size));
            // The highlight's sideways shift is not multiplied by side, so both eyes catch the
            // light on the same side, as from one lamp, rather than mirrored.
            Box(model, "Shine " + s, Color.white, new(front + 0.01f, height + size * 0.22f, side * apart + size * 0.2f), new(0.02f, size * 0.35f, size * 0.35f), glow: true);
            // Half the side eye's 0.03 thickness, so its inner face just touches the body's flank:
            // a halfWidth of 0.34 gives 0.355, and the eye spans 0.34 to 0.37.
            float flank = halfWidth + 0.015f;
            Box(model, "Side Eye " + s, Ink, new(front - size * 0.9f, height, side * flank), new(size * 1.1f, size * 1.1f, 0.03f));
            Box(model, "Side Shine " + s, Color.white, new(front - size * 0.7f, height + size * 0.25f, side * (flank + 0.01f)), new(size * 0.4f, size * 0.4f, 0.02f), glow: true);
        }
    }

    /// <summary>The stand-in after a revive: a shimmering bubble with a star inside, the same size as a character.</summary>
    public static void BubbleModel(Transform animated)
    {
        // Same "Look" pivot and scale as CharacterModel, so the bubble can take a character's
        // place under the same animated object and play the same clips.
        var model = ShapeKit.Pivot(animated, "Look", Vector3.Zero);
        model.localScale = new Vector3(CharacterSize, CharacterSize, CharacterSize);
        ShapeKit.Part(model, "Bubble", ShapeKit.Sphere, Color.Hex("#BFEFFF88"), new(0, 0.42f, 0), new(0.86f, 0.86f, 0.86f), glow: true);
        ShapeKit.Part(model, "Shine", ShapeKit.Sphere, Color.Hex("#FFFFFFCC"), new(0.2f, 0.62f, 0.18f), new(0.16f, 0.16f, 0.16f), glow: true);
        ShapeKit.Part(model, "Star", ShapeKit.Star(0.2f), Gold, new(0, 0.42f, 0), new(0.44f, 0.44f, 0.44f), new(0, 90, 0), glow: true);
    }

    // ---- lanes ----

    const float LaneLength = 44f;

    /// <summary>
    /// Centred at -0.15 and 0.3 thick, so the top face lies exactly at y 0, the level characters
    /// and trees stand on.
    /// </summary>
    public static void GrassGround(Transform lane) =>
        Box(lane, "Ground", Grass, new(0, -0.15f, 0), new(1f, 0.3f, LaneLength));

    /// <summary>A tree on a grass lane: a trunk and a stack of leafy blocks (the "Crown" takes a random look).</summary>
    public static Transform TreeModel(Transform tree, float height = 1f)
    {
        // Height stretches only the crown: its blocks' sizes and centres are both multiplied, so
        // they keep touching (the lower ends at 0.65 and the upper starts at 0.62, times height).
        // The trunk stays 0.44 tall. The returned crown lets the caller alter the leaves without
        // the trunk.
        Box(tree, "Trunk", Trunk, new(0, 0.22f, 0), new(0.26f, 0.44f, 0.26f));
        var crown = ShapeKit.Pivot(tree, "Crown", new(0, 0.42f, 0));
        Box(crown, "Leaves", Leaves[0], new(0, 0.34f * height, 0), new(0.72f, 0.62f * height, 0.72f));
        Box(crown, "Leaves Top", Leaves[0], new(0, 0.8f * height, 0), new(0.46f, 0.36f * height, 0.46f));
        return crown;
    }

    /// <summary>
    /// The point given is on the ground; 0.18 is half the bush's height, so its base rests there.
    /// </summary>
    public static void Bush(Transform lane, Vector3 at) =>
        Box(lane, "Bush", Leaves[2], at + new Vector3(0, 0.18f, 0), new(0.5f, 0.36f, 0.5f));

    public static void Flower(Transform lane, Vector3 at, Color petal)
    {
        // The petals end at 0.14 above the point and the middle reaches 0.17, so the yellow shows
        // on top instead of being buried.
        Box(lane, "Flower", petal, at + new Vector3(0, 0.08f, 0), new(0.2f, 0.12f, 0.2f));
        Box(lane, "Flower Middle", Color.Hex("#FFF3A3"), at + new Vector3(0, 0.15f, 0), new(0.08f, 0.04f, 0.08f));
    }

    /// <summary>
    /// Near is the -x edge, where the character comes from, and far is +x. The caller decides which
    /// edges get a kerb, so neighbouring road lanes can join without one between them.
    /// </summary>
    public static void RoadGround(Transform lane, bool edgeNear, bool edgeFar)
    {
        // The asphalt's top is at -0.01, a hair below grass level, which leaves room for kerbs and
        // dashes 0.01 thick to end flush at y 0.
        Box(lane, "Ground", Asphalt, new(0, -0.16f, 0), new(1f, 0.3f, LaneLength));
        if (edgeNear) Box(lane, "Kerb Near", Color.Hex("#C9CFDA"), new(-0.48f, -0.005f, 0), new(0.04f, 0.01f, LaneLength));
        if (edgeFar) Box(lane, "Kerb Far", Color.Hex("#C9CFDA"), new(0.48f, -0.005f, 0), new(0.04f, 0.01f, LaneLength));
    }

    /// <summary>White dashes across the lane line at local x <paramref name="x"/>.</summary>
    public static void Dashes(Transform lane, float x)
    {
        // Sixteen dashes, 0.9 long with gaps of 1.1, centred from -15 to 15. The step of 2 is
        // exact in floating point, so the last one at 15 is not lost to rounding.
        for (float z = -15f; z <= 15f; z += 2f)
            Box(lane, "Dash", Stripe, new(x, -0.005f, z), new(0.06f, 0.01f, 0.9f));
    }

    public static void WaterGround(Transform lane)
    {
        // The water's surface lies at -0.26 + 0.15 = -0.11, below the banks; the foam strips rest
        // right on it, from -0.11 to -0.10.
        Box(lane, "Water", Water, new(0, -0.26f, 0), new(1f, 0.3f, LaneLength));
        // The sideways shift comes from z through a remainder, not from chance, so each water lane
        // gets the same pattern. At z = 7, 49 % 3 is 1 and x is 0; at z = 14, 98 % 3 is 2 and x is
        // 0.2.
        for (float z = -14f; z <= 14f; z += 3.5f)
            Box(lane, "Ripple", Foam, new(((int)(z * 7) % 3) * 0.2f - 0.2f, -0.105f, z), new(0.06f, 0.01f, 0.7f));
    }

    public static void RailGround(Transform lane)
    {
        Box(lane, "Gravel", Gravel, new(0, -0.15f, 0), new(1f, 0.3f, LaneLength));
        // The sleepers' tops are at 0.03 and the rails start at 0.025, so the rails bite slightly
        // into them and show no gap.
        for (float z = -14f; z <= 14f; z += 1.2f)
            Box(lane, "Sleeper", Sleeper, new(0, 0.01f, z), new(0.8f, 0.04f, 0.22f));
        Box(lane, "Rail Near", Steel, new(-0.24f, 0.06f, 0), new(0.06f, 0.07f, LaneLength));
        Box(lane, "Rail Far", Steel, new(0.24f, 0.06f, 0), new(0.06f, 0.07f, LaneLength));
    }

    /// <summary>The signal post beside the railway: a post and a dark lamp that lights up before the train comes.</summary>
    public static void SignalPost(Transform lane, Vector3 at)
    {
        Box(lane, "Post", Color.Hex("#E8ECF4"), at + new Vector3(0, 0.55f, 0), new(0.1f, 1.1f, 0.1f));
        Box(lane, "Lamp Box", Ink, at + new Vector3(0, 1.15f, 0), new(0.26f, 0.3f, 0.3f));
        // Two bars turned 45 degrees opposite ways make an X. The second is moved 0.01 along x so
        // that their faces do not share a plane and flicker.
        Box(lane, "Sign", Color.white, at + new Vector3(0, 0.85f, 0), new(0.04f, 0.2f, 0.46f), new(45, 0, 0));
        Box(lane, "Sign Cross", Color.Hex("#FF5A5F"), at + new Vector3(0.01f, 0.85f, 0), new(0.04f, 0.2f, 0.46f), new(-45, 0, 0));
    }

    /// <summary>The material of every warning light: one of its own, so flashing it changes nothing else.</summary>
    public static Material WarningMaterial() => Material.Unlit(Color.Hex("#FF3B30"));

    /// <summary>The warning: a bright lamp on the post and a glowing strip along the rails, sharing one material.</summary>
    public static void Warning(Transform warning, Vector3 lampAt, Material light)
    {
        // Give lampAt the same point SignalPost got: both use height 1.15, and the extra 0.1 in x
        // brings the light out of the front of the lamp box.
        var lamp = ShapeKit.Part(warning, "Lamp", ShapeKit.Sphere, Color.white, lampAt + new Vector3(0.1f, 1.15f, 0), new(0.26f, 0.26f, 0.26f), glow: true);
        // Replaces the part's own material with the caller's. Lamp and strip then hold the very
        // same object, so one colour change on it flashes both; the white given to the parts no
        // longer counts.
        lamp.GetComponent<MeshRenderer>()!.sharedMaterial = light;
        // Spans y 0.01 to 0.02: above the gravel at 0, so it is seen, but below the sleeper tops
        // at 0.03, so it glows between them.
        var strip = Box(warning, "Danger Strip", Color.white, new(0, 0.015f, 0), new(0.9f, 0.01f, LaneLength), glow: true);
        strip.GetComponent<MeshRenderer>()!.sharedMaterial = light;
    }

    // ---- moving objects (they travel along their own +z) ----

    public static Transform CarModel(Transform car)
    {
        // The name "Body" is what the Bounce clip looks for. Only chassis and roof hang under it,
        // so they bounce while windows, lights and wheels, attached to the car itself, stay still.
        // Returning the pivot gives the caller the parts in the car's colour, apart from those
        // with fixed colours.
        var body = ShapeKit.Pivot(car, "Body", Vector3.Zero);
        Box(body, "Chassis", CarColors[0], new(0, 0.38f, 0), new(0.8f, 0.42f, 1.44f));
        Box(body, "Roof", CarColors[0], new(0, 0.78f, -0.12f), new(0.7f, 0.08f, 0.74f));
        Box(car, "Windows", Window, new(0, 0.66f, -0.12f), new(0.72f, 0.2f, 0.76f));
        Box(car, "Headlight Left", Lamp, new(0.25f, 0.42f, 0.725f), new(0.16f, 0.1f, 0.02f), glow: true);
        Box(car, "Headlight Right", Lamp, new(-0.25f, 0.42f, 0.725f), new(0.16f, 0.1f, 0.02f), glow: true);
        Wheels(car, 0.44f, 0.46f);
        return body;
    }

    public static Transform TruckModel(Transform truck)
    {
        // For a truck the bouncing, coloured "Body" is the cargo box alone; the cab keeps its own
        // colour and does not move with the clip.
        var cargo = ShapeKit.Pivot(truck, "Body", Vector3.Zero);
        Box(cargo, "Cargo", CarColors[1], new(0, 0.62f, -0.35f), new(0.84f, 0.84f, 1.5f));
        Box(truck, "Cab", Color.Hex("#F4F7FF"), new(0, 0.5f, 0.78f), new(0.8f, 0.62f, 0.62f));
        Box(truck, "Windscreen", Window, new(0, 0.64f, 1.09f), new(0.66f, 0.22f, 0.02f));
        Box(truck, "Bumper", Ink, new(0, 0.2f, 1.1f), new(0.82f, 0.1f, 0.04f));
        Wheels(truck, 0.46f, 0.8f);
        Wheels(truck, 0.46f, -0.7f, 0.2f);
        return cargo;
    }

    static void Wheels(Transform car, float side, float along, float second = float.NaN)
    {
        // NaN marks "not given", because zero and negative numbers are real positions along the
        // car. It needs IsNaN, as NaN never equals itself. Along 0.46 alone gives axles at 0.46
        // and -0.46; with -0.7 and 0.2 both are used as they are.
        float back = float.IsNaN(second) ? -along : second;
        foreach (var z in new[] { along, back })
            foreach (var x in new[] { -side, side })
                ShapeKit.Part(car, "Wheel", ShapeKit.Cylinder, Tyre, new(x, 0.18f, z), new(0.34f, 0.06f, 0.34f), new(0, 0, 90));
    }

    /// <summary>A log of <paramref name="seats"/> one-cell seats lying along z; returns where each seat sits.</summary>
    public static float[] LogSeats(int seats)
    {
        var at = new float[seats];
        // Centres the seats on the log's middle, one unit apart: 3 seats give -1, 0, 1 and 2 seats
        // give -0.5, 0.5. Dividing by 2f keeps that half. Zero seats give an empty array, and a
        // negative count throws.
        for (int i = 0; i < seats; i++) at[i] = i - (seats - 1) / 2f;
        return at;
    }

    public static void LogModel(Transform log, int seats)
    {
        // Pass the same count as to LogSeats, so the seats fall on the wood. The log stops 0.04
        // short of its last cells at each end. The cylinder is two units tall before scaling,
        // hence length / 2: 3 seats make 2.92, a scale of 1.46 and end caps at 1.46 and -1.46.
        float length = seats - 0.08f;
        ShapeKit.Part(log, "Trunk", ShapeKit.Cylinder, Wood, new(0, 0.1f, 0), new(0.62f, length / 2f, 0.62f), new(90, 0, 0));
        ShapeKit.Part(log, "End Front", ShapeKit.Cylinder, WoodLight, new(0, 0.1f, length / 2f), new(0.5f, 0.01f, 0.5f), new(90, 0, 0));
        ShapeKit.Part(log, "End Back", ShapeKit.Cylinder, WoodLight, new(0, 0.1f, -length / 2f), new(0.5f, 0.01f, 0.5f), new(90, 0, 0));
        Box(log, "Bark", Color.Hex("#8A5430"), new(0, 0.41f, 0), new(0.12f, 0.02f, length * 0.7f));
    }

    /// <summary>A locomotive and two wagons, <see cref="TrainLength"/> long, its front at +z.</summary>
    public const float TrainLength = 6.6f;

    public static void TrainModel(Transform train)
    {
        // The front plate ends at 3.27 + 0.03 = 3.3, half of TrainLength, and the last wagon ends
        // at -3.2. The constant is not worked out from these boxes, so lengthening the train means
        // changing it by hand.
        Box(train, "Engine", Color.Hex("#FF5A5F"), new(0, 0.6f, 2.2f), new(0.9f, 0.9f, 2.1f));
        Box(train, "Cabin", Color.Hex("#D8343A"), new(0, 1.22f, 1.6f), new(0.86f, 0.4f, 0.8f));
        Box(train, "Cabin Window", Window, new(0, 1.22f, 2.01f), new(0.7f, 0.24f, 0.02f));
        Box(train, "Chimney", Ink, new(0, 1.22f, 2.8f), new(0.24f, 0.36f, 0.24f));
        Box(train, "Front", Color.Hex("#FFD23F"), new(0, 0.35f, 3.27f), new(0.92f, 0.3f, 0.06f));
        Box(train, "Headlight", Lamp, new(0, 0.85f, 3.26f), new(0.22f, 0.18f, 0.04f), glow: true);
        Box(train, "Wagon One", Color.Hex("#3FA7FF"), new(0, 0.62f, 0f), new(0.9f, 0.9f, 2f));
        Box(train, "Wagon Two", Color.Hex("#FFD23F"), new(0, 0.62f, -2.2f), new(0.9f, 0.9f, 2f));
        foreach (var z in new[] { 2.9f, 1.5f, 0.6f, -0.6f, -1.6f, -2.8f })
            foreach (var x in new[] { -0.44f, 0.44f })
                ShapeKit.Part(train, "Wheel", ShapeKit.Cylinder, Tyre, new(x, 0.2f, z), new(0.36f, 0.05f, 0.36f), new(0, 0, 90));
    }

    // ---- pick-ups ----

    public static void CoinModel(Transform spin)
    {
        // The cylinder is turned on its edge so the flat faces look along z; the Spin clip's turn
        // about y then shows the coin face-on and edge-on by turns.
        ShapeKit.Part(spin, "Coin", ShapeKit.Cylinder, Gold, Vector3.Zero, new(0.62f, 0.06f, 0.62f), new(90, 0, 0));
        ShapeKit.Part(spin, "Coin Star", ShapeKit.Star(0.16f), GoldDark, Vector3.Zero, new(0.34f, 0.34f, 0.34f));
    }

    public static void DoubleModel(Transform spin) =>
        ShapeKit.Part(spin, "Star", ShapeKit.Star(0.3f), Color.Hex("#C36BFF"), Vector3.Zero, new(0.62f, 0.62f, 0.62f));

    public static void SlowModel(Transform spin)
    {
        var c = Color.Hex("#3FC8FF");
        // The upper cone is flipped so that both points meet at y 0, forming the hourglass; each
        // is 0.28 tall and centred 0.14 away from the middle.
        ShapeKit.Part(spin, "Glass Top", ShapeKit.Cone, c, new(0, 0.14f, 0), new(0.36f, 0.28f, 0.36f), new(180, 0, 0));
        ShapeKit.Part(spin, "Glass Bottom", ShapeKit.Cone, c, new(0, -0.14f, 0), new(0.36f, 0.28f, 0.36f));
        Box(spin, "Cap Top", Wood, new(0, 0.3f, 0), new(0.42f, 0.06f, 0.42f));
        Box(spin, "Cap Bottom", Wood, new(0, -0.3f, 0), new(0.42f, 0.06f, 0.42f));
    }

    public static void SunModel(Transform spin)
    {
        ShapeKit.Part(spin, "Sun", ShapeKit.Sphere, Color.Hex("#FFD23F"), Vector3.Zero, new(0.42f, 0.42f, 0.42f), glow: true);
        // The same turn is applied to a ray's position and to the ray itself, so each points
        // straight out from the centre. Steps of 45 degrees close the circle with eight.
        for (int i = 0; i < 8; i++)
            Box(spin, "Ray", Color.Hex("#FF9F1C"), Vector3.Transform(new Vector3(0, 0.33f, 0), Quaternion.Euler(i * 45f, 0, 0)),
                new(0.08f, 0.14f, 0.08f), new(i * 45f, 0, 0), glow: true);
    }

    // ---- the chaser and the finish ----

    /// <summary>
    /// The storm that creeps up from behind: a row of low dark clouds with rain and lightning, its front at local
    /// x <paramref name="front"/>. Low, so it hides the character only when it is about to catch it.
    /// </summary>
    public static void StormModel(Transform root, float front)
    {
        var storm = ShapeKit.Pivot(root, "Storm", new Vector3(front, 0, 0));
        for (float z = -14f; z <= 14f; z += 1.3f)
        {
            // A height between 0 and 1 taken from z, so the clouds look uneven yet the storm comes
            // out the same each time it is built.
            float bump = MathF.Abs(MathF.Sin(z * 1.7f));
            ShapeKit.Part(storm, "Cloud", ShapeKit.Sphere, Storm, new(-0.55f, 0.95f + bump * 0.12f, z), new(1.2f, 0.75f + bump * 0.2f, 1.3f));
            // Half a step (0.65 of 1.3) along from the front row, so the back clouds fill the gaps
            // between the front ones.
            ShapeKit.Part(storm, "Cloud Back", ShapeKit.Sphere, StormDark, new(-1.4f, 1.05f, z + 0.65f), new(1.4f, 0.9f, 1.4f));
            Box(storm, "Rain", Rain, new(-0.35f - bump * 0.4f, 0.35f, z + 0.3f), new(0.04f, 0.5f, 0.04f), new(0, 0, -12), glow: true);
            if (((int)(z * 10) % 3) == 0)
                Box(storm, "Lightning", Color.Hex("#FFE14D"), new(-0.2f, 0.45f, z - 0.3f), new(0.06f, 0.5f, 0.1f), new(20, 0, 0), glow: true);
        }
        // Centred at -1.2 and 2.4 deep, so the leading edge falls exactly on the pivot, at the
        // front the caller asked for.
        Box(storm, "Shadow", Color.Hex("#27415C66"), new(-1.2f, 0.02f, 0), new(2.4f, 0.01f, 36f), glow: true);
    }

    /// <summary>The finish: a rainbow arch over the road, a castle with flags and a big meadow to stand on.</summary>
    public const float FinishDepth = 14f;

    public static void FinishModel(Transform finish)
    {
        // The half-unit shift starts the meadow at x -0.5, the near edge of a lane centred on 0,
        // and ends it at 13.5. It therefore joins the lane before without a gap or overlap.
        Box(finish, "Meadow", Grass, new(FinishDepth / 2f - 0.5f, -0.15f, 0), new(FinishDepth, 0.3f, LaneLength));
        Color[] bands = [Color.Hex("#FF5A5F"), Color.Hex("#FF9F1C"), Color.Hex("#FFD23F"), Color.Hex("#3CC75A"), Color.Hex("#3FA7FF"), Color.Hex("#9B6BFF")];
        for (int i = 0; i < bands.Length; i++)
        {
            // Bands go from the outside in, from radius 4.6 down to 3.2. Their spacing of 0.28 is
            // a little less than a box's 0.3 thickness, which leaves no gaps between colours.
            float r = 4.6f - i * 0.28f;
            for (int k = 0; k <= 12; k++)
            {
                // Thirteen boxes, 15 degrees apart, from one foot of the arch to the other. At the
                // outer radius a step covers about 1.2, so boxes 1.25 long overlap. The tilt is 90
                // degrees minus the angle: upright at the foot, level at the top.
                float a = MathF.PI * k / 12f;
                Box(finish, "Rainbow", bands[i], new(0.4f, MathF.Sin(a) * r * 0.8f, MathF.Cos(a) * r), new(0.3f, 0.3f, 1.25f), new(-(a * Mathf.Rad2Deg - 90f), 0, 0), glow: true);
            }
        }
        var castle = ShapeKit.Pivot(finish, "Castle", new(8f, 0, 0));
        Box(castle, "Keep", Color.Hex("#F4EEFF"), new(0, 1.4f, 0), new(2.4f, 2.8f, 4f));
        Box(castle, "Gate", Color.Hex("#8D5A3B"), new(-1.21f, 0.6f, 0), new(0.04f, 1.2f, 1.1f));
        foreach (var z in new[] { -2.4f, 2.4f })
        {
            Box(castle, "Tower", Color.Hex("#E7DCFF"), new(0, 2f, z), new(1.3f, 4f, 1.3f));
            ShapeKit.Part(castle, "Roof", ShapeKit.Cone, Color.Hex("#FF7EB6"), new(0, 4.6f, z), new(1.6f, 1.3f, 1.6f));
            Box(castle, "Flag Pole", Ink, new(0, 5.5f, z), new(0.05f, 0.7f, 0.05f));
            Box(castle, "Flag", Color.Hex("#FFD23F"), new(0, 5.65f, z + 0.25f), new(0.04f, 0.3f, 0.46f), glow: true);
        }
        // Five blocks 0.4 wide at 0.8 spacing leave equal gaps, and their undersides rest on the
        // keep's top at 2.8.
        for (int i = 0; i < 5; i++)
            Box(castle, "Battlement", Color.Hex("#E7DCFF"), new(0, 2.95f, -1.6f + i * 0.8f), new(2.4f, 0.3f, 0.4f));
    }

    // ---- little bursts ----

    /// <summary>
    /// Pieces that fly out from the middle and shrink away, with the clip that moves them; <paramref name="up"/>
    /// throws them upwards (a splash), otherwise they spread around (a poof).
    /// </summary>
    public static AnimationClip Burst(Transform effect, string name, Color[] colors, int pieces, float reach, bool up, float size)
    {
        // The clip finds its pieces as direct children of effect, so the player must sit on effect
        // itself. The legacy flag is what lets the Animation component play it. Zero pieces give
        // an empty clip; with pieces, an empty colour list fails on the remainder by zero.
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Once, legacy = true };
        const float length = 0.7f;
        for (int i = 0; i < pieces; i++)
        {
            float a = 2f * MathF.PI * i / pieces;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The number keeps the names apart; pieces sharing a name could not each have their
            // own curves.
            string path = $"Piece {i}";
            var piece = ShapeKit.Part(effect, path, ShapeKit.Cube, colors[i % colors.Length], new(0, 0.3f, 0), new(size, size, size), glow: true);
            piece.transform.localRotation = Quaternion.Euler(i * 37f, i * 53f, 0);
            // Varies the distance in a fixed cycle of three: 0.7, 0.85 and 1 times reach, so the
            // pieces do not form a perfect ring.
            float far = reach * (0.7f + 0.3f * ((i * 7) % 3) / 2f);
            float top = up ? 0.9f + 0.3f * (i % 3) : 0.5f;
            Curve(clip, path, "localPosition.x", 0, 0, length, dir.X * far);
            Curve(clip, path, "localPosition.z", 0, 0, length, dir.Z * far);
            // Height peaks at 0.28 seconds. A splash rises 0.9, 1.2 or 1.5 and drops almost to the
            // ground at 0.05; a poof rises 0.5 to 0.8 and is still hanging at 0.6 when it has
            // shrunk away.
            Curve(clip, path, "localPosition.y", 0, 0.3f, length * 0.4f, 0.3f + top, length, up ? 0.05f : 0.3f + top * 0.6f);
            foreach (var axis in new[] { "x", "y", "z" }) Curve(clip, path, "localScale." + axis, 0, size, length * 0.5f, size * 1.1f, length, 0f);
        }
        return clip;
    }

    /// <summary>A rising ring of sparkles (a coin or power-up picked up).</summary>
    public static AnimationClip Sparkle(Transform effect, Color color)
    {
        var clip = new AnimationClip("Sparkle") { wrapMode = WrapMode.Once, legacy = true };
        const float length = 0.6f;
        for (int i = 0; i < 6; i++)
        {
            float a = 2f * MathF.PI * i / 6;
            string path = $"Sparkle {i}";
            // The size given here holds only until the clip plays: its scale curves then take
            // over, from 0.1 up to 0.3 and down to nothing.
            ShapeKit.Part(effect, path, ShapeKit.Star(0.1f), i % 2 == 0 ? color : Color.white, new(0, 0.4f, 0), new(0.22f, 0.22f, 0.22f), new(0, 90, 0), glow: true);
            Curve(clip, path, "localPosition.x", 0, 0, length, MathF.Cos(a) * 0.5f);
            Curve(clip, path, "localPosition.z", 0, 0, length, MathF.Sin(a) * 0.5f);
            Curve(clip, path, "localPosition.y", 0, 0.4f, length, 1.2f);
            foreach (var axis in new[] { "x", "y", "z" }) Curve(clip, path, "localScale." + axis, 0, 0.1f, length * 0.3f, 0.3f, length, 0f);
        }
        return clip;
    }

    // ---- the clips of characters and pick-ups ----

    /// <summary>A hop: the model jumps up and lands with a squash. One second long, played at the hop speed.</summary>
    public static AnimationClip Hop()
    {
        var clip = new AnimationClip("Hop") { wrapMode = WrapMode.Once, legacy = true };
        // Lasting exactly one second makes the playing speed simple: a hop of 0.2 seconds needs
        // speed 5. Only height and scale are animated; travel to the next cell must come from
        // elsewhere. The last keys return to height 0 and scale 1, the resting pose.
        Curve(clip, "Model", "localPosition.y", 0, 0, 0.5f, 0.5f, 1f, 0);
        Curve(clip, "Model", "localScale.x", 0, 1.1f, 0.5f, 0.92f, 1f, 1f);
        Curve(clip, "Model", "localScale.y", 0, 0.82f, 0.25f, 1.12f, 0.85f, 0.92f, 1f, 1f);
        Curve(clip, "Model", "localScale.z", 0, 1.1f, 0.5f, 0.92f, 1f, 1f);
        return clip;
    }

    /// <summary>A happy puff-up on picking up a coin (played over the hop at half weight).</summary>
    public static AnimationClip CoinPop()
    {
        var clip = new AnimationClip("CoinPop") { wrapMode = WrapMode.Once, legacy = true };
        // Touches scale alone and starts and ends at 1, so it leaves the hop's height untouched
        // and does not leave the model resized.
        foreach (var axis in new[] { "x", "y", "z" }) Curve(clip, "Model", "localScale." + axis, 0, 1f, 0.15f, 1.45f, 0.4f, 1f);
        return clip;
    }

    /// <summary>Popping into the game: from nothing to a little too big and back.</summary>
    public static AnimationClip Pop()
    {
        var clip = new AnimationClip("Pop") { wrapMode = WrapMode.Once, legacy = true };
        // Scale starts at 0, so the model is invisible on the first frame, overshoots to 1.25 and
        // settles at 1 at 0.45 seconds, just as the small jump below lands.
        foreach (var axis in new[] { "x", "y", "z" }) Curve(clip, "Model", "localScale." + axis, 0, 0f, 0.25f, 1.25f, 0.45f, 1f);
        Curve(clip, "Model", "localPosition.y", 0, 0, 0.2f, 0.4f, 0.45f, 0);
        return clip;
    }

    /// <summary>The victory dance: hop and spin, over and over.</summary>
    public static AnimationClip Cheer()
    {
        var clip = new AnimationClip("Cheer") { wrapMode = WrapMode.Loop, legacy = true };
        // The hop and the full turn both finish at 0.6 seconds, then the model rests until 0.9. As
        // 360 degrees looks the same as 0, the loop restarts without a jump.
        Curve(clip, "Model", "localPosition.y", 0, 0, 0.3f, 0.7f, 0.6f, 0, 0.9f, 0);
        Curve(clip, "Model", "localEulerAngles.y", 0, 0, 0.6f, 360f, 0.9f, 360f);
        return clip;
    }

    /// <summary>A pick-up turning round and bobbing.</summary>
    public static AnimationClip Spin()
    {
        var clip = new AnimationClip("Spin") { wrapMode = WrapMode.Loop, legacy = true };
        // Straight rather than smooth, unlike the other curves: easing at the ends would make the
        // turn slow down and speed up on every loop.
        clip.SetCurve("Spin", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 2f, 360f));
        // These heights are absolute, so the clip itself lifts the pick-up to between 0.45 and
        // 0.6. That is why the pick-up models are built around their own centre, not standing on y
        // 0.
        Curve(clip, "Spin", "localPosition.y", 0, 0.45f, 1f, 0.6f, 2f, 0.45f);
        return clip;
    }

    /// <summary>A vehicle's body bouncing gently on its wheels.</summary>
    public static AnimationClip Bounce()
    {
        var clip = new AnimationClip("Bounce") { wrapMode = WrapMode.Loop, legacy = true };
        // Needs a child called "Body" resting at y 0, as CarModel and TruckModel make it.
        Curve(clip, "Body", "localPosition.y", 0, 0, 0.2f, 0.04f, 0.4f, 0);
        return clip;
    }

    /// <summary>
    /// Takes time and value in turn: 0, 0, 0.5, 0.5, 1, 0 means 0 at the start, 0.5 halfway and 0
    /// at one second. Keep the count even and the times rising. One call drives one number, so
    /// scaling evenly takes a call for each axis.
    /// </summary>
    static void Curve(AnimationClip clip, string path, string property, params float[] timeValuePairs) =>
        clip.SetCurve(path, typeof(Transform), property, AnimationCurve.Piecewise(CurveShape.Smooth, timeValuePairs));

    /// <summary>A legacy clip player holding <paramref name="clips"/>, the first one its default.</summary>
    public static Animation Clips(GameObject go, bool playAutomatically, params AnimationClip[] clips)
    {
        // Clip paths are looked up from this object, so it must be the parent of "Model", "Body"
        // or "Spin". Clips are registered under their own names, which should differ within one
        // player. With no clips given, no default is set.
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = playAutomatically;
        if (clips.Length > 0) anim.clip = clips[0];
        foreach (var c in clips) anim.AddClip(c, c.name);
        return anim;
    }

    // ---- the big arrow buttons ----

    /// <summary>A round candy button with a white arrow pointing <paramref name="degrees"/> (0 up, 90 right).</summary>
    public static void ArrowButton(Transform button, Color color, float degrees)
    {
        // A positive turn about z runs anticlockwise for the viewer, so the sign is flipped to
        // make 90 point right. The whole face turns, and the round parts look the same at any
        // angle.
        var face = ShapeKit.Pivot(button, "Face", Vector3.Zero, new(0, 0, -degrees));
        // The viewer is on the -z side: the rim lies behind at 0.02, the disc at 0 and the arrow
        // in front at -0.04. The rim is 0.08 wider than the disc, which leaves a thin white edge.
        ShapeKit.Part(face, "Rim", ShapeKit.Cylinder, Color.white, new(0, 0, 0.02f), new(1.08f, 0.02f, 1.08f), new(90, 0, 0), glow: true);
        ShapeKit.Part(face, "Disc", ShapeKit.Cylinder, color, Vector3.Zero, new(1f, 0.03f, 1f), new(90, 0, 0), glow: true);
        ShapeKit.Part(face, "Arrow Head", ShapeKit.Prism(0.05f), Color.white, new(0, 0.12f, -0.04f), new(0.5f, 0.36f, 1f), glow: true);
        Box(face, "Arrow Shaft", Color.white, new(0, -0.14f, -0.04f), new(0.18f, 0.3f, 0.05f), glow: true);
    }
}
