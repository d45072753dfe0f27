/*
 * Supplies the room catalogue's looks as code: object templates built from primitive meshes,
 * materials with optional tiled patterns, and painted icons. Register must run before these paths
 * are loaded; it stores delegates that lead to Build for object items and to MaterialOf for
 * material items, and ends with the icons. Build picks a builder by category and room, and the
 * builder then picks its parts by the item's style number, with a default case for styles it does
 * not list. Colours come from the item's list through Col, which fills in white where the list is
 * short. In the models the viewer's side is negative z, so details meant to be seen lie at smaller
 * z than the body behind them.
 */
using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game;

/// <summary>
/// The furniture of the catalogue drawn from primitives: one template per object item (built around its spot, the
/// spot's origin on the floor), one material per material item (plain, or a painted pattern tiled over the
/// surface), the category and room pictures of the selector and the level-up panel, and the selector's button faces.
/// </summary>
public static class FurnitureArt
{
    static Color C(string hex) => Color.Hex(hex);
    /// <summary>
    /// Lets an item carry fewer colours than its builder asks for: with a list of one entry, index
    /// 1 gives the fallback and not an exception. The list itself must not be null.
    /// </summary>
    static Color Col(string[] c, int i, string fallback = "#FFFFFF") => C(i < c.Length ? c[i] : fallback);

    static GameObject Box(Transform p, string n, Color c, Vector3 at, Vector3 size, Vector3 euler = default) => ShapeKit.Part(p, n, ShapeKit.Cube, c, at, size, euler);
    static GameObject Ball(Transform p, string n, Color c, Vector3 at, Vector3 size, bool glow = false) => ShapeKit.Part(p, n, ShapeKit.Sphere, c, at, size, glow: glow);
    /// <summary>
    /// Takes a real diameter and height. The cylinder mesh is two units tall at scale 1, so the
    /// height is halved: a foot 0.12 tall gets scale 0.06 and, centred at y 0.06, stands on the
    /// floor. Calls that pass ShapeKit.Cylinder directly must give the half height themselves.
    /// </summary>
    static GameObject Cyl(Transform p, string n, Color c, Vector3 at, float diameter, float height, Vector3 euler = default) =>
        ShapeKit.Part(p, n, ShapeKit.Cylinder, c, at, new Vector3(diameter, height * 0.5f, diameter), euler);
    static GameObject Cone(Transform p, string n, Color c, Vector3 at, Vector3 size, Vector3 euler = default, bool glow = false) =>
        ShapeKit.Part(p, n, ShapeKit.Cone, c, at, size, euler, glow);

    /// <summary>Registers every template and material of the rooms' catalogue, and the selector's pictures (the dress-up is <see cref="DressArt"/>'s).</summary>
    public static void Register()
    {
        // The same kind is used to list the catalogue and to build the paths, so the two have to
        // change together.
        const PlayerType kind = PlayerType.Puppy;
        foreach (var c in FurnitureCatalogue.All(kind))
        {
            // Neither Build nor MaterialOf has a case of its own for these four types, so they are
            // left out before a path is made. Their selector pictures are still registered by
            // RegisterPictures.
            if (c.Type is FT.Hat or FT.Glasses or FT.Eye or FT.Skin) continue;
            for (int i = 0; i < c.Items.Length; i++)
            {
                // Declared inside the loop, so each lambda keeps its own item.
                var item = c.Items[i];
                var path = FurnitureCatalogue.PathOf(c, item, kind);
                if (c.Material)
                {
                    var cat = c;
                    // Worked out now and not inside the lambda: the loop has a single i, which
                    // would already equal Items.Length when a stored lambda runs. Outdoor items
                    // before index OutdoorOptions belong to the first group, those from that index
                    // on to the second.
                    bool second = c.Outdoor && i >= ReplacFurnitureReaction.OutdoorOptions;
                    Resources.Register(path, () => MaterialOf(cat, item, second));
                }
                else
                {
                    var cat = c;
                    // The builder gets the transform of the object that Resources passes in, and
                    // adds its parts below it.
                    Resources.RegisterPrefab(path, go => Build(go.transform, cat, item));
                }
            }
        }
        RegisterPictures();
    }

    // ---------------- materials ----------------
    static Material MaterialOf(FurnitureCategory c, FurnitureItem item, bool secondOutdoor)
    {
        var a = Col(item.Colours, 0);
        // The second colour falls back to the first, not to white. An item with one colour
        // therefore gets a pattern in that same colour, which cannot be seen; an item with none
        // gets white for both.
        var b = Col(item.Colours, 1, item.Colours.Length > 0 ? item.Colours[0] : "#FFFFFF");
        Material m;
        switch (c.Type)
        {
            case FT.DayNight:
                // Unlit, so the colour shows as given, whatever the lamps in the scene do.
                m = ShapeKitMaterial(a, glow: true);
                break;
            // The guarded case has to stand before the plain Floor case, which would otherwise
            // take outdoor floors too. Dots are used for style 1 of the first outdoor group; the
            // other outdoor floors are a plain colour.
            case FT.Floor when c.Outdoor:
                m = item.Style == 1 && !secondOutdoor ? Patterned(a, b, Pattern.Dots, new Vector2(30, 30)) : ShapeKitMaterial(a);
                break;
            case FT.Wallpaper:
                // The style number is cast straight to Pattern, so style 4 means Hearts. A number
                // outside the enum would match no pattern and leave just the ground colour.
                m = item.Style == 0 ? ShapeKitMaterial(a) : Patterned(a, b, (Pattern)item.Style, new Vector2(5f, 3.6f));
                break;
            case FT.Floor:
                // Floors use their own mapping of style numbers: 1 is Boards here, though it is
                // Stripes on a wallpaper, and a style above 2 becomes Tiles.
                m = item.Style == 0 ? ShapeKitMaterial(a) : Patterned(a, b, item.Style switch { 1 => Pattern.Boards, 2 => Pattern.Checker, _ => Pattern.Tiles }, new Vector2(5f, 7f));
                break;
            case FT.Bedding:
                m = item.Style == 0 ? ShapeKitMaterial(a) : Patterned(a, b, item.Style == 1 ? Pattern.Stars : Pattern.Stripes, new Vector2(2f, 2f));
                break;
            default:
                m = ShapeKitMaterial(a);
                break;
        }
        // Naming comes after the switch, so it covers plain and patterned materials alike.
        m.name = item.Name;
        return m;
    }

    /// <summary>A material of its own (not the shared one of its colour), so naming it changes nothing else.</summary>
    static Material ShapeKitMaterial(Color c, bool glow = false) => glow ? Material.Unlit(c) : Material.Lit(c);

    /// <summary>
    /// The numbers are part of the catalogue's data, because wallpaper styles are cast to this
    /// enum. Reordering or renumbering the entries changes which pattern a wallpaper shows.
    /// </summary>
    enum Pattern { Plain = 0, Stripes = 1, Dots = 2, Tiles = 3, Hearts = 4, Stars = 5, Boards = 6, Checker = 7 }

    static Material Patterned(Color a, Color b, Pattern pattern, Vector2 tiling)
    {
        // The key holds both colours and the pattern, which are the inputs that PaintPattern draws
        // from. An input added to the painting belongs in the key too, or two different paintings
        // would share one name.
        var painted = Painter.Once($"pattern {a} {b} {pattern}", () => PaintPattern(a, b, pattern));
        // White as the base colour, so the texture's own colours come through without a tint.
        var m = Material.Lit(Color.white);
        // The texture must repeat, since the scale set next runs past 1: a wallpaper's (5, 3.6)
        // lays the tile five times across and 3.6 times up.
        m.mainTexture = painted.ToTexture("pattern", repeat: true);
        m.mainTextureScale = tiling;
        return m;
    }

    /// <summary>
    /// Paints one tile of 64 by 64 pixels. The shapes are placed so that the right edge continues
    /// at the left and the top at the bottom; a new pattern has to keep to that or seams will show.
    /// </summary>
    static Painter PaintPattern(Color a, Color b, Pattern pattern)
    {
        const int n = 64;
        var p = new Painter(n, n);
        // The half size is 33 around a centre of 32, so the ground reaches one pixel past the
        // canvas on each side and its soft edge falls outside. Plain has no case below and ends
        // with this fill.
        p.Box(n / 2f, n / 2f, n / 2f + 1, n / 2f + 1, 0, a);
        switch (pattern)
        {
            case Pattern.Stripes:
                // The stripes cover about 8.3 to 23.7 and 40.3 to 55.7. The gap between them is
                // 16.6 pixels, and so is the gap across the tile's edge (8.3 + 8.3), so the repeat
                // looks even.
                p.Box(n * 0.25f, n / 2f, n * 0.12f, n / 2f + 1, 0, b);
                p.Box(n * 0.75f, n / 2f, n * 0.12f, n / 2f + 1, 0, b);
                break;
            case Pattern.Dots:
                // The dots lie at (16, 16) and (48, 48), half a tile apart in both directions, so
                // the repeated surface shows staggered rows.
                foreach (var (x, y) in new[] { (0.25f, 0.25f), (0.75f, 0.75f) }) p.Disc(x * n, y * n, n * 0.12f, b);
                break;
            case Pattern.Tiles:
                p.Box(n / 2f, n / 2f, n * 0.46f, n * 0.46f, n * 0.06f, b);
                // The first colour is painted back over the middle of the second. What remains is
                // a line about 3.8 pixels wide, set 2.6 pixels in from the tile's edge.
                p.Box(n / 2f, n / 2f, n * 0.4f, n * 0.4f, n * 0.05f, a);
                break;
            case Pattern.Hearts:
                foreach (var (x, y) in new[] { (0.28f, 0.3f), (0.72f, 0.74f) })
                {
                    // A heart is two discs above a triangle that points down; the triangle's top
                    // edge runs through the discs, so the three pieces merge.
                    p.Disc((x - 0.06f) * n, (y + 0.04f) * n, n * 0.08f, b);
                    p.Disc((x + 0.06f) * n, (y + 0.04f) * n, n * 0.08f, b);
                    p.Polygon([new(x * n - n * 0.13f, y * n + n * 0.03f), new(x * n + n * 0.13f, y * n + n * 0.03f), new(x * n, y * n - n * 0.13f)], 1f, b);
                }
                break;
            case Pattern.Stars:
                p.Star(n * 0.3f, n * 0.3f, n * 0.14f, n * 0.06f, 5, 1f, b);
                p.Star(n * 0.75f, n * 0.72f, n * 0.1f, n * 0.045f, 5, 1f, b);
                break;
            case Pattern.Boards:
                // The seams lie at y 16, 32, 48 and 64. The last is centred on the tile's top
                // edge, so just its lower half falls inside the canvas.
                for (int i = 0; i < 4; i++) p.Box(n / 2f, (i + 1) * n / 4f, n / 2f + 1, 1.2f, 0, b);
                // Upright joints between plank ends: one fills the board from y 16 to 32, the
                // other the board from 48 to 64, at different x so that they do not line up.
                p.Box(n * 0.3f, n * 0.375f, 1.2f, n / 8f, 0, b);
                p.Box(n * 0.7f, n * 0.875f, 1.2f, n / 8f, 0, b);
                break;
            case Pattern.Checker:
                // Two filled quarters on a diagonal make a tile of 2 by 2 squares, so a floor
                // tiled 5 by 7 shows 10 by 14 squares.
                p.Box(n * 0.25f, n * 0.25f, n * 0.25f, n * 0.25f, 0, b);
                p.Box(n * 0.75f, n * 0.75f, n * 0.25f, n * 0.25f, 0, b);
                break;
        }
        return p;
    }

    // ---------------- objects ----------------
    static void Build(Transform root, FurnitureCategory c, FurnitureItem item)
    {
        var k = item.Colours;
        // The guarded BedRoom cases must come before the plain ones of the same type, which would
        // otherwise catch them. A type without a case gets an empty template.
        switch (c.Type)
        {
            case FT.Sofa: Sofa(root, item.Style, k); break;
            case FT.Television: Television(root, item.Style, k); break;
            case FT.Carpet: Carpet(root, item.Style, k); break;
            case FT.Painting: Painting(root, item.Style, k); break;
            case FT.Light when c.Room == Room.BedRoom: NightLight(root, item.Style, k); break;
            case FT.Light: Lamp(root, item.Style, k); break;
            case FT.Window: Window(root, item.Style, k); break;
            case FT.IceBox: Fridge(root, item.Style, k); break;
            case FT.Table: Table(root, item.Style, k); break;
            case FT.Decoration when c.Room == Room.BedRoom: Toy(root, item.Style, k); break;
            case FT.Decoration: KitchenThing(root, item.Style, k); break;
            case FT.Bed: Bed(root, item.Style, k); break;
        }
    }

    /// <summary>
    /// Built up from the floor at y 0, with the back at positive z and the seat open towards the
    /// viewer. Style 0 and unlisted styles share the default case.
    /// </summary>
    static void Sofa(Transform r, int style, string[] k)
    {
        Color a = Col(k, 0), b = Col(k, 1), e = Col(k, 2);
        switch (style)
        {
            case 1:
                // The capsule stands upright by itself, so it is turned 90 degrees about z to lie
                // along x. Its y scale of 1.5 then gives a length of 3.0, the same as the back's
                // width.
                ShapeKit.Part(r, "Seat", ShapeKit.Capsule, a, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 1.5f, 1.1f), new Vector3(0, 0, 90f));
                Ball(r, "Back", b, new Vector3(0, 1.05f, 0.4f), new Vector3(3.0f, 1.2f, 0.5f));
                Ball(r, "Cushion", e, new Vector3(-0.7f, 0.95f, 0.05f), new Vector3(0.7f, 0.6f, 0.3f));
                Ball(r, "Cushion", e, new Vector3(0.7f, 0.95f, 0.05f), new Vector3(0.7f, 0.6f, 0.3f));
                break;
            case 2:
                Box(r, "Seat", a, new Vector3(0, 0.35f, 0), new Vector3(3.4f, 0.45f, 1.2f));
                Box(r, "Back", b, new Vector3(0, 0.85f, 0.48f), new Vector3(3.4f, 0.75f, 0.3f));
                // The pillows stand at x -1.1, 0 and 1.1; the middle one is white and does not
                // follow the item's colours.
                for (int i = 0; i < 3; i++) Ball(r, "Pillow", i == 1 ? Color.white : e, new Vector3(-1.1f + i * 1.1f, 0.85f, 0.15f), new Vector3(0.8f, 0.55f, 0.3f));
                for (int i = 0; i < 2; i++) Cyl(r, "Foot", C("#8A5A34"), new Vector3(i == 0 ? -1.5f : 1.5f, 0.06f, -0.4f), 0.18f, 0.12f);
                break;
            case 3:
                Box(r, "Seat", a, new Vector3(0, 0.5f, 0), new Vector3(3.0f, 0.55f, 1.2f));
                Box(r, "Back", b, new Vector3(0, 1.45f, 0.45f), new Vector3(3.0f, 1.5f, 0.35f));
                ShapeKit.Part(r, "Crest", ShapeKit.Sphere, e, new Vector3(0, 2.2f, 0.45f), new Vector3(1.2f, 0.5f, 0.3f));
                for (int i = 0; i < 2; i++)
                {
                    // The arms are mirrored at x -1.6 and 1.6. Their inner faces at 1.425 reach
                    // inside the seat's edge at 1.5, which closes the joint.
                    float x = i == 0 ? -1.6f : 1.6f;
                    Box(r, "Arm", b, new Vector3(x, 0.85f, 0), new Vector3(0.35f, 0.9f, 1.2f));
                    Ball(r, "Knob", e, new Vector3(x, 1.35f, -0.4f), Vector3.One * 0.3f);
                }
                // The back's front face is at z 0.275, so buttons 0.14 across centred at 0.26 are
                // half buried in it and look sewn on.
                for (int i = 0; i < 3; i++) Ball(r, "Button", e, new Vector3(-0.9f + i * 0.9f, 1.5f, 0.26f), Vector3.One * 0.14f);
                break;
            default:
                Box(r, "Seat", a, new Vector3(0, 0.45f, 0), new Vector3(3.2f, 0.6f, 1.2f));
                Box(r, "Back", b, new Vector3(0, 1.15f, 0.45f), new Vector3(3.2f, 1.0f, 0.35f));
                Box(r, "Arm", b, new Vector3(-1.65f, 0.75f, 0), new Vector3(0.35f, 0.9f, 1.2f));
                Box(r, "Arm", b, new Vector3(1.65f, 0.75f, 0), new Vector3(0.35f, 0.9f, 1.2f));
                Ball(r, "Cushion", e, new Vector3(-0.8f, 1.0f, 0.1f), new Vector3(0.7f, 0.6f, 0.25f));
                Ball(r, "Cushion", C("#7FE3C8"), new Vector3(0.8f, 1.0f, 0.1f), new Vector3(0.7f, 0.6f, 0.25f));
                break;
        }
    }

    /// <summary>
    /// The screen takes the second colour and is drawn glowing, so it stays bright in a dark room.
    /// Style 0 is the box set with an antenna; the other styles share one flat design that differs
    /// in size.
    /// </summary>
    static void Television(Transform r, int style, string[] k)
    {
        Color body = Col(k, 0), screen = Col(k, 1);
        var stand = C("#C98B5A");
        switch (style)
        {
            case 0:
                Box(r, "Table", stand, new Vector3(0, 0.4f, 0), new Vector3(1.5f, 0.8f, 0.9f));
                // The table's top is at 0.8 and the box starts at 1.35 - 0.55 = 0.8, so a change
                // to the table's height has to move the box, the screen, the knobs and the
                // antennas with it.
                Box(r, "Box", body, new Vector3(0, 1.35f, 0), new Vector3(1.3f, 1.1f, 0.9f));
                ShapeKit.Part(r, "Screen", ShapeKit.Cube, screen, new Vector3(-0.12f, 1.35f, -0.46f), new Vector3(0.85f, 0.75f, 0.03f), glow: true);
                for (int i = 0; i < 2; i++) Ball(r, "Knob", C("#FFD93B"), new Vector3(0.45f, 1.55f - i * 0.3f, -0.46f), Vector3.One * 0.13f);
                ShapeKit.Part(r, "Antenna", ShapeKit.Cylinder, C("#5A6B8C"), new Vector3(-0.2f, 2.15f, 0), new Vector3(0.04f, 0.35f, 0.04f), new Vector3(0, 0, 25f));
                ShapeKit.Part(r, "Antenna", ShapeKit.Cylinder, C("#5A6B8C"), new Vector3(0.2f, 2.15f, 0), new Vector3(0.04f, 0.35f, 0.04f), new Vector3(0, 0, -25f));
                break;
            default:
                // Unlisted styles get the same size as style 3, but not its speakers.
                float w = style switch { 1 => 1.5f, 2 => 2.0f, _ => 2.4f }, h = style switch { 1 => 0.9f, 2 => 1.2f, _ => 1.3f };
                Box(r, "Cabinet", stand, new Vector3(0, 0.3f, 0), new Vector3(w + 0.3f, 0.6f, 0.8f));
                // Adding half the height keeps the lower edge at 0.85 for each size: style 2 is
                // centred at 0.75 + 0.6 + 0.1 = 1.45 and covers 0.85 to 2.05. The screen repeats
                // the expression and must follow it.
                Box(r, "Frame", body, new Vector3(0, 0.75f + h * 0.5f + 0.1f, 0.1f), new Vector3(w, h, 0.12f));
                // 0.14 smaller in both directions, which leaves a rim of 0.07 around the screen.
                ShapeKit.Part(r, "Screen", ShapeKit.Cube, screen, new Vector3(0, 0.75f + h * 0.5f + 0.1f, 0.03f), new Vector3(w - 0.14f, h - 0.14f, 0.03f), glow: true);
                Ball(r, "Sun", Color.white, new Vector3(w * 0.25f, 0.75f + h * 0.7f, 0.0f), new Vector3(0.2f, 0.2f, 0.02f), glow: true);
                if (style == 3)
                    for (int i = 0; i < 2; i++) Box(r, "Speaker", body, new Vector3(i == 0 ? -w * 0.62f : w * 0.62f, 1.0f, 0.1f), new Vector3(0.3f, 0.9f, 0.35f));
                break;
        }
    }

    /// <summary>
    /// The layers overlap in height but end at different levels, so the upper one shows clearly and
    /// does not flicker against the lower. In the default rug the base ends at 0.02 and the inner
    /// disc at 0.03.
    /// </summary>
    public static void Carpet(Transform r, int style, string[] k)
    {
        Color a = Col(k, 0), b = Col(k, 1);
        switch (style)
        {
            case 1:
                // The star mesh stands upright, so it is turned 90 degrees about x to lie on the
                // floor; its own x and y scales then give the width and depth.
                ShapeKit.Part(r, "Rug", ShapeKit.Star(0.02f), a, new Vector3(0, 0.015f, 0), new Vector3(4.0f, 4.0f, 1f), new Vector3(90f, 0, 0));
                Cyl(r, "RugInner", b, new Vector3(0, 0.03f, 0), 1.4f, 0.02f);
                break;
            case 2:
                Box(r, "Rug", a, new Vector3(0, 0.012f, 0), new Vector3(4.2f, 0.02f, 2.8f));
                for (int i = 0; i < 4; i++) Box(r, "Stripe", b, new Vector3(-1.5f + i * 1.0f, 0.026f, 0), new Vector3(0.4f, 0.02f, 2.8f));
                break;
            case 3:
                for (int i = 0; i < 6; i++)
                {
                    // Six petals at steps of 60 degrees, in radians. Neighbours are 1.15 apart and
                    // 1.6 across, so they overlap, and the middle disc, which ends higher, covers
                    // where they meet.
                    float ang = i * MathF.PI / 3f;
                    Cyl(r, "Petal", b, new Vector3(MathF.Cos(ang) * 1.15f, 0.012f, MathF.Sin(ang) * 1.15f), 1.6f, 0.02f);
                }
                Cyl(r, "Middle", a, new Vector3(0, 0.026f, 0), 2.0f, 0.02f);
                break;
            case 4:
                string[] bands = ["#FF5A5F", "#FF9F43", "#FFC93C", "#6FD47D", "#3FA7FF", "#B98CFF"];
                // The discs shrink from 4.2 to 1.2 across while each lies 0.004 higher than the
                // last, so a ring of each colour stays visible. The item's own colours are not
                // used for this style.
                for (int i = 0; i < bands.Length; i++) Cyl(r, "Band", C(bands[i]), new Vector3(0, 0.012f + i * 0.004f, 0), 4.2f - i * 0.6f, 0.02f);
                break;
            default:
                Cyl(r, "Rug", a, new Vector3(0, 0.01f, 0), 4.2f, 0.02f);
                Cyl(r, "RugInner", b, new Vector3(0, 0.02f, 0), 3.0f, 0.02f);
                break;
        }
    }

    /// <summary>
    /// Centred on its spot and not standing on it, as a picture hangs on a wall. Depth gives the
    /// order: the frame's face is at z -0.05, the canvas reaches -0.07 and the figures -0.09, so a
    /// new detail needs a z in front of the canvas.
    /// </summary>
    static void Painting(Transform r, int style, string[] k)
    {
        Color frame = Col(k, 0), tone = Col(k, 1);
        Box(r, "Frame", frame, Vector3.Zero, new Vector3(1.8f, 1.3f, 0.1f));
        var canvas = style switch { 3 => C("#27306B"), 1 => C("#BFE6FF"), _ => C("#E6F7FF") };
        Box(r, "Canvas", canvas, new Vector3(0, 0, -0.06f), new Vector3(1.5f, 1.0f, 0.02f));
        switch (style)
        {
            case 1:
                Ball(r, "Sea", tone, new Vector3(0, -0.35f, -0.08f), new Vector3(1.5f, 0.4f, 0.02f));
                Cone(r, "Sail", Color.white, new Vector3(0.2f, 0f, -0.08f), new Vector3(0.3f, 0.4f, 0.02f));
                Box(r, "Boat", C("#FF5A5F"), new Vector3(0.2f, -0.2f, -0.08f), new Vector3(0.5f, 0.1f, 0.02f));
                break;
            case 2:
                Ball(r, "Face", tone, new Vector3(0, -0.05f, -0.08f), new Vector3(0.7f, 0.65f, 0.02f));
                for (int i = 0; i < 2; i++)
                {
                    Ball(r, "Ear", C("#C98B5A"), new Vector3(i == 0 ? -0.33f : 0.33f, 0.2f, -0.085f), new Vector3(0.25f, 0.35f, 0.02f));
                    Ball(r, "Eye", C("#2B2330"), new Vector3(i == 0 ? -0.12f : 0.12f, 0.02f, -0.095f), Vector3.One * 0.08f);
                }
                Ball(r, "Nose", C("#2B2330"), new Vector3(0, -0.12f, -0.095f), new Vector3(0.1f, 0.07f, 0.02f));
                break;
            case 3:
                Ball(r, "Moon", C("#FFF3B0"), new Vector3(0.4f, 0.2f, -0.08f), new Vector3(0.32f, 0.32f, 0.02f), glow: true);
                // The stars run from x -0.55 to 0.2 in steps of 0.25 and alternate between y -0.1
                // and 0.2, which keeps them to the left of the moon.
                for (int i = 0; i < 4; i++)
                    ShapeKit.Part(r, "Star", ShapeKit.Star(0.02f), Color.white, new Vector3(-0.55f + i * 0.25f, (i % 2) * 0.3f - 0.1f, -0.08f), Vector3.One * 0.15f, glow: true);
                break;
            case 4:
                for (int i = 0; i < 6; i++)
                {
                    float ang = i * MathF.PI / 3f;
                    Ball(r, "Petal", tone, new Vector3(MathF.Cos(ang) * 0.22f, 0.05f + MathF.Sin(ang) * 0.22f, -0.08f), new Vector3(0.28f, 0.28f, 0.02f));
                }
                Ball(r, "Middle", C("#FFE45C"), new Vector3(0, 0.05f, -0.09f), new Vector3(0.22f, 0.22f, 0.02f));
                Box(r, "Stem", C("#3FAE5A"), new Vector3(0, -0.33f, -0.08f), new Vector3(0.06f, 0.35f, 0.02f));
                break;
            default:
                Ball(r, "Sun", C("#FFD93B"), new Vector3(0.4f, 0.2f, -0.08f), new Vector3(0.35f, 0.35f, 0.02f));
                Ball(r, "Hill", tone, new Vector3(-0.2f, -0.4f, -0.08f), new Vector3(1.2f, 0.5f, 0.02f));
                break;
        }
    }

    static void Lamp(Transform r, int style, string[] k)
    {
        Color pole = Col(k, 0), light = Col(k, 1);
        Cyl(r, "Foot", pole, new Vector3(0, 0.05f, 0), 0.6f, 0.1f);
        // Both the pole and the shade are placed from this height, so a style's lamp can be made
        // taller here alone.
        float h = style == 3 ? 2.6f : style == 1 ? 1.4f : 2.0f;
        // Half the height serves as both the centre and the y scale, so the two-unit mesh reaches
        // from the floor exactly to h.
        ShapeKit.Part(r, "Stand", ShapeKit.Cylinder, pole, new Vector3(0, h * 0.5f, 0), new Vector3(0.08f, h * 0.5f, 0.08f));
        switch (style)
        {
            case 1: Ball(r, "Shade", light, new Vector3(0, h + 0.3f, 0), Vector3.One * 0.8f, glow: true); break;
            case 2: ShapeKit.Part(r, "Shade", ShapeKit.Star(0.2f), light, new Vector3(0, h + 0.35f, 0), Vector3.One * 0.9f, glow: true); break;
            // Here the shade does not glow; the bulb does. The shade's lower edge is at h - 0.05,
            // which is also the bulb's centre, so half of the bulb hangs out below.
            case 3: Cyl(r, "Shade", light, new Vector3(0, h + 0.2f, 0), 0.7f, 0.5f); Ball(r, "Bulb", C("#FFF3B0"), new Vector3(0, h - 0.05f, 0), Vector3.One * 0.25f, glow: true); break;
            default: Cone(r, "Shade", light, new Vector3(0, h + 0.25f, 0), new Vector3(0.9f, 0.6f, 0.9f), glow: true); break;
        }
    }

    /// <summary>
    /// Each style stands on the same table, whose top is at y 1.0; the light's parts are placed
    /// above that height.
    /// </summary>
    static void NightLight(Transform r, int style, string[] k)
    {
        Color table = Col(k, 0), glow = Col(k, 1);
        Box(r, "Table", table, new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1.0f, 0.9f));
        switch (style)
        {
            case 1:
                foreach (var (x, y, s) in new[] { (-0.2f, 1.35f, 0.45f), (0.15f, 1.4f, 0.55f), (0.32f, 1.3f, 0.35f) })
                    Ball(r, "Cloud", glow, new Vector3(x, y, 0), Vector3.One * s, glow: true);
                break;
            case 2:
                ShapeKit.Part(r, "Star", ShapeKit.Star(0.2f), glow, new Vector3(0, 1.45f, 0), Vector3.One * 0.7f, glow: true);
                break;
            case 3:
                ShapeKit.Part(r, "Stalk", ShapeKit.Cylinder, Color.white, new Vector3(0, 1.2f, 0), new Vector3(0.18f, 0.2f, 0.18f));
                ShapeKit.Part(r, "Cap", ShapeKit.Dome, glow, new Vector3(0, 1.38f, 0), new Vector3(0.8f, 0.6f, 0.8f), glow: true);
                for (int i = 0; i < 3; i++) Ball(r, "Spot", Color.white, new Vector3(-0.2f + i * 0.2f, 1.62f - (i % 2) * 0.06f, -0.22f), Vector3.One * 0.12f);
                break;
            default:
                Ball(r, "Glow", glow, new Vector3(0, 1.35f, 0), Vector3.One * 0.6f, glow: true);
                // A second ball, set to the right, higher and nearer the viewer, covers part of
                // the glowing one, so that a crescent is left. It does not glow, and its pale blue
                // is fixed whatever the item's colours.
                Ball(r, "Bite", C("#BFDDFF"), new Vector3(0.18f, 1.45f, -0.12f), Vector3.One * 0.45f);
                break;
        }
    }

    /// <summary>
    /// Centred on its spot like the paintings, with the frame furthest back, the glowing sky in
    /// front of it and the bars nearest the viewer.
    /// </summary>
    static void Window(Transform r, int style, string[] k)
    {
        Color frame = Col(k, 0), sky = Col(k, 1);
        switch (style)
        {
            case 1:
                Cyl(r, "Frame", frame, Vector3.Zero, 1.9f, 0.12f, new Vector3(90f, 0, 0));
                ShapeKit.Part(r, "Sky", ShapeKit.Cylinder, sky, new Vector3(0, 0, -0.05f), new Vector3(1.6f, 0.03f, 1.6f), new Vector3(90f, 0, 0), glow: true);
                Box(r, "Bar", frame, new Vector3(0, 0, -0.09f), new Vector3(0.08f, 1.6f, 0.04f));
                Box(r, "Bar", frame, new Vector3(0, 0, -0.09f), new Vector3(1.6f, 0.08f, 0.04f));
                break;
            case 2:
                Box(r, "Frame", frame, new Vector3(0, -0.2f, 0), new Vector3(1.8f, 1.6f, 0.12f));
                // The arch is a whole disc turned to face the viewer. Its centre at 0.6 is the top
                // edge of the frame box and its diameter equals the box's width, so the lower half
                // is hidden and the upper half rounds the frame off. The sky is made of a box and
                // a disc for the same reason.
                Cyl(r, "Arch", frame, new Vector3(0, 0.6f, 0), 1.8f, 0.12f, new Vector3(90f, 0, 0));
                ShapeKit.Part(r, "Sky", ShapeKit.Cube, sky, new Vector3(0, -0.2f, -0.05f), new Vector3(1.5f, 1.35f, 0.05f), glow: true);
                ShapeKit.Part(r, "SkyTop", ShapeKit.Cylinder, sky, new Vector3(0, 0.6f, -0.05f), new Vector3(1.5f, 0.03f, 1.5f), new Vector3(90f, 0, 0), glow: true);
                Box(r, "Bar", frame, new Vector3(0, 0.1f, -0.09f), new Vector3(0.08f, 2.2f, 0.04f));
                break;
            default:
                // One drawing serves the plain and the wide window. The sky, the crossbar and the
                // sill are sized from w, while the cloud keeps its place.
                float w = style == 3 ? 3.0f : 2.2f;
                Box(r, "Frame", frame, Vector3.Zero, new Vector3(w, 1.8f, 0.12f));
                ShapeKit.Part(r, "Sky", ShapeKit.Cube, sky, new Vector3(0, 0, -0.05f), new Vector3(w - 0.3f, 1.5f, 0.05f), glow: true);
                Box(r, "Bar", frame, new Vector3(0, 0, -0.09f), new Vector3(0.1f, 1.5f, 0.04f));
                Box(r, "Bar", frame, new Vector3(0, 0, -0.09f), new Vector3(w - 0.3f, 0.1f, 0.04f));
                Ball(r, "Cloud", Color.white, new Vector3(-0.4f, 0.3f, -0.08f), new Vector3(0.6f, 0.3f, 0.02f), glow: true);
                Box(r, "Sill", frame, new Vector3(0, -0.95f, -0.15f), new Vector3(w + 0.2f, 0.12f, 0.35f));
                break;
        }
    }

    /// <summary>
    /// The straight bodies are 1.3 deep, so their front is at z -0.65; trim, handles and magnets
    /// sit just in front of that, between -0.66 and -0.7.
    /// </summary>
    static void Fridge(Transform r, int style, string[] k)
    {
        Color body = Col(k, 0), trim = Col(k, 1);
        switch (style)
        {
            case 1:
                // A y scale of 1.5 makes the capsule 3.0 tall, so centred at 1.5 it reaches from
                // the floor to 3.0.
                ShapeKit.Part(r, "Body", ShapeKit.Capsule, body, new Vector3(0, 1.5f, 0), new Vector3(1.5f, 1.5f, 1.3f));
                Box(r, "Line", trim, new Vector3(0, 1.9f, -0.66f), new Vector3(1.2f, 0.05f, 0.02f));
                Box(r, "Handle", trim, new Vector3(0.5f, 2.3f, -0.7f), new Vector3(0.08f, 0.5f, 0.08f));
                Box(r, "Handle", trim, new Vector3(0.5f, 1.2f, -0.7f), new Vector3(0.08f, 0.7f, 0.08f));
                break;
            case 2:
                for (int i = 0; i < 2; i++)
                {
                    // The doors are 0.82 wide at x -0.42 and 0.42, which leaves a slit of 0.02
                    // between them to read as the gap. The handles sit on either side of that
                    // slit.
                    float x = i == 0 ? -0.42f : 0.42f;
                    Box(r, "Door", body, new Vector3(x, 1.6f, 0), new Vector3(0.82f, 3.2f, 1.3f));
                    Box(r, "Handle", trim, new Vector3(i == 0 ? -0.08f : 0.08f, 1.9f, -0.7f), new Vector3(0.07f, 0.9f, 0.08f));
                }
                Box(r, "Dispenser", trim, new Vector3(-0.42f, 2.2f, -0.66f), new Vector3(0.4f, 0.5f, 0.02f));
                break;
            default:
                Box(r, "Body", body, new Vector3(0, 1.6f, 0), new Vector3(1.5f, 3.2f, 1.3f));
                Box(r, "Line", C("#D9E6F2"), new Vector3(0, 2.2f, -0.66f), new Vector3(1.45f, 0.05f, 0.02f));
                Box(r, "Handle", trim, new Vector3(0.55f, 2.7f, -0.7f), new Vector3(0.08f, 0.6f, 0.08f));
                Box(r, "Handle", trim, new Vector3(0.55f, 1.5f, -0.7f), new Vector3(0.08f, 0.8f, 0.08f));
                break;
        }
        // The magnets come after the switch, so they are put on each style at the same place; a
        // new body has to have its front near z -0.65 there.
        Ball(r, "Magnet", C("#FF6F91"), new Vector3(-0.3f, 2.7f, -0.67f), new Vector3(0.2f, 0.2f, 0.05f));
        ShapeKit.Part(r, "Magnet", ShapeKit.Star(0.05f), C("#FFD93B"), new Vector3(0.1f, 1.6f, -0.67f), Vector3.One * 0.3f);
    }

    static void Table(Transform r, int style, string[] k)
    {
        Color top = Col(k, 0), leg = Col(k, 1);
        switch (style)
        {
            case 1:
                Box(r, "Top", top, new Vector3(0, 1.0f, 0), new Vector3(1.5f, 0.1f, 1.5f));
                // The four corners come from the index: i % 2 picks left or right and i < 2 picks
                // front or back, so 0 to 3 give (-,-), (+,-), (-,+) and (+,+).
                for (int i = 0; i < 4; i++) Box(r, "Leg", leg, new Vector3((i % 2 == 0 ? -1 : 1) * 0.6f, 0.5f, (i < 2 ? -1 : 1) * 0.6f), new Vector3(0.12f, 1.0f, 0.12f));
                break;
            case 2:
                Box(r, "Top", top, new Vector3(0, 1.0f, 0), new Vector3(1.6f, 0.1f, 1.2f));
                // Whole-number division gives the row: i = 3 is column 1, row 1, at x 0.4 and z
                // 0.3. The patches rise just above the top, which ends at 1.05.
                for (int i = 0; i < 4; i++) Box(r, "Check", leg, new Vector3(-0.4f + (i % 2) * 0.8f, 1.06f, -0.3f + (i / 2) * 0.6f), new Vector3(0.4f, 0.02f, 0.3f));
                Box(r, "Legs", C("#C97A3A"), new Vector3(0, 0.5f, 0), new Vector3(1.3f, 1.0f, 0.1f), new Vector3(0, 0, 0));
                Box(r, "Bench", C("#C97A3A"), new Vector3(0, 0.45f, -0.9f), new Vector3(1.6f, 0.1f, 0.35f));
                break;
            case 3:
                // The tiers lie at y 0.9, 1.25 and 1.6 and narrow from 1.5 to 1.1 to 0.7, in the
                // colours top, leg, top. The uppermost ends at 1.65, where the cherry's lower side
                // begins.
                for (int i = 0; i < 3; i++) Cyl(r, "Tier", i % 2 == 0 ? top : leg, new Vector3(0, 0.9f + i * 0.35f, 0), 1.5f - i * 0.4f, 0.1f);
                ShapeKit.Part(r, "Stem", ShapeKit.Cylinder, leg, new Vector3(0, 0.6f, 0), new Vector3(0.14f, 0.6f, 0.14f));
                Ball(r, "Cherry", C("#FF3B5C"), new Vector3(0, 1.75f, 0), Vector3.One * 0.2f);
                break;
            default:
                Cyl(r, "Top", top, new Vector3(0, 1.0f, 0), 1.6f, 0.1f);
                ShapeKit.Part(r, "Leg", ShapeKit.Cylinder, leg, new Vector3(0, 0.5f, 0), new Vector3(0.14f, 0.5f, 0.14f));
                Ball(r, "Apple", C("#FF4D4D"), new Vector3(-0.2f, 1.2f, 0), Vector3.One * 0.3f);
                Ball(r, "Orange", C("#FFA640"), new Vector3(0.25f, 1.18f, 0.1f), Vector3.One * 0.28f);
                break;
        }
    }

    /// <summary>
    /// Small things that rest on their spot at y 0, for Decoration items outside the bedroom; the
    /// bedroom's go to Toy.
    /// </summary>
    static void KitchenThing(Transform r, int style, string[] k)
    {
        Color a = Col(k, 0), b = Col(k, 1);
        switch (style)
        {
            case 1:
                Cyl(r, "Vase", a, new Vector3(0, 0.3f, 0), 0.35f, 0.6f);
                for (int i = 0; i < 3; i++)
                {
                    ShapeKit.Part(r, "Stem", ShapeKit.Cylinder, C("#3FAE5A"), new Vector3(-0.12f + i * 0.12f, 0.75f, 0), new Vector3(0.03f, 0.2f, 0.03f));
                    Ball(r, "Bloom", b, new Vector3(-0.12f + i * 0.12f, 1.0f + (i % 2) * 0.08f, 0), Vector3.One * 0.2f);
                }
                break;
            case 2:
                Cyl(r, "Jar", a, new Vector3(0, 0.3f, 0), 0.5f, 0.6f);
                Cyl(r, "Lid", b, new Vector3(0, 0.64f, 0), 0.52f, 0.08f);
                Ball(r, "Knob", b, new Vector3(0, 0.72f, 0), Vector3.One * 0.12f);
                // The jar's side is at z -0.25, so the cookie, turned to face the viewer at -0.26,
                // shows as a flat badge on it.
                Cyl(r, "Cookie", C("#C98B5A"), new Vector3(0, 0.3f, -0.26f), 0.28f, 0.04f, new Vector3(90f, 0, 0));
                break;
            case 3:
                Ball(r, "Pot", a, new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.5f, 0.6f));
                ShapeKit.Part(r, "Spout", ShapeKit.Cylinder, a, new Vector3(0.35f, 0.35f, 0), new Vector3(0.08f, 0.15f, 0.08f), new Vector3(0, 0, -50f));
                Ball(r, "Lid", b, new Vector3(0, 0.58f, 0), new Vector3(0.3f, 0.12f, 0.3f));
                ShapeKit.Part(r, "Handle", ShapeKit.Ring(0.6f), b, new Vector3(-0.32f, 0.33f, 0), new Vector3(0.3f, 1f, 0.3f), new Vector3(90f, 0, 90f));
                break;
            case 4:
                Cyl(r, "Base", b, new Vector3(0, 0.06f, 0), 0.4f, 0.12f);
                ShapeKit.Part(r, "Stem", ShapeKit.Cylinder, a, new Vector3(0, 0.25f, 0), new Vector3(0.08f, 0.15f, 0.08f));
                // The negative height turns the cone over, so its point goes into the stem and the
                // wide end is on top.
                Cone(r, "Cup", a, new Vector3(0, 0.55f, 0), new Vector3(0.5f, -0.45f, 0.5f));
                ShapeKit.Part(r, "Star", ShapeKit.Star(0.05f), b, new Vector3(0, 0.55f, -0.2f), Vector3.One * 0.18f, glow: true);
                break;
            default:
                // Negative height again: the dome hangs downwards and serves as a bowl, with the
                // fruit placed a little above its rim.
                ShapeKit.Part(r, "Bowl", ShapeKit.Dome, a, new Vector3(0, 0.25f, 0), new Vector3(0.8f, -0.5f, 0.8f));
                Ball(r, "Apple", b, new Vector3(-0.12f, 0.32f, 0), Vector3.One * 0.25f);
                Ball(r, "Orange", C("#FFA640"), new Vector3(0.14f, 0.32f, 0.05f), Vector3.One * 0.24f);
                Ball(r, "Grape", C("#9A5AE0"), new Vector3(0, 0.38f, -0.12f), Vector3.One * 0.16f);
                break;
        }
    }

    static void Toy(Transform r, int style, string[] k)
    {
        Color a = Col(k, 0), b = Col(k, 1);
        switch (style)
        {
            case 1:
                Ball(r, "Body", a, new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.65f, 0.5f));
                Ball(r, "Head", a, new Vector3(0, 0.85f, 0), Vector3.One * 0.45f);
                Ball(r, "Muzzle", b, new Vector3(0, 0.8f, -0.2f), new Vector3(0.2f, 0.15f, 0.12f));
                for (int i = 0; i < 2; i++)
                {
                    // The sign mirrors the ear, arm and eye, so one set of offsets serves both
                    // sides.
                    float s = i == 0 ? -1 : 1;
                    Ball(r, "Ear", a, new Vector3(s * 0.18f, 1.05f, 0), Vector3.One * 0.17f);
                    Ball(r, "Arm", a, new Vector3(s * 0.32f, 0.45f, -0.05f), new Vector3(0.2f, 0.32f, 0.2f));
                    Ball(r, "Eye", C("#2B2330"), new Vector3(s * 0.09f, 0.9f, -0.2f), Vector3.One * 0.06f);
                }
                Ball(r, "Belly", b, new Vector3(0, 0.35f, -0.22f), new Vector3(0.35f, 0.35f, 0.1f));
                break;
            case 2:
                ShapeKit.Part(r, "Body", ShapeKit.Capsule, a, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.45f, 0.4f));
                Cone(r, "Nose", b, new Vector3(0, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
                for (int i = 0; i < 3; i++)
                {
                    // Degrees here, because the angle goes into a rotation; the loops that use
                    // MathF.Cos and MathF.Sin need radians.
                    float ang = i * 120f;
                    // The pivot stands on the rocket's axis and is turned, while the fin keeps one
                    // fixed offset inside it. The fins thus land at 0, 120 and 240 degrees,
                    // already facing outwards.
                    var fin = ShapeKit.Pivot(r, "Fin", new Vector3(0, 0.25f, 0), new Vector3(0, ang, 0));
                    Box(fin, "Fin", b, new Vector3(0, 0, -0.25f), new Vector3(0.05f, 0.35f, 0.25f));
                }
                Ball(r, "Window", C("#7FD0FF"), new Vector3(0, 0.75f, -0.19f), new Vector3(0.18f, 0.18f, 0.05f));
                break;
            case 3:
                Box(r, "House", a, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.6f));
                // The prism's origin lies a third of its height above its base, so adding 0.5 / 3
                // puts the base at 0.9, the top of the walls. The width of 1.05 overhangs the
                // house by 0.075 on each side.
                ShapeKit.Part(r, "Roof", ShapeKit.Prism(0.7f), b, new Vector3(0, 0.9f + 0.5f / 3f, 0), new Vector3(1.05f, 0.5f, 1f));
                Box(r, "Door", C("#C97A3A"), new Vector3(0, 0.22f, -0.31f), new Vector3(0.22f, 0.4f, 0.02f));
                for (int i = 0; i < 2; i++) Box(r, "Window", C("#FFF3B0"), new Vector3(i == 0 ? -0.25f : 0.25f, 0.62f, -0.31f), new Vector3(0.16f, 0.16f, 0.02f));
                break;
            default:
                Box(r, "Box", a, new Vector3(0, 0.4f, 0), new Vector3(1.0f, 0.8f, 0.9f));
                Ball(r, "Toy", b, new Vector3(-0.15f, 0.9f, 0), Vector3.One * 0.4f);
                ShapeKit.Part(r, "Toy", ShapeKit.Star(0.12f), C("#FFD93B"), new Vector3(0.2f, 0.95f, 0), Vector3.One * 0.45f);
                break;
        }
    }

    /// <summary>
    /// The head end is at positive z. Styles 1 to 3 and the default have a white mattress; styles 4
    /// to 6 are low beds without one.
    /// </summary>
    static void Bed(Transform r, int style, string[] k)
    {
        Color a = Col(k, 0), b = Col(k, 1);
        switch (style)
        {
            case 1:
                // The third value scales a puff: it is 1.2 * s wide and s deep, while the height
                // stays 0.8, so the tops are level under the mattress.
                foreach (var (x, z, s) in new[] { (-0.8f, -1.2f, 1.0f), (0.8f, -1.2f, 1.0f), (-0.8f, 0.2f, 1.1f), (0.8f, 0.2f, 1.1f), (0f, 1.3f, 1.2f), (-0.9f, 1.3f, 0.9f), (0.9f, 1.3f, 0.9f) })
                    Ball(r, "Cloud", a, new Vector3(x, 0.45f, z), new Vector3(s * 1.2f, 0.8f, s));
                Box(r, "Mattress", Color.white, new Vector3(0, 0.85f, 0), new Vector3(2.0f, 0.2f, 3.2f));
                Ball(r, "Head", b, new Vector3(0, 1.5f, 1.6f), new Vector3(2.4f, 1.4f, 0.3f));
                break;
            case 2:
                Box(r, "Car", a, new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 3.6f));
                Box(r, "Hood", a, new Vector3(0, 0.75f, -1.45f), new Vector3(2.2f, 0.5f, 0.7f));
                // i % 2 picks the side and i < 2 the front pair. The wheels are turned 90 degrees
                // about z so that their axle runs across the car, and with a radius of 0.35 at y
                // 0.35 they touch the floor.
                for (int i = 0; i < 4; i++) Cyl(r, "Wheel", b, new Vector3(i % 2 == 0 ? -1.12f : 1.12f, 0.35f, i < 2 ? -1.1f : 1.1f), 0.7f, 0.15f, new Vector3(0, 0, 90f));
                for (int i = 0; i < 2; i++) Ball(r, "Light", C("#FFF3B0"), new Vector3(i == 0 ? -0.7f : 0.7f, 0.8f, -1.81f), new Vector3(0.3f, 0.22f, 0.05f), glow: true);
                Box(r, "Mattress", Color.white, new Vector3(0, 0.9f, 0.3f), new Vector3(2.0f, 0.25f, 2.6f));
                break;
            case 3:
                Box(r, "Frame", a, new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 3.4f));
                Box(r, "Wall", a, new Vector3(0, 1.2f, 1.65f), new Vector3(2.3f, 2.4f, 0.2f));
                for (int i = 0; i < 2; i++)
                {
                    float x = i == 0 ? -1.25f : 1.25f;
                    Cyl(r, "Tower", a, new Vector3(x, 1.4f, 1.65f), 0.5f, 2.8f);
                    Cone(r, "Roof", b, new Vector3(x, 3.05f, 1.65f), new Vector3(0.65f, 0.6f, 0.65f));
                }
                // The wall ends at 2.4 and the blocks start at 2.375, so they are sunk in slightly
                // and no gap shows.
                for (int i = 0; i < 3; i++) Box(r, "Battlement", a, new Vector3(-0.6f + i * 0.6f, 2.5f, 1.65f), new Vector3(0.35f, 0.25f, 0.2f));
                Box(r, "Mattress", Color.white, new Vector3(0, 0.9f, 0), new Vector3(2.0f, 0.25f, 3.2f));
                break;
            case 4:
                for (int i = 0; i < 12; i++)
                {
                    // Twelve balls at steps of 30 degrees on an oval 1.0 by 0.8. The count must
                    // stay even, or the two colours would meet themselves where the ring closes.
                    float ang = 2f * MathF.PI * i / 12f;
                    Ball(r, "Rim", i % 2 == 0 ? a : b, new Vector3(MathF.Cos(ang) * 1.0f, 0.3f, MathF.Sin(ang) * 0.8f), Vector3.One * 0.5f);
                }
                Cyl(r, "Base", b, new Vector3(0, 0.06f, 0), 1.9f, 0.12f);
                break;
            case 5:
                ShapeKit.Part(r, "Ring", ShapeKit.Ring(0.55f), a, new Vector3(0, 0.3f, 0), new Vector3(2.2f, 1f, 1.8f));
                Ball(r, "Puff", a, new Vector3(0, 0.25f, 0), new Vector3(2.2f, 0.5f, 1.8f));
                Ball(r, "Pillow", b, new Vector3(0, 0.45f, 0.6f), new Vector3(0.8f, 0.3f, 0.4f));
                break;
            case 6:
                Cyl(r, "Base", b, new Vector3(0, 0.06f, 0), 2.0f, 0.12f);
                // As with the toy house's roof, a third of the height lifts the prism so that its
                // base is on the floor and its ridge at 1.6.
                ShapeKit.Part(r, "Tent", ShapeKit.Prism(2.0f), a, new Vector3(0, 1.6f / 3f, 0.2f), new Vector3(2.2f, 1.6f, 1f));
                Box(r, "Flag", C("#FFD93B"), new Vector3(0.15f, 1.75f, 0.2f), new Vector3(0.3f, 0.18f, 0.02f));
                break;
            default:
                Box(r, "Frame", a, new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 3.4f));
                Box(r, "Head", b, new Vector3(0, 1.0f, 1.65f), new Vector3(2.3f, 2.0f, 0.2f));
                Box(r, "Mattress", Color.white, new Vector3(0, 0.9f, 0), new Vector3(2.0f, 0.25f, 3.2f));
                break;
        }
    }

    // ---------------- pictures ----------------
    /// <summary>The selector's button faces, and one picture per category and per room (the level-up panel shows them by name).</summary>
    static void RegisterPictures()
    {
        // The two faces differ just in colour: white with a violet rim for the normal state,
        // yellow with an orange rim for the selected one.
        Resources.Register(UIFurnitureInfo.ButtonDown, () => Face(C("#FFFFFF"), C("#B98CFF")));
        Resources.Register(UIFurnitureInfo.ButtonDownSelect, () => Face(C("#FFF3B0"), C("#FF9F1C")));
        // Goes over the whole enum, dress-up types included, though Register skips those for
        // templates. A new type also needs a case in Picture, or its picture stays blank.
        foreach (var type in Enum.GetValues<FT>())
        {
            // The name is both the resource key and the key for the painting, so types that are to
            // look different need different sprite names.
            var name = ReplacFurnitureReaction.TypeSpriteName(type);
            var t = type;
            Resources.Register("UI/" + name, () => Painter.Once("UI/" + name, () => Picture(t)).ToSprite("UI/" + name));
        }
        // The rooms are listed by hand, so a room added to the enum gets no picture until it is
        // added here.
        foreach (var room in new[] { Room.OutDoor, Room.LivingRoom, Room.Kitchenroom, Room.BedRoom, Room.DressRoom, Room.BathRoom })
        {
            var name = ReplacFurnitureReaction.RoomSpriteName(room);
            var r = room;
            Resources.Register("UI/" + name, () => Painter.Once("UI/" + name, () => RoomPicture(r)).ToSprite("UI/" + name));
        }
    }

    /// <summary>
    /// Both colours are part of the key; without them the normal and the selected face would share
    /// one painting.
    /// </summary>
    static Sprite Face(Color fill, Color rim) => Painter.Once($"button face {fill} {rim}", () =>
    {
        var p = new Painter(128, 128);
        p.Disc(64, 64, 60, fill, rim, 9f, 0.15f);
        return p;
    }).ToSprite("button face");

    public const int PictureSize = 128;

    /// <summary>A category's picture: a simple drawing of the thing, 128 pixels square.</summary>
    public static Painter Picture(FT type)
    {
        // As with the foods, the coordinates are pixels for a canvas of 128 with y upwards, and
        // later strokes cover earlier ones.
        var p = new Painter(PictureSize, PictureSize);
        var ink = C("#27415C");
        Color pink = C("#FF8FC8"), blue = C("#3FA7FF"), gold = C("#FFC93C"), green = C("#3CC75A"), white = Color.white, brown = C("#C98B5A");
        switch (type)
        {
            case FT.Bed:
                p.Box(64, 44, 50, 16, 6, blue, ink, 3);
                p.Box(26, 64, 12, 34, 6, blue, ink, 3);
                p.Box(70, 60, 44, 8, 4, white, ink, 2);
                p.Box(36, 66, 12, 7, 4, pink, ink, 2);
                break;
            case FT.Bedding:
                p.Box(64, 64, 46, 36, 10, pink, ink, 3);
                p.Star(48, 72, 10, 4, 5, 1, white);
                p.Star(80, 52, 10, 4, 5, 1, white);
                break;
            case FT.Carpet:
                p.Ellipse(64, 60, 54, 30, blue, ink, 3);
                p.Ellipse(64, 60, 36, 18, white);
                break;
            case FT.Decoration:
                p.Box(64, 40, 30, 24, 8, green, ink, 3);
                p.Disc(52, 78, 16, pink, ink, 3);
                p.Star(80, 80, 18, 8, 5, 2, gold, ink, 2);
                break;
            case FT.Floor:
                // The planks are centred 24 apart and are 20 tall, which leaves 4 pixels between
                // them, partly taken up by their outlines.
                for (int i = 0; i < 4; i++) p.Box(64, 26 + i * 24, 52, 10, 3, i % 2 == 0 ? brown : C("#E9BE84"), ink, 2);
                break;
            case FT.IceBox:
                p.Box(64, 64, 30, 54, 8, white, ink, 3);
                // The line divides the upper door from the lower one; the short strokes to the
                // right are the handles, one on each side of it.
                p.Line(36, 78, 92, 78, 3, ink);
                p.Line(82, 88, 82, 106, 5, ink);
                p.Line(82, 40, 82, 66, 5, ink);
                break;
            case FT.Light:
                p.Polygon([new(40, 70), new(88, 70), new(76, 104), new(52, 104)], 3, gold, ink, 3);
                p.Line(64, 70, 64, 26, 6, ink);
                p.Box(64, 22, 20, 5, 3, ink);
                break;
            case FT.Painting:
                p.Box(64, 64, 52, 40, 4, gold, ink, 3);
                p.Box(64, 64, 42, 30, 2, C("#E6F7FF"));
                p.Disc(84, 78, 9, C("#FFD93B"));
                p.Ellipse(54, 46, 30, 14, green);
                break;
            case FT.Sofa:
                p.Box(64, 72, 46, 18, 8, pink, ink, 3);
                p.Box(64, 48, 52, 14, 7, pink, ink, 3);
                p.Box(16, 56, 9, 20, 6, C("#FF6378"), ink, 3);
                p.Box(112, 56, 9, 20, 6, C("#FF6378"), ink, 3);
                break;
            case FT.Table:
                p.Ellipse(64, 80, 50, 14, white, ink, 3);
                p.Line(64, 70, 64, 28, 8, ink);
                p.Ellipse(64, 24, 24, 6, ink);
                break;
            case FT.Television:
                p.Box(64, 70, 50, 34, 8, ink);
                p.Box(64, 70, 42, 26, 4, C("#7FD0FF"));
                p.Line(50, 104, 40, 120, 4, ink);
                p.Line(78, 104, 88, 120, 4, ink);
                p.Box(64, 28, 30, 6, 3, brown, ink, 2);
                break;
            case FT.Wallpaper:
                p.Box(64, 64, 48, 50, 6, C("#FFD9B3"), ink, 3);
                for (int i = 0; i < 3; i++) p.Box(40 + i * 24, 64, 5, 46, 2, C("#FFB3D9"));
                break;
            case FT.Window:
                p.Box(64, 64, 46, 46, 6, white, ink, 3);
                p.Box(64, 64, 38, 38, 3, C("#9EE0FF"));
                // The bars are drawn last, in the frame's white, so that they divide the pane into
                // four.
                p.Line(64, 28, 64, 100, 5, white);
                p.Line(28, 64, 100, 64, 5, white);
                break;
            case FT.DayNight:
                p.Box(64, 64, 50, 46, 8, C("#3B4C9B"), ink, 3);
                p.Disc(80, 78, 16, C("#FFF3B0"));
                // A disc in the night sky's own colour, shifted right and up, covers part of the
                // moon and leaves a crescent. If the sky's colour changes, this one must change
                // with it.
                p.Disc(88, 84, 13, C("#3B4C9B"));
                p.Star(44, 50, 10, 4, 5, 1, white);
                break;
            case FT.Hat:
                p.Ellipse(64, 40, 54, 12, C("#FF5A5F"), ink, 3);
                p.Box(64, 66, 30, 26, 12, C("#FF5A5F"), ink, 3);
                p.Box(64, 50, 30, 6, 2, white);
                break;
            case FT.Eye:
                // Drawn from the outside in: white, iris, pupil, then the highlight, which has to
                // come last to lie on the pupil's edge.
                p.Ellipse(64, 64, 54, 34, white, ink, 3);
                p.Disc(64, 64, 24, blue, ink, 2);
                p.Disc(64, 64, 11, ink);
                p.Disc(72, 72, 5, white);
                break;
            case FT.Glasses:
                p.Disc(38, 60, 24, C("#DFF6FF"), ink, 6);
                p.Disc(90, 60, 24, C("#DFF6FF"), ink, 6);
                p.Line(60, 66, 68, 66, 6, ink);
                break;
            case FT.Skin:
                p.Disc(64, 56, 40, C("#FFB347"), ink, 3);
                p.Disc(50, 72, 10, C("#C98B5A"));
                p.Disc(78, 48, 12, C("#C98B5A"));
                p.Disc(40, 96, 12, C("#FFB347"), ink, 3);
                p.Disc(88, 96, 12, C("#FFB347"), ink, 3);
                break;
        }
        return p;
    }

    static Painter RoomPicture(Room room)
    {
        var p = new Painter(PictureSize, PictureSize);
        // RoomLook is not asked about the dressing room: the bedroom stands in for it, and the
        // colour it returns is replaced on the next line.
        var (colour, _, _) = HudArt.RoomLook(room is Room.DressRoom ? Room.BedRoom : room);
        if (room == Room.DressRoom) colour = C("#FF8FC8");
        p.Disc(64, 64, 60, colour, Color.white, 6);
        // A room shows the picture of one typical category. The default gives the floor, which is
        // what the outdoor room gets, as would a room not listed here.
        var inner = room switch
        {
            Room.LivingRoom => Picture(FT.Sofa),
            Room.Kitchenroom => Picture(FT.IceBox),
            Room.BedRoom => Picture(FT.Bed),
            Room.DressRoom => Picture(FT.Hat),
            Room.BathRoom => Picture(FT.Carpet),
            _ => Picture(FT.Floor),
        };
        // Laid on after the disc, since a picture added first would be covered by it.
        p.Layer(inner, 0.7f);
        return p;
    }
}
