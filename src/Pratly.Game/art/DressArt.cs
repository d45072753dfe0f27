/*
 * Supplies the pets' dress in two halves that meet through resource paths and anchors. Register
 * walks the catalogue and files a builder for each hat, pair of glasses, eye colour and skin under
 * its path; the builders read the item's style and colours when they run. Equip prepares one built
 * pet: it adds scaled pivots for hat and glasses, sorts the pet's renderers into fur, eyes and
 * wings, and hands all of it to a PlayerDressControl. Sizes in the Hat and Glasses builders assume
 * a head one unit across, and Equip's pivots scale them to the real head.
 */
namespace Pratly.Game;

/// <summary>
/// The dress-up drawn from primitives: hats made for a head one unit across (their origin on the crown), glasses
/// (their origin between the eyes, facing the way the face looks), eye colours, skins per edition with their walk
/// twins; and the dress anchors and painted surfaces every pet copy gets.
/// </summary>
public static class DressArt
{
    public const string HatPointName = "HatPoint", GlassesPointName = "GlassesPoint";
    public const string BodySkinName = "BodySkin", EyeSkinName = "EyeSkin", WingSkinName = "WingSkin";

    static Color C(string hex) => Color.Hex(hex);

    public static void Register()
    {
        // The puppy's list serves for hats, glasses and eyes. Its skins match no case in the
        // switch below; they are registered per edition in the second loop, where the path also
        // depends on the kind.
        var dress = FurnitureCatalogue.Dress(PlayerType.Puppy);
        foreach (var c in dress)
        {
            foreach (var item in c.Items)
            {
                var path = FurnitureCatalogue.PathOf(c, item);
                var it = item;
                switch (c.Type)
                {
                    // An item with an empty path has nothing to build, and the guard also keeps
                    // the fits from being filed under a bare suffix.
                    case ReplacFurnitureReaction.FurnitureType.Hat when path.Length > 0:
                        Resources.RegisterPrefab(path, go => Hat(go.transform, it.Style, it.Colours, walk: false));
                        // The fits the pet-model switcher asks for by head; the hat point already scales with the model.
                        foreach (var fit in PlayerChangeSet.DressFits)
                            Resources.RegisterPrefab(path + fit, go => Hat(go.transform, it.Style, it.Colours, walk: false));
                        // Only this hat gets a walk twin; the walk flag changes nothing but style
                        // 4 in Hat.
                        if (it.Name == PlayerDressControl.ChristmasHat)
                            Resources.RegisterPrefab(path + PlayerDressControl.WalkHatSuffix, go => Hat(go.transform, it.Style, it.Colours, walk: true));
                        break;
                    case ReplacFurnitureReaction.FurnitureType.Glasses when path.Length > 0:
                        Resources.RegisterPrefab(path, go => Glasses(go.transform, it.Style, it.Colours));
                        foreach (var fit in PlayerChangeSet.DressFits)
                            Resources.RegisterPrefab(path + fit, go => Glasses(go.transform, it.Style, it.Colours));
                        break;
                    // Eyes and skins read the first colour directly, without the white fallback of
                    // Hat and Glasses, so their items need at least one colour.
                    case ReplacFurnitureReaction.FurnitureType.Eye:
                        // Unlit, so the colour reads on a small pupil in the face's shade.
                        Resources.Register(path, () => Named(Material.Unlit(C(it.Colours[0])), it.Name));
                        break;
                }
            }
        }
        // Every edition's skins, and the walk scene's twins of the same names.
        foreach (var kind in Enum.GetValues<PlayerType>())
        {
            // First throws when nothing matches, so every PlayerType needs a skin category in the
            // catalogue.
            var skin = FurnitureCatalogue.Dress(kind).First(c => c.Type == ReplacFurnitureReaction.FurnitureType.Skin);
            foreach (var item in skin.Items)
            {
                var path = FurnitureCatalogue.PathOf(skin, item, kind);
                var it = item;
                Resources.Register(path, () => Named(Material.Lit(C(it.Colours[0])), it.Name));
                // Takes the second segment of the path, so "Folder/Name" gives "Name". The path
                // must contain a slash, and the walk folder is joined as it stands, with no
                // separator added.
                var walk = PlayerDressControl.WalkSkinFolder + path.Split('/')[1];
                Resources.Register(walk, () => Named(Material.Lit(C(it.Colours[0])), it.Name));
            }
        }
    }

    static Material Named(Material m, string name)
    {
        m.name = name;
        return m;
    }

    /// <summary>
    /// The first colour is the main one and the second the trim, each white when missing. The front
    /// of the head is towards -Z. A style without a case leaves the object empty.
    /// </summary>
    static void Hat(Transform r, int style, string[] k, bool walk)
    {
        Color a = k.Length > 0 ? C(k[0]) : Color.white, b = k.Length > 1 ? C(k[1]) : Color.white;
        switch (style)
        {
            case 1:
                ShapeKit.Part(r, "Crown", ShapeKit.Dome, a, new Vector3(0, -0.06f, 0), new Vector3(0.62f, 0.4f, 0.62f));
                ShapeKit.Part(r, "Peak", ShapeKit.Cylinder, a, new Vector3(0, -0.05f, -0.33f), new Vector3(0.45f, 0.02f, 0.3f));
                ShapeKit.Part(r, "Button", ShapeKit.Sphere, b, new Vector3(0, 0.14f, 0), Vector3.One * 0.08f);
                break;
            case 2:
                ShapeKit.Part(r, "Cone", ShapeKit.Cone, a, new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.55f, 0.4f));
                // Each dot sits higher and further back to follow the cone's slope: (0.05, -0.17),
                // (0.18, -0.125), then (0.31, -0.08) in y and z.
                for (int i = 0; i < 3; i++) ShapeKit.Part(r, "Dot", ShapeKit.Sphere, b, new Vector3(0, 0.05f + i * 0.13f, -0.17f + i * 0.045f), Vector3.One * 0.07f);
                ShapeKit.Part(r, "Pompom", ShapeKit.Sphere, b, new Vector3(0, 0.5f, 0), Vector3.One * 0.13f);
                break;
            case 3:
                ShapeKit.Part(r, "Brim", ShapeKit.Cylinder, a, new Vector3(0, -0.04f, 0), new Vector3(0.95f, 0.02f, 0.8f));
                ShapeKit.Part(r, "Crown", ShapeKit.Capsule, a, new Vector3(0, 0.12f, 0), new Vector3(0.45f, 0.18f, 0.4f));
                ShapeKit.Part(r, "Band", ShapeKit.Cylinder, b, new Vector3(0, 0.04f, 0), new Vector3(0.46f, 0.03f, 0.41f));
                break;
            case 4:
                // The seasonal hat droops to one side; the walk's twin has a bell instead of the pompom.
                ShapeKit.Part(r, "Rim", ShapeKit.Capsule, b, new Vector3(0, -0.02f, 0), new Vector3(0.2f, 0.33f, 0.2f), new Vector3(0, 0, 90f));
                // The tilt leans the tip towards +X, which is why the ball below sits at x 0.16
                // and not over the centre.
                ShapeKit.Part(r, "Cone", ShapeKit.Cone, a, new Vector3(0.04f, 0.22f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0, -15f));
                ShapeKit.Part(r, walk ? "Bell" : "Pompom", ShapeKit.Sphere, walk ? C("#FFD93B") : b, new Vector3(0.16f, 0.44f, 0), Vector3.One * 0.14f);
                break;
            case 5:
                ShapeKit.Part(r, "Band", ShapeKit.Cylinder, a, new Vector3(0, 0.04f, 0), new Vector3(0.52f, 0.08f, 0.52f));
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, the first at the front because the cosine is
                    // negated. The gems share the angles but sit further out, at 0.26 against
                    // 0.23, so they show on the band.
                    float ang = i * MathF.PI * 2f / 5f;
                    ShapeKit.Part(r, "Point", ShapeKit.Cone, a, new Vector3(MathF.Sin(ang) * 0.23f, 0.2f, -MathF.Cos(ang) * 0.23f), new Vector3(0.13f, 0.18f, 0.13f));
                    ShapeKit.Part(r, "Gem", ShapeKit.Sphere, b, new Vector3(MathF.Sin(ang) * 0.26f, 0.06f, -MathF.Cos(ang) * 0.26f), Vector3.One * 0.07f);
                }
                break;
        }
    }

    static void Glasses(Transform r, int style, string[] k)
    {
        Color frame = k.Length > 0 ? C(k[0]) : Color.white, glass = k.Length > 1 ? C(k[1]) : Color.white;
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.21f : 0.21f;
            switch (style)
            {
                case 3:
                    // The glass is smaller than the frame and 0.02 further forward, so it shows in
                    // front of the solid star; the heart works the same way.
                    ShapeKit.Part(r, "Frame", ShapeKit.Star(0.03f), frame, new Vector3(x, 0, -0.04f), Vector3.One * 0.4f);
                    ShapeKit.Part(r, "Glass", ShapeKit.Star(0.02f), glass.WithAlpha(0.6f), new Vector3(x, 0, -0.06f), Vector3.One * 0.26f, glow: true);
                    break;
                case 4:
                    ShapeKit.Part(r, "Frame", ShapeKit.Heart(0.03f), frame, new Vector3(x, 0, -0.04f), Vector3.One * 0.38f);
                    ShapeKit.Part(r, "Glass", ShapeKit.Heart(0.02f), glass.WithAlpha(0.6f), new Vector3(x, 0, -0.06f), Vector3.One * 0.26f);
                    break;
                // Any style other than 3 and 4 gets round lenses, so an unknown number still gives
                // glasses, unlike in Hat. Style 2 is the flatter, darker pair without glow.
                default:
                    // The ring is modelled lying flat and the 90 degree turn stands it up, so the
                    // Z scale becomes the lens's height.
                    ShapeKit.Part(r, "Frame", ShapeKit.Ring(0.74f), frame, new Vector3(x, 0, -0.04f), new Vector3(0.36f, 1f, style == 2 ? 0.3f : 0.36f), new Vector3(90f, 0, 0));
                    ShapeKit.Part(r, "Glass", ShapeKit.Cylinder, glass.WithAlpha(style == 2 ? 0.85f : 0.35f), new Vector3(x, 0, -0.035f), new Vector3(0.28f, 0.005f, style == 2 ? 0.23f : 0.28f), new Vector3(90f, 0, 0), glow: style != 2);
                    break;
            }
        }
        ShapeKit.Part(r, "Bridge", ShapeKit.Cylinder, frame, new Vector3(0, 0.03f, -0.045f), new Vector3(0.03f, 0.04f, 0.03f), new Vector3(0, 0, 90f));
    }

    /// <summary>
    /// A pet copy's dress anchors and painted surfaces (the fur, the eyes' whites and pupils, the wings) and the
    /// component that puts the stored dress on it; <paramref name="addName"/> is the pet's variant suffix.
    /// </summary>
    public static PlayerDressControl Equip(GameObject owner, PetRig rig, string addName)
    {
        var look = rig.Look;
        float h = look.Head;
        var hat = ShapeKit.Pivot(rig.Head, HatPointName, new Vector3(0, h * 0.45f, 0));
        // Scales the unit-head hats to this head: with a head of 0.8, a brim 0.95 wide comes out
        // 0.76 wide.
        hat.localScale = Vector3.One * h;
        float eyeY = look.Snout == SnoutKind.Long ? h * 0.16f : h * 0.1f;
        // Just in front of the eyes, so the frames sit over them.
        var glasses = ShapeKit.Pivot(rig.Head, GlassesPointName, new Vector3(0, eyeY, -h * 0.52f));
        glasses.localScale = Vector3.One * h;

        // Fur parts are recognised by sharing this very material, so ShapeKit.Lit has to return
        // the instance the body was built with. Run Equip before anything repaints the pet, or the
        // body list comes out empty.
        var fur = ShapeKit.Lit(look.Fur);
        // Wings are left out even when they have the fur's material, so no renderer lands in both
        // the body and the wing skin. Passing true includes parts that are switched off.
        var body = rig.Model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.sharedMaterial == fur && !IsUnder(r.transform, "Wing")).Cast<Renderer>().ToArray();
        // The parent's name is checked too, so a part called "White" outside an eye is not painted
        // as one.
        var whites = rig.Head.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == "White" && r.transform.parent != null && r.transform.parent.name.StartsWith("Eye", StringComparison.Ordinal)).Cast<Renderer>().ToArray();
        var pupils = rig.Head.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == "Pupil").Cast<Renderer>().ToArray();
        var wings = rig.Model.GetComponentsInChildren<MeshRenderer>(true).Where(r => IsUnder(r.transform, "Wing")).Cast<Renderer>().ToArray();

        // On an active object AddComponent runs Awake before it returns, so the control's Awake
        // cannot rely on the fields set below.
        var control = owner.AddComponent<PlayerDressControl>();
        control.HatPoint = hat;
        control.GlassesPoint = glasses;
        control.BodyRender = Skin(owner.transform, BodySkinName, body);
        // Slot order matters: whites first, pupils second.
        control.EyeRender = Skin(owner.transform, EyeSkinName, whites, pupils);
        // A pet without wings gets no wing skin object, and WingsRender keeps its default.
        if (wings.Length > 0) control.WingsRender = [Skin(owner.transform, WingSkinName, wings)];
        control.AddName = addName;
        return control;
    }

    /// <summary>
    /// Tests the transform itself and then each ancestor up to the scene root, beyond the pet's
    /// model. A pet placed under an object whose name starts with the prefix would therefore match
    /// as a whole. Case counts.
    /// </summary>
    static bool IsUnder(Transform t, string prefix)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The new object draws nothing itself; it carries the PetSkin, which gets one renderer array
    /// per slot, and an array may be empty.
    /// </summary>
    static PetSkin Skin(Transform owner, string name, params Renderer[][] slots)
    {
        var go = new GameObject(name);
        go.transform.SetParent(owner, false);
        var skin = go.AddComponent<PetSkin>();
        skin.SetSlots(slots);
        return skin;
    }
}
