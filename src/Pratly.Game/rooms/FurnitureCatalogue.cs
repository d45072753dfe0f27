using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game;

/// <summary>One item of a category: what it costs, from which level, whether it is the first run's choice, and its look.</summary>
/// <param name="Style">Which of the category's shapes art draws.</param>
/// <param name="Colours">Its colours, as art reads them for the category.</param>
/// <param name="Mark">Shown with a question mark while locked (the dog's breeds).</param>
public sealed record FurnitureItem(string Name, int Price, int Level, bool Selected, int Style, string[] Colours, bool Mark = false);

/// <summary>
/// One category of a room: its furniture type, whether its items are materials or objects, the anchors (paths in
/// the room, or in the pet model for the dress categories) and the items in display order.
/// </summary>
public sealed record FurnitureCategory(string Id, Room Room, FT Type, bool Material, string[] Anchors, FurnitureItem[] Items,
    bool Outdoor = false, int Panel = -1, string Suffix = "");

/// <summary>
/// The furniture, the outdoor set and the dress-up of every room, and the one category object (a furniture
/// reaction with its items) each has for the whole process. Resource paths are "Furniture/room/type/name" for the
/// furniture, "Dress/..." for hats and glasses, "Eye/..." for eye colours and "Skin/..." for skins.
/// </summary>
public static class FurnitureCatalogue
{
    static readonly Dictionary<string, ReplacFurnitureReaction> Reactions = new(StringComparer.Ordinal);
    static readonly Dictionary<string, FurnitureData> Items = new(StringComparer.Ordinal);

    static FurnitureCatalogue() => EngineReset.Register(() => { Reactions.Clear(); Items.Clear(); });

    static FurnitureItem I(string name, int price, int level, int style, params string[] colours) => new(name, price, level, false, style, colours);
    static FurnitureItem Free(string name, int style, params string[] colours) => new(name, 0, 1, true, style, colours);

    // ---- the rooms ----
    static readonly string[] Walls = ["BackWall", "WallLeft", "WallRight"];

    public static readonly FurnitureCategory[] Living =
    [
        new("LivingSofa", Room.LivingRoom, FT.Sofa, false, ["SofaSpot"],
        [
            Free("Sofa", 0, "#FF7A8A", "#FF6378", "#FFD93B"),
            I("Blue Sofa", 60, 1, 0, "#5DADEC", "#3F8FD6", "#FFFFFF"),
            I("Round Sofa", 120, 6, 1, "#FFB347", "#F29A2E", "#7FE3C8"),
            I("Green Couch", 180, 10, 2, "#6FD47D", "#52B860", "#FFE45C"),
            I("Royal Sofa", 300, 16, 3, "#B98CFF", "#9A6BF0", "#FFD700"),
        ]),
        new("LivingTelevision", Room.LivingRoom, FT.Television, false, ["TelevisionSpot"],
        [
            Free("Old TV", 0, "#C97A3A", "#7FD0FF"),
            I("Flat TV", 80, 3, 1, "#3B4C6B", "#9EE0FF"),
            I("Big TV", 160, 8, 2, "#27415C", "#FFB3D9"),
            I("Cinema TV", 260, 14, 3, "#1E2A3A", "#B7F0B1"),
        ]),
        new("LivingCarpet", Room.LivingRoom, FT.Carpet, false, ["CarpetSpot"],
        [
            Free("Round Rug", 0, "#7FD0FF", "#FFFFFF"),
            I("Star Rug", 50, 1, 1, "#FFD93B", "#FF9F43"),
            I("Stripe Rug", 90, 5, 2, "#FF8FC8", "#FFFFFF"),
            I("Flower Rug", 140, 9, 3, "#6FD47D", "#FFB3D9"),
            I("Rainbow Rug", 220, 13, 4, "#FF5A5F", "#FFC93C"),
        ]),
        new("LivingPainting", Room.LivingRoom, FT.Painting, false, ["PaintingSpot"],
        [
            Free("Sunny Hills", 0, "#FFB347", "#6FD47D"),
            I("Sea View", 60, 4, 1, "#FFFFFF", "#3FA7FF"),
            I("Pet Portrait", 100, 7, 2, "#FFC93C", "#FF9FB5"),
            I("Night Sky", 150, 11, 3, "#B98CFF", "#27415C"),
            I("Big Flower", 200, 15, 4, "#FF6F91", "#FFE45C"),
        ]),
        new("LivingLight", Room.LivingRoom, FT.Light, false, ["LightSpot"],
        [
            Free("Floor Lamp", 0, "#5A6B8C", "#FFE89A"),
            I("Ball Lamp", 70, 3, 1, "#FF8FC8", "#FFF3B0"),
            I("Star Lamp", 130, 9, 2, "#3FA7FF", "#FFE45C"),
            I("Tall Lamp", 190, 17, 3, "#C97A3A", "#FFFFFF"),
        ]),
        new("LivingWallpaper", Room.LivingRoom, FT.Wallpaper, true, Walls,
        [
            Free("Peach", 0, "#FFD9B3", "#FFD9B3"),
            I("Mint Stripes", 80, 1, 1, "#C8F2E0", "#A6E6CC"),
            I("Blue Dots", 120, 6, 2, "#CFE8FF", "#FFFFFF"),
            I("Sunny Stars", 170, 12, 5, "#FFF1B8", "#FFC93C"),
            I("Pink Hearts", 240, 20, 4, "#FFD6EA", "#FF8FC8"),
        ]),
        new("LivingFloor", Room.LivingRoom, FT.Floor, true, ["Floor"],
        [
            Free("Oak", 1, "#E9BE84", "#DDAE72"),
            I("Cherry", 70, 4, 1, "#C9825A", "#B36F4A"),
            I("Checker", 110, 8, 2, "#FFFFFF", "#FFB3C6"),
            I("Sky Tiles", 160, 13, 3, "#BFE6FF", "#FFFFFF"),
        ]),
        new("LivingWindow", Room.LivingRoom, FT.Window, false, ["WindowSpot"],
        [
            Free("Square Window", 0, "#FFFFFF", "#9EE0FF"),
            I("Round Window", 90, 5, 1, "#FFC93C", "#9EE0FF"),
            I("Arch Window", 150, 10, 2, "#FF8FC8", "#B3F0FF"),
            I("Wide Window", 230, 18, 3, "#6FD47D", "#9EE0FF"),
        ]),
    ];

    public static readonly FurnitureCategory[] Kitchen =
    [
        new("KitchenIceBox", Room.Kitchenroom, FT.IceBox, false, ["IceBoxSpot"],
        [
            Free("White Fridge", 0, "#FFFFFF", "#8FA3BF"),
            I("Mint Fridge", 90, 3, 1, "#A6EBD3", "#3FAE8A"),
            I("Red Fridge", 150, 8, 0, "#FF6F6F", "#FFFFFF"),
            I("Twin Fridge", 240, 15, 2, "#CFE8FF", "#3F8FD6"),
        ]),
        new("KitchenTable", Room.Kitchenroom, FT.Table, false, ["TableSpot"],
        [
            Free("Round Table", 0, "#FFFFFF", "#FF9A3C"),
            I("Square Table", 60, 1, 1, "#FFE0B3", "#C97A3A"),
            I("Picnic Table", 120, 7, 2, "#FF5A5F", "#FFFFFF"),
            I("Cake Stand", 200, 14, 3, "#FFB3D9", "#FFFFFF"),
        ]),
        new("KitchenDecoration", Room.Kitchenroom, FT.Decoration, false, ["DecorationSpot"],
        [
            Free("Fruit Bowl", 0, "#FFFFFF", "#FF4D4D"),
            I("Flower Vase", 50, 3, 1, "#7FD0FF", "#FF8FC8"),
            I("Cookie Jar", 100, 9, 2, "#FFE0B3", "#C97A3A"),
            I("Teapot", 150, 12, 3, "#FF8FC8", "#FFFFFF"),
            I("Golden Cup", 260, 22, 4, "#FFC93C", "#FFE45C"),
        ]),
        new("KitchenWallpaper", Room.Kitchenroom, FT.Wallpaper, true, Walls,
        [
            Free("Mint", 0, "#BFF0DC", "#BFF0DC"),
            I("Lemon Tiles", 70, 3, 3, "#FFF3B0", "#FFFFFF"),
            I("Cherry Dots", 110, 7, 2, "#FFE0E6", "#FF6F91"),
            I("Sky Checks", 160, 11, 3, "#D6EEFF", "#9ED2FF"),
        ]),
        new("KitchenFloor", Room.Kitchenroom, FT.Floor, true, ["Floor"],
        [
            Free("Tiles", 2, "#FFFFFF", "#9FE0D8"),
            I("Wood", 60, 1, 1, "#E9BE84", "#DDAE72"),
            I("Red Checks", 100, 6, 2, "#FFFFFF", "#FF8A8A"),
            I("Blue Tiles", 150, 12, 2, "#FFFFFF", "#8FC8FF"),
        ]),
    ];

    static readonly FurnitureItem[] BedWallpapers =
    [
        Free("Sky Blue", 0, "#BFDDFF", "#BFDDFF"),
        I("Lilac Stars", 80, 3, 5, "#E0D2FF", "#FFF3B0"),
        I("Cloud Dots", 120, 8, 2, "#DFF1FF", "#FFFFFF"),
        I("Night Stripes", 180, 14, 1, "#8FA3D9", "#A8B8E8"),
    ];
    static readonly FurnitureItem[] BedSkies =
    [
        Free("Starry Night", 0, "#3B4C9B"),
        I("Moonlight", 60, 4, 0, "#27306B"),
        I("Aurora", 140, 10, 0, "#2E8F86"),
        I("Sunset", 200, 19, 0, "#FF8A5C"),
    ];
    static readonly FurnitureItem[] BedLights =
    [
        Free("Moon Lamp", 0, "#FFB86B", "#FFE45C"),
        I("Star Lamp", 70, 4, 2, "#7FD0FF", "#FFF3B0"),
        I("Cloud Lamp", 130, 9, 1, "#FFFFFF", "#BFE6FF"),
        I("Mushroom Lamp", 200, 16, 3, "#FF5A5F", "#FFFFFF"),
    ];
    static readonly FurnitureItem[] BedToys =
    [
        Free("Toy Box", 0, "#6FD47D", "#FF6F91"),
        I("Teddy", 80, 5, 1, "#C98B5A", "#F2D2B0"),
        I("Rocket Toy", 150, 12, 2, "#FFFFFF", "#FF5A5F"),
        I("Doll House", 230, 21, 3, "#FFB3D9", "#7FD0FF"),
    ];

    public static readonly FurnitureCategory[] Bed =
    [
        new("BedBed", Room.BedRoom, FT.Bed, false, ["BedSpot"],
        [
            Free("Blue Bed", 0, "#8FB8FF", "#6F9BF0"),
            I("Pink Bed", 100, 3, 0, "#FFB3D9", "#FF8FC8"),
            I("Cloud Bed", 180, 9, 1, "#FFFFFF", "#BFE6FF"),
            I("Car Bed", 260, 15, 2, "#FF5A5F", "#27415C"),
            I("Castle Bed", 400, 24, 3, "#B98CFF", "#FFD700"),
        ], Panel: 0),
        new("BedBedding", Room.BedRoom, FT.Bedding, true, ["Blanket"],
        [
            Free("Pink Blanket", 0, "#FF9FC9", "#FF9FC9"),
            I("Star Blanket", 60, 1, 1, "#8FB8FF", "#FFF3B0"),
            I("Green Blanket", 100, 6, 0, "#7FE3A0", "#7FE3A0"),
            I("Rainbow Blanket", 160, 11, 2, "#FF6F91", "#FFC93C"),
        ], Panel: 0),
        new("BedLight", Room.BedRoom, FT.Light, false, ["LightSpot"], BedLights, Panel: 0),
        new("BedDayNight", Room.BedRoom, FT.DayNight, true, ["Window/Sky"], BedSkies, Panel: 0),
        new("BedWallpaper", Room.BedRoom, FT.Wallpaper, true, Walls, BedWallpapers, Panel: 0),
        new("BedDecoration", Room.BedRoom, FT.Decoration, false, ["DecorationSpot"], BedToys, Panel: 0),
    ];

    /// <summary>The bedroom's second view (the basket of the puppy editions): its own beds and cushions, the same walls, sky and toys.</summary>
    public static readonly FurnitureCategory[] Bed2 =
    [
        new("Bed2Bed", Room.BedRoom, FT.Bed, false, ["BedSpot"],
        [
            Free("Basket", 4, "#E0A15C", "#C98442"),
            I("Round Cushion", 90, 3, 5, "#FF8FC8", "#FFD6EA"),
            I("Tent Bed", 170, 9, 6, "#6FD47D", "#FFFFFF"),
            I("Royal Basket", 260, 16, 4, "#FFD700", "#B98CFF"),
        ], Panel: 1),
        new("Bed2Bedding", Room.BedRoom, FT.Bedding, true, ["Blanket"],
        [
            Free("Blue Cushion", 0, "#7FD0FF", "#7FD0FF"),
            I("Dotty Cushion", 60, 1, 1, "#FFE45C", "#FF6F91"),
            I("Soft Pink", 100, 6, 0, "#FFB3D9", "#FFB3D9"),
            I("Stripy Cushion", 160, 11, 2, "#B98CFF", "#FFFFFF"),
        ], Panel: 1),
        new("Bed2Light", Room.BedRoom, FT.Light, false, ["LightSpot"], BedLights, Panel: 1),
        new("Bed2DayNight", Room.BedRoom, FT.DayNight, true, ["Window/Sky"], BedSkies, Panel: 1),
        new("Bed2Wallpaper", Room.BedRoom, FT.Wallpaper, true, Walls, BedWallpapers, Panel: 1),
        new("Bed2Decoration", Room.BedRoom, FT.Decoration, false, ["DecorationSpot"], BedToys, Panel: 1),
    ];

    public static readonly FurnitureCategory[] Bath =
    [
        new("BathWallpaper", Room.BathRoom, FT.Wallpaper, true, Walls,
        [
            Free("Bubble Blue", 0, "#CDEFFF", "#CDEFFF"),
            I("Sea Tiles", 70, 3, 3, "#A6E1FA", "#FFFFFF"),
            I("Pink Tiles", 110, 7, 3, "#FFD6EA", "#FFFFFF"),
            I("Duck Dots", 170, 13, 2, "#FFF3B0", "#FFC93C"),
        ]),
        new("BathFloor", Room.BathRoom, FT.Floor, true, ["Floor"],
        [
            Free("White Tiles", 2, "#FFFFFF", "#A6E1FA"),
            I("Sand", 60, 1, 0, "#F2D7A6", "#F2D7A6"),
            I("Green Tiles", 100, 6, 2, "#FFFFFF", "#A6EBC1"),
            I("Purple Checks", 150, 12, 2, "#FFFFFF", "#CDB8FF"),
        ]),
        new("BathCarpet", Room.BathRoom, FT.Carpet, false, ["CarpetSpot"],
        [
            Free("Pink Mat", 0, "#FF9FC9", "#FFE0F0"),
            I("Star Mat", 50, 3, 1, "#7FD0FF", "#FFFFFF"),
            I("Stripe Mat", 90, 6, 2, "#FFE45C", "#FFFFFF"),
            I("Flower Mat", 140, 10, 3, "#6FD47D", "#FFB3D9"),
        ]),
    ];

    /// <summary>The yard's set: options 0 to 4 (4 the seasonal one) for the ground, then at 5 to 9 the same options for the hills.</summary>
    public static readonly FurnitureCategory[] Yard =
    [
        new("OutDoorSet", Room.OutDoor, FT.Floor, true, ["MoveLand", "Hills"],
        [
            Free("Summer", 0, "#84D97A"),
            I("Autumn", 100, 1, 0, "#E6B35C"),
            I("Flower Meadow", 150, 7, 1, "#8FE07F", "#FF8FC8"),
            I("Beach", 200, 12, 0, "#F4DDA0"),
            I("Winter", 120, 5, 1, "#F4F9FF", "#CFE6FF"),
            new("Summer Hills", 0, 1, false, 0, ["#5EC56B"]),
            new("Autumn Hills", 0, 1, false, 0, ["#D9893F"]),
            new("Meadow Hills", 0, 1, false, 0, ["#74D477"]),
            new("Beach Hills", 0, 1, false, 0, ["#7FD0FF"]),
            new("Winter Hills", 0, 1, false, 0, ["#FFFFFF"]),
        ], Outdoor: true),
    ];

    // ---- the dressing room ----
    public const string DressAnchorHat = "HatCollect", DressAnchorGlasses = "GlassesCollect", DressAnchorEye = "EyeCollect", DressAnchorSkin = "SkinCollect";

    /// <summary>Hat and glasses items are templates; "no hat" and "no glasses" have an empty path and leave the pet bare.</summary>
    static readonly FurnitureItem[] Hats =
    [
        Free("No Hat", 0),
        I("Cap", 50, 1, 1, "#FF5A5F", "#FFFFFF"),
        I("Party Hat", 80, 3, 2, "#7FD0FF", "#FFD93B"),
        I("Cowboy Hat", 120, 6, 3, "#C98B5A", "#8A5A34"),
        I("Christmas Hat", 150, 8, 4, "#E8413C", "#FFFFFF"),
        I("Crown", 220, 12, 5, "#FFD700", "#FF5A5F"),
    ];
    static readonly FurnitureItem[] Glasses =
    [
        Free("No Glasses", 0),
        I("Round Glasses", 60, 1, 1, "#27415C", "#DFF6FF"),
        I("Sunglasses", 100, 5, 2, "#1E2A3A", "#3B3B55"),
        I("Star Glasses", 160, 9, 3, "#FF8FC8", "#FFF3B0"),
        I("Heart Glasses", 220, 14, 4, "#FF5A5F", "#FFD6EA"),
    ];
    static readonly FurnitureItem[] Eyes =
    [
        Free("Dark Eyes", 0, "#2B2330"),
        I("Blue Eyes", 40, 1, 0, "#2F7FE0"),
        I("Green Eyes", 60, 4, 0, "#2FAE5A"),
        I("Violet Eyes", 90, 7, 0, "#8A4FE0"),
        I("Golden Eyes", 150, 12, 0, "#E0A020"),
    ];

    /// <summary>The dog's breeds, as its pet-model switcher knows them; "Shihtzu" is the first run's.</summary>
    public static readonly string[] DogBreeds = ["Shihtzu", "BullDog", "Cocker", "Malamute", "Bigear", "Corgi", "Shiba", "Big muzzle", "Shihtzu Gray"];
    static readonly string[] BreedColours = ["#F2E2C4", "#D9B38C", "#B8743D", "#8F9AA8", "#E8C9A0", "#E08A3C", "#D9783A", "#A8744A", "#B8B8C0"];
    /// <summary>The colour a breed's skin item shows.</summary>
    public static string BreedColour(string breed) => BreedColours[Array.IndexOf(DogBreeds, breed)];
    static readonly int[] BreedLevels = [1, 3, 5, 7, 9, 11, 14, 17, 20];
    static readonly int[] BreedPrices = [0, 120, 150, 180, 200, 240, 280, 320, 360];

    /// <summary>The skins of an edition: its own colours first (free), then four colourways; the dog's are its breeds.</summary>
    public static FurnitureItem[] Skins(PlayerType kind)
    {
        if (kind == PlayerType.Dog)
            return [.. DogBreeds.Select((name, i) => new FurnitureItem(name, BreedPrices[i], BreedLevels[i], i == 0, 0, [BreedColours[i]], Mark: i > 0))];
        Color32 own = PetLook.For(kind).Fur;
        return
        [
            Free("Natural", 0, $"#{own.r:X2}{own.g:X2}{own.b:X2}"),
            I("Golden", 90, 1, 0, "#FFC93C"),
            I("Snowy", 130, 6, 0, "#F4F6FA"),
            I("Cocoa", 170, 10, 0, "#8A5A3C"),
            I("Bubblegum", 240, 15, 0, "#FF9FD0"),
            I("Minty", 300, 20, 0, "#8FE8C8"),
        ];
    }

    /// <summary>The dress categories of one pet (its variant suffix tells the second pet's apart).</summary>
    public static FurnitureCategory[] Dress(PlayerType kind, string suffix = "")
    {
        var skinKind = kind == PlayerType.PuppyAndChick && suffix.Length > 0 ? PlayerType.Chick
            : kind == PlayerType.PuppyAndChick ? PlayerType.Puppy : kind;
        return
        [
            new("DressHat" + suffix, Room.DressRoom, FT.Hat, false, [DressAnchorHat], Hats, Suffix: suffix),
            new("DressGlasses" + suffix, Room.DressRoom, FT.Glasses, false, [DressAnchorGlasses], Glasses, Suffix: suffix),
            new("DressEye" + suffix, Room.DressRoom, FT.Eye, true, [DressAnchorEye], Eyes, Suffix: suffix),
            new("DressSkin" + suffix, Room.DressRoom, FT.Skin, true, [DressAnchorSkin], Skins(skinKind), Suffix: suffix),
        ];
    }

    /// <summary>The second pet's variant suffix in its items and dress slots.</summary>
    public const string SecondPetSuffix = "2";

    /// <summary>The editions whose dressing room dresses two pets.</summary>
    public static bool HasTwoPets(PlayerType kind) => kind is PlayerType.PuppyAndChick or PlayerType.HuskyDog;

    /// <summary>The edition's word in its skin paths.</summary>
    public static string SkinWord(PlayerType kind) => kind.ToString();

    /// <summary>The resource path of an item of a category.</summary>
    public static string PathOf(FurnitureCategory c, FurnitureItem item, PlayerType kind = PlayerType.Puppy) => c.Type switch
    {
        FT.Hat => item.Style == 0 ? "" : "Dress/Hat/" + item.Name,
        FT.Glasses => item.Style == 0 ? "" : "Dress/Glasses/" + item.Name,
        FT.Eye => "Eye/" + item.Name,
        FT.Skin => "Skin/" + SkinWord(SkinKindOf(c, kind)) + " " + item.Name,
        _ => "Furniture/" + (c.Room == Room.BathRoom ? "Bath" : FurnitureData.SaveNameOf(c.Room)) + "/" + c.Type + "/" + item.Name,
    };

    /// <summary>Whose skins a skin category lists: the two-pet edition's second pet is the chick.</summary>
    public static PlayerType SkinKindOf(FurnitureCategory c, PlayerType kind) =>
        kind == PlayerType.PuppyAndChick ? (c.Suffix.Length > 0 ? PlayerType.Chick : PlayerType.Puppy) : kind;

    /// <summary>Every category of the house for an edition.</summary>
    public static IEnumerable<FurnitureCategory> All(PlayerType kind)
    {
        foreach (var c in Living) yield return c;
        foreach (var c in Kitchen) yield return c;
        foreach (var c in Bed) yield return c;
        foreach (var c in Bed2) yield return c;
        foreach (var c in Bath) yield return c;
        foreach (var c in Yard) yield return c;
        foreach (var c in Dress(kind)) yield return c;
        if (HasTwoPets(kind)) foreach (var c in Dress(kind, "2")) yield return c;
    }

    /// <summary>
    /// The category's one reaction for the process (made on first use): its items, and for the dress categories the
    /// hat and glasses suffixes that the pet-model switcher may change later. Items of the same room, type and name
    /// are one item, shared by the categories that list them.
    /// </summary>
    public static ReplacFurnitureReaction Reaction(FurnitureCategory c, PlayerType kind)
    {
        if (Reactions.TryGetValue(c.Id, out var r)) return r;
        r = new ReplacFurnitureReaction
        {
            room = c.Room,
            currentFurnitureType = c.Type,
            is_outdoor = c.Outdoor,
            furnituredatas = [.. c.Items.Select(item => Item(c, item, kind))],
        };
        Reactions[c.Id] = r;
        return r;
    }

    static FurnitureData Item(FurnitureCategory c, FurnitureItem item, PlayerType kind)
    {
        string key = c.Room + "/" + c.Type + "/" + item.Name + "/" + c.Suffix;
        if (Items.TryGetValue(key, out var data)) return data;
        string path = PathOf(c, item, kind);
        data = c.Material ? new FurnitureMetialData { furniture_material = path } : new FurnitureObjectData { furniture_gameobj = path };
        data.furniture_name = item.Name;
        data.furniture_addname = c.Suffix;
        data.furniture_price = item.Price;
        data.furniture_unlocklevel = item.Level;
        data.furniture_is_slelect = item.Selected;
        data.furniture_is_mark = item.Mark;
        Items[key] = data;
        return data;
    }
}
