/*
 * Gives each pet kind a plain description of its body and colours, with no geometry of its own.
 * PetLook.For picks a switch arm and builds a new record on each call, and properties an arm
 * leaves out keep the defaults declared on the record. The result is init-only, so a variant is
 * made with a "with" copy, as PuppyAndChick does from the puppy. An unlisted kind gets the puppy's
 * look under its own Kind. Both of those paths call For again with Puppy, so the Puppy arm must
 * stay: without it the fallback would call itself without end.
 */
namespace Pratly.Game;

/// <summary>How a pet stands: on four legs, sitting up on two, a round bird, or a coiled snake.</summary>
public enum BodyPlan { FourLegs, Upright, Bird, Coil }

/// <summary>
/// None is the zero value, but PetLook starts from Muzzle, so a pet without a snout must say None
/// outright, as the snake does.
/// </summary>
public enum SnoutKind { None, Muzzle, Long, PigNose, Beak, HookBeak, FacePatch }

/// <summary>
/// PetLook starts from Floppy, not from the zero value None. The snake, the dinosaur and the three
/// bird-plan pets therefore set None themselves.
/// </summary>
public enum EarKind { None, Floppy, Pointy, Round, Long, Tiny, LongFloppy, Side }

/// <summary>
/// A look that names no tail gets Short. Flowing is used by the pony and the unicorn, which also
/// carry the Mane extra; the tail and the mane are chosen separately, so a new kind must name both.
/// </summary>
public enum TailKind { None, Short, Long, Curly, Fluffy, Thin, Feathers, LongFeathers, Spiky, Tuft, Flowing }

/// <summary>
/// One bit per extra, so a look joins several with |: the dragon's Wings, Spikes and SmallHorns are
/// 4 + 8 + 2 = 14. A new extra needs the next free power of two, 16384; any other number would
/// overlap bits already taken.
/// </summary>
[Flags]
public enum PetExtras
{
    None = 0,
    Horn = 1,
    /// <summary>
    /// A bit apart from Horn, so asking for one never finds the other: the calf and the dragon have
    /// this one, the unicorn has Horn.
    /// </summary>
    SmallHorns = 2,
    /// <summary>
    /// Not implied by BodyPlan.Bird: the chick, bird and parrot each name it, and the four-legged
    /// dragon has it too.
    /// </summary>
    Wings = 4,
    Spikes = 8,
    Stripes = 16,
    /// <summary>
    /// The snake and the calf use it and both set Extra; a spotted look that leaves Extra out keeps
    /// the pink default.
    /// </summary>
    Spots = 32,
    Mane = 64,
    /// <summary>
    /// Separate from TailKind.Tuft: the chick has this extra with a Feathers tail, while the calf
    /// has the tuft tail and not this bit.
    /// </summary>
    Tuft = 128,
    Wool = 256,
    Whiskers = 512,
    /// <summary>
    /// The Upright plan does not bring this bit along. The monkey, mouse, rabbit and dinosaur each
    /// set it, and a new upright kind has to do the same to have it.
    /// </summary>
    Arms = 1024,
    Crest = 2048,
    Rainbow = 4096,
    Hooves = 8192,
}

/// <summary>
/// The look of one pet kind: its plan and proportions, the shapes of its snout, ears and tail, its extras and its
/// palette. Proportions are for a pet about two units tall; the body builder reads nothing else.
/// </summary>
public sealed record PetLook
{
    /// <summary>
    /// For stores the kind it was asked for, even when the rest is copied from the puppy. Two kinds
    /// sharing that look therefore still differ under record equality.
    /// </summary>
    public required PlayerType Kind { get; init; }
    public BodyPlan Plan { get; init; } = BodyPlan.FourLegs;
    public SnoutKind Snout { get; init; } = SnoutKind.Muzzle;
    public EarKind Ears { get; init; } = EarKind.Floppy;
    public TailKind Tail { get; init; } = TailKind.Short;
    /// <summary>
    /// Stays None when a look names no extras, as with the puppy. Setting it in a "with" copy
    /// replaces the whole set, so extras to be kept must be listed again.
    /// </summary>
    public PetExtras Extras { get; init; }

    /// <summary>Width, height and length of the body.</summary>
    public Vector3 Body { get; init; } = new(0.95f, 0.85f, 1.25f);
    /// <summary>Diameter of the head.</summary>
    public float Head { get; init; } = 1.0f;
    /// <summary>
    /// The looks run from 0.22 for the rabbit and basset to 0.6 for the pony and unicorn. The snake
    /// names no length and so still carries 0.4 despite its Coil plan.
    /// </summary>
    public float LegLength { get; init; } = 0.4f;
    /// <summary>
    /// The default suits sturdy legs; the bird-plan looks override it with 0.11 or 0.12, and the
    /// dinosaur goes up to 0.32.
    /// </summary>
    public float LegWidth { get; init; } = 0.26f;
    /// <summary>Overall size of the model.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>
    /// Required like Kind, Light and Accent, so a new arm that forgets one does not compile. A
    /// "with" copy inherits them instead: PuppyAndChick changes Fur and Accent and keeps the
    /// puppy's Light.
    /// </summary>
    public required Color Fur { get; init; }
    /// <summary>Belly, muzzle and face patch.</summary>
    public required Color Light { get; init; }
    /// <summary>Inner ears, paws, hooves, beak.</summary>
    public required Color Accent { get; init; }
    public Color Nose { get; init; } = Color.Hex("#3B2A2A");
    /// <summary>
    /// The cat, husky and unicorn replace this dark shade; the other looks keep it.
    /// </summary>
    public Color Eye { get; init; } = Color.Hex("#2B2330");
    /// <summary>Mane, stripes, spots, spikes, wings or horn, as the kind has them.</summary>
    public Color Extra { get; init; } = Color.Hex("#FF8FC8");
    /// <summary>
    /// Extra, Extra2 and Extra3 default to the same pink, violet and blue that the unicorn sets. A
    /// look that sets only Extra, such as the tiger, still holds the other two defaults.
    /// </summary>
    public Color Extra2 { get; init; } = Color.Hex("#B98CFF");
    public Color Extra3 { get; init; } = Color.Hex("#7FD0FF");
    /// <summary>
    /// No arm of For sets it, so each look it returns has this pink.
    /// </summary>
    public Color Cheek { get; init; } = Color.Hex("#FF9FB5");

    /// <summary>
    /// Tests by masking. For the dragon's 14, Spikes gives 14 &amp; 8 = 8, so true, and Horn gives
    /// 14 &amp; 1 = 0, so false. A combined argument is true when at least one of its bits is set:
    /// Wings | Horn gives 14 &amp; 5 = 4. None always gives false, so compare Extras with None to
    /// find a pet without extras.
    /// </summary>
    public bool Has(PetExtras extra) => (Extras & extra) != 0;

    /// <summary>The look of every kind.</summary>
    public static PetLook For(PlayerType kind) => kind switch
    {
        PlayerType.Monkey => new()
        {
            Kind = kind, Plan = BodyPlan.Upright, Snout = SnoutKind.FacePatch, Ears = EarKind.Round, Tail = TailKind.Curly,
            Extras = PetExtras.Arms, Body = new(0.9f, 1.0f, 0.8f), Head = 1.05f, LegLength = 0.3f,
            Fur = Color.Hex("#A8683C"), Light = Color.Hex("#F7D9AE"), Accent = Color.Hex("#F2B98A"), Nose = Color.Hex("#6B3E22"),
        },
        PlayerType.Puppy => new()
        {
            Kind = kind, Ears = EarKind.Floppy, Tail = TailKind.Short, Body = new(0.85f, 0.75f, 1.05f), Head = 1.1f, LegLength = 0.32f,
            Fur = Color.Hex("#F5CB8E"), Light = Color.Hex("#FFF4E2"), Accent = Color.Hex("#D98E52"),
        },
        PlayerType.Chick => new()
        {
            Kind = kind, Plan = BodyPlan.Bird, Snout = SnoutKind.Beak, Ears = EarKind.None, Tail = TailKind.Feathers,
            Extras = PetExtras.Wings | PetExtras.Tuft, Body = new(1.1f, 1.05f, 1.05f), Head = 0.95f, LegLength = 0.3f, LegWidth = 0.12f,
            Fur = Color.Hex("#FFE14D"), Light = Color.Hex("#FFF4A6"), Accent = Color.Hex("#FF9A2E"), Extra = Color.Hex("#FFD11F"),
        },
        PlayerType.Mouse => new()
        {
            Kind = kind, Plan = BodyPlan.Upright, Snout = SnoutKind.Muzzle, Ears = EarKind.Round, Tail = TailKind.Thin,
            Extras = PetExtras.Arms | PetExtras.Whiskers, Body = new(0.85f, 0.95f, 0.8f), Head = 1.0f, LegLength = 0.25f, Scale = 0.95f,
            Fur = Color.Hex("#BDBCD3"), Light = Color.Hex("#F4F3FA"), Accent = Color.Hex("#FFB3C9"), Nose = Color.Hex("#FF7FA6"),
        },
        PlayerType.Dragon => new()
        {
            Kind = kind, Snout = SnoutKind.Long, Ears = EarKind.Tiny, Tail = TailKind.Spiky,
            Extras = PetExtras.Wings | PetExtras.Spikes | PetExtras.SmallHorns, Body = new(0.95f, 0.9f, 1.3f), Head = 1.0f,
            Fur = Color.Hex("#6FD47D"), Light = Color.Hex("#FFE88C"), Accent = Color.Hex("#4DB86A"), Nose = Color.Hex("#2F7A44"),
            Extra = Color.Hex("#FF8A5C"), Extra2 = Color.Hex("#B8F0A8"),
        },
        PlayerType.Snake => new()
        {
            Kind = kind, Plan = BodyPlan.Coil, Snout = SnoutKind.None, Ears = EarKind.None, Tail = TailKind.None,
            Extras = PetExtras.Spots, Body = new(1.5f, 0.5f, 1.5f), Head = 0.95f,
            Fur = Color.Hex("#8EDC5B"), Light = Color.Hex("#F7F28C"), Accent = Color.Hex("#FF5E7A"), Nose = Color.Hex("#3F7F2A"),
            Extra = Color.Hex("#5DB53B"),
        },
        PlayerType.Rabbit => new()
        {
            Kind = kind, Plan = BodyPlan.Upright, Snout = SnoutKind.Muzzle, Ears = EarKind.Long, Tail = TailKind.Fluffy,
            Extras = PetExtras.Arms | PetExtras.Whiskers, Body = new(0.9f, 0.95f, 0.85f), Head = 1.0f, LegLength = 0.22f,
            Fur = Color.Hex("#FAF7F5"), Light = Color.Hex("#FFE4EC"), Accent = Color.Hex("#FFB0C6"), Nose = Color.Hex("#FF8AAE"),
        },
        PlayerType.Sheep => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.Side, Tail = TailKind.Short, Extras = PetExtras.Wool | PetExtras.Hooves,
            Body = new(1.05f, 0.95f, 1.25f), Head = 0.9f, LegLength = 0.38f, LegWidth = 0.2f,
            Fur = Color.Hex("#FFFDF8"), Light = Color.Hex("#FFE6CC"), Accent = Color.Hex("#7A5C58"), Nose = Color.Hex("#A0706A"),
        },
        PlayerType.Pig => new()
        {
            Kind = kind, Snout = SnoutKind.PigNose, Ears = EarKind.Pointy, Tail = TailKind.Curly, Extras = PetExtras.Hooves,
            Body = new(1.0f, 0.9f, 1.25f), Head = 1.0f, LegLength = 0.32f,
            Fur = Color.Hex("#FFB5C8"), Light = Color.Hex("#FFD9E3"), Accent = Color.Hex("#FF8FB1"), Nose = Color.Hex("#E0607F"),
        },
        PlayerType.Pony => new()
        {
            Kind = kind, Snout = SnoutKind.Long, Ears = EarKind.Pointy, Tail = TailKind.Flowing,
            Extras = PetExtras.Mane | PetExtras.Hooves, Body = new(0.9f, 0.85f, 1.35f), Head = 0.9f, LegLength = 0.6f, LegWidth = 0.22f,
            Fur = Color.Hex("#EBA35E"), Light = Color.Hex("#FFE4C2"), Accent = Color.Hex("#8A5634"), Nose = Color.Hex("#7A4A30"),
            Extra = Color.Hex("#FFF0B8"), Extra2 = Color.Hex("#FFE08A"), Extra3 = Color.Hex("#FFF6D6"),
        },
        PlayerType.Calf => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.Side, Tail = TailKind.Tuft,
            Extras = PetExtras.Spots | PetExtras.SmallHorns | PetExtras.Hooves, Body = new(1.0f, 0.9f, 1.3f), Head = 0.95f, LegLength = 0.45f,
            Fur = Color.Hex("#FFFFFF"), Light = Color.Hex("#FFC7D2"), Accent = Color.Hex("#4A3B3B"), Nose = Color.Hex("#E88FA2"),
            Extra = Color.Hex("#3D3535"), Extra2 = Color.Hex("#FFF1C9"),
        },
        PlayerType.Tiger => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.Round, Tail = TailKind.Long, Extras = PetExtras.Stripes | PetExtras.Whiskers,
            Body = new(0.95f, 0.85f, 1.3f), Head = 1.05f, LegLength = 0.38f,
            Fur = Color.Hex("#FF9B3D"), Light = Color.Hex("#FFF5E4"), Accent = Color.Hex("#FFD2A6"), Nose = Color.Hex("#E0607F"),
            Extra = Color.Hex("#3A2A24"),
        },
        PlayerType.Cat => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.Pointy, Tail = TailKind.Long, Extras = PetExtras.Whiskers,
            Body = new(0.85f, 0.8f, 1.2f), Head = 1.0f, LegLength = 0.38f, LegWidth = 0.22f,
            Fur = Color.Hex("#F7A24E"), Light = Color.Hex("#FFF1DE"), Accent = Color.Hex("#FFB7C9"), Nose = Color.Hex("#FF7F9F"),
            Eye = Color.Hex("#2E6B3A"),
        },
        PlayerType.PuppyAndChick => For(PlayerType.Puppy) with { Kind = kind, Fur = Color.Hex("#F0D2A8"), Accent = Color.Hex("#B97B4B") },
        PlayerType.HuskyDog => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.Pointy, Tail = TailKind.Fluffy,
            Body = new(0.95f, 0.85f, 1.3f), Head = 1.05f, LegLength = 0.42f,
            Fur = Color.Hex("#7E90A8"), Light = Color.Hex("#FFFFFF"), Accent = Color.Hex("#5E6E86"), Eye = Color.Hex("#2C7FD6"),
        },
        PlayerType.Dinosaur => new()
        {
            Kind = kind, Plan = BodyPlan.Upright, Snout = SnoutKind.Long, Ears = EarKind.None, Tail = TailKind.Spiky,
            Extras = PetExtras.Spikes | PetExtras.Arms, Body = new(1.0f, 1.05f, 0.95f), Head = 1.05f, LegLength = 0.35f, LegWidth = 0.32f,
            Fur = Color.Hex("#7CCBF7"), Light = Color.Hex("#FFF3AE"), Accent = Color.Hex("#56A9DD"), Nose = Color.Hex("#3D7DB0"),
            Extra = Color.Hex("#FF9E5E"),
        },
        PlayerType.Bird => new()
        {
            Kind = kind, Plan = BodyPlan.Bird, Snout = SnoutKind.Beak, Ears = EarKind.None, Tail = TailKind.Feathers,
            Extras = PetExtras.Wings | PetExtras.Crest, Body = new(1.0f, 1.05f, 1.0f), Head = 0.9f, LegLength = 0.3f, LegWidth = 0.11f,
            Fur = Color.Hex("#5CC1F8"), Light = Color.Hex("#FFFFFF"), Accent = Color.Hex("#FFC43B"), Extra = Color.Hex("#3A8FD8"),
        },
        PlayerType.Parrot => new()
        {
            Kind = kind, Plan = BodyPlan.Bird, Snout = SnoutKind.HookBeak, Ears = EarKind.None, Tail = TailKind.LongFeathers,
            Extras = PetExtras.Wings | PetExtras.Crest, Body = new(0.95f, 1.1f, 0.95f), Head = 0.9f, LegLength = 0.3f, LegWidth = 0.11f,
            Fur = Color.Hex("#FF4D4D"), Light = Color.Hex("#FFD54D"), Accent = Color.Hex("#FFF3DE"), Extra = Color.Hex("#3FC06C"),
            Extra2 = Color.Hex("#3A8FD8"), Extra3 = Color.Hex("#FFD54D"),
        },
        PlayerType.Dog => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.Floppy, Tail = TailKind.Long,
            Body = new(0.95f, 0.88f, 1.3f), Head = 1.02f, LegLength = 0.42f,
            Fur = Color.Hex("#EDB65E"), Light = Color.Hex("#FFF1D2"), Accent = Color.Hex("#C98A3C"),
        },
        PlayerType.Basset => new()
        {
            Kind = kind, Snout = SnoutKind.Muzzle, Ears = EarKind.LongFloppy, Tail = TailKind.Thin,
            Body = new(0.9f, 0.75f, 1.55f), Head = 1.0f, LegLength = 0.22f, LegWidth = 0.28f,
            Fur = Color.Hex("#C9803E"), Light = Color.Hex("#FFFFFF"), Accent = Color.Hex("#7A4A26"),
        },
        PlayerType.Unicorn => new()
        {
            Kind = kind, Snout = SnoutKind.Long, Ears = EarKind.Pointy, Tail = TailKind.Flowing,
            Extras = PetExtras.Horn | PetExtras.Mane | PetExtras.Rainbow | PetExtras.Hooves, Body = new(0.9f, 0.85f, 1.35f), Head = 0.92f,
            LegLength = 0.6f, LegWidth = 0.22f,
            Fur = Color.Hex("#FFF6FB"), Light = Color.Hex("#FFE3F1"), Accent = Color.Hex("#FFB3DE"), Nose = Color.Hex("#FF9FC9"),
            Eye = Color.Hex("#6A3FA0"), Extra = Color.Hex("#FF8FC8"), Extra2 = Color.Hex("#B98CFF"), Extra3 = Color.Hex("#7FD0FF"),
        },
        _ => For(PlayerType.Puppy) with { Kind = kind },
    };
}
