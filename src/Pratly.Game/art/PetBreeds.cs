namespace Pratly.Game;

/// <summary>
/// The pet models the switcher chooses between: the dog edition's breeds and the bird edition's growth stages, each
/// a variant of its kind's procedural body. They differ in palette and size only, the parameters a live model can
/// take on in place (<see cref="Restyle"/>), so every reference the rooms hold into a pet stays good.
/// </summary>
public static class PetBreeds
{
    /// <summary>The breeds by breed number; 0 is the breed of any name the switcher does not know.</summary>
    public static readonly PetLook[] Dogs = Breeds();

    /// <summary>The bird's stages, small to grown.</summary>
    public static readonly PetLook[] BirdStages = Stages();

    static PetLook[] Breeds()
    {
        var dog = PetLook.For(PlayerType.Dog);
        PetLook Breed(string fur, string light, string accent, float scale) => dog with
        {
            Fur = Color.Hex(fur), Light = Color.Hex(light), Accent = Color.Hex(accent), Scale = scale,
        };
        // The fur of each is the colour its skin item shows in the dressing room.
        return
        [
            dog,
            Breed(FurnitureCatalogue.BreedColour("BullDog"), "#FFF8EE", "#8C6A4F", 1.04f),
            Breed(FurnitureCatalogue.BreedColour("Cocker"), "#F2D3B0", "#7A4520", 0.95f),
            Breed(FurnitureCatalogue.BreedColour("Malamute"), "#FAFAFA", "#5A6270", 1.1f),
            Breed(FurnitureCatalogue.BreedColour("Shihtzu"), "#FFFFFF", "#B89068", 0.9f),
            Breed(FurnitureCatalogue.BreedColour("Bigear"), "#FFF0DC", "#A8683A", 0.98f),
            Breed(FurnitureCatalogue.BreedColour("Corgi"), "#FFFBF2", "#B8652A", 0.92f),
            Breed(FurnitureCatalogue.BreedColour("Shiba"), "#FFF3E0", "#9E5424", 0.96f),
            Breed(FurnitureCatalogue.BreedColour("Big muzzle"), "#D8C2A8", "#3E3028", 1.06f),
            Breed(FurnitureCatalogue.BreedColour("Shihtzu Gray"), "#F2F0EE", "#77716E", 0.9f),
        ];
    }

    static PetLook[] Stages()
    {
        var bird = PetLook.For(PlayerType.Bird);
        return
        [
            // The fur stays the kind's, the colour of its first skin; the young are downy and paler.
            bird with { Scale = 0.62f, Light = Color.Hex("#FFF6C8"), Accent = Color.Hex("#FFD98A"), Extra = Color.Hex("#9ED9FA") },
            bird with { Scale = 0.8f, Light = Color.Hex("#F4FBFF"), Extra = Color.Hex("#62A8E0") },
            bird,
        ];
    }

    /// <summary>The colour every part of a locked breed shows: a silhouette.</summary>
    public static readonly Color Silhouette = new(0, 0, 0, 1);

    /// <summary>
    /// Turns a built body from one look into another of the same kind: its size, and each of its parts painted in a
    /// colour of the old palette takes the matching colour of the new one. Parts in colours of no palette (a skin the
    /// player chose) keep theirs.
    /// </summary>
    public static void Restyle(Transform model, PetLook from, PetLook to)
    {
        if (from.Scale > 0f) model.localScale *= to.Scale / from.Scale;
        var map = new Dictionary<Color, Color>();
        void Pair(Color a, Color b) => map.TryAdd(a, b);
        Pair(from.Fur, to.Fur); Pair(from.Light, to.Light); Pair(from.Accent, to.Accent); Pair(from.Nose, to.Nose);
        Pair(from.Eye, to.Eye); Pair(from.Extra, to.Extra); Pair(from.Extra2, to.Extra2); Pair(from.Extra3, to.Extra3);
        Pair(from.Cheek, to.Cheek);
        // By colour, not by material: the stored skin paints the fur with a material of its own in the fur's colour.
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.sharedMaterial is { } m && map.TryGetValue(m.color, out var next) && next != m.color)
                renderer.sharedMaterial = ShapeKit.Lit(next);
    }

    public const string QuestionMarkName = "QuestionMark";

    /// <summary>A big yellow question mark standing beside the dressing room's pet: the hook of spheres and the dot.</summary>
    public static GameObject QuestionMark(Transform room)
    {
        var mark = ShapeKit.Pivot(room, QuestionMarkName, new Vector3(1.45f, 1.2f, 0f));
        var yellow = Color.Hex("#FFD23F");
        const float r = 0.32f, bead = 0.17f;
        // The hook: from the left, over the top, down the right and back in to the stem.
        for (int i = 0; i <= 9; i++)
        {
            float a = MathF.PI * (1f - i * 1.4f / 9f);
            ShapeKit.Part(mark, "Hook", ShapeKit.Sphere, yellow, new Vector3(MathF.Cos(a) * r, 0.75f + MathF.Sin(a) * r, 0), Vector3.One * bead);
        }
        ShapeKit.Part(mark, "Stem", ShapeKit.Capsule, yellow, new Vector3(0, 0.3f, 0), new Vector3(bead, 0.14f, bead));
        ShapeKit.Part(mark, "Dot", ShapeKit.Sphere, yellow, new Vector3(0, 0f, 0), Vector3.One * bead * 1.25f);
        return mark.gameObject;
    }
}
