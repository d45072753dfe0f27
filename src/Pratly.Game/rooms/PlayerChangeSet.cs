namespace Pratly.Game;

/// <summary>
/// The house's pet-model switcher. In the bird edition the pet grows through stages as its level rises; in the dog
/// edition the skin chosen in the dressing room is a breed. It picks the model every room's pet is built with, and
/// later turns every room's copy into another model in place, so what the rooms hold of their pets stays theirs.
/// Every other edition keeps its one model.
/// </summary>
public class PlayerChangeSet : MonoBehaviour
{
    /// <summary>The breed number of each skin name; any other name is breed 0.</summary>
    public static readonly IReadOnlyDictionary<string, int> Breeds = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["BullDog"] = 1, ["Cocker"] = 2, ["Malamute"] = 3, ["Shihtzu"] = 4, ["Bigear"] = 5,
        ["Corgi"] = 6, ["Shiba"] = 7, ["Big muzzle"] = 8, ["Shihtzu Gray"] = 9,
    };

    /// <summary>The skin of a first run.</summary>
    public const string DefaultSkin = "Shihtzu";

    /// <summary>The levels at which the bird reaches stages 0, 1 and 2.</summary>
    public static readonly int[] BirdGrowth = [1, 5, 10];

    public PlayerType PlayerType;
    /// <summary>Stage s is reached at level ChangeLevel[s].</summary>
    public int[] ChangeLevel = BirdGrowth;
    /// <summary>The breed now shown ("" before any).</summary>
    public string PlayerName = "";
    /// <summary>The models by stage or breed number.</summary>
    public PetLook[] Players = [];
    /// <summary>Every room's copy of the pet, the dressing room's among them.</summary>
    public List<PlayerAniController> RoomPlayers = new();
    public PlayerAniController? DressPlayer;
    /// <summary>The mark put beside a locked breed in the dressing room.</summary>
    public Func<Transform, GameObject>? QuestionMark;
    public ReactionCollection? HatReaction, GlassesReaction;
    // Suffixes chosen before the dressing room's categories exist, put on them when they come.
    string? _hat, _glasses;

    /// <summary>The model the rooms show (stage or breed number).</summary>
    public int Current { get; private set; }
    /// <summary>The model the dressing room shows, which a preview can make differ from <see cref="Current"/>.</summary>
    public int DressShown { get; private set; }
    public bool DressMarked => _mark != null;

    GameObject? _mark;
    // What each copy shows, so a restyle starts from its real colours; a copy not in here shows the look built with.
    readonly Dictionary<PlayerAniController, PetLook> _shown = new();
    PetLook? _built;
    readonly Dictionary<MeshRenderer, Material?> _silhouetted = new();

    public bool Acts => PlayerType is PlayerType.Bird or PlayerType.Dog;

    protected override void Awake() => Choose();

    bool _chosen;

    /// <summary>Picks the model for the edition, its level and its saved skin, once (the builder may ask before waking).</summary>
    void Choose()
    {
        if (_chosen) return;
        _chosen = true;
        PlayerType = PlayerPrefsKey.GetPlayerType();
        Players = ModelsOf(PlayerType);
        if (PlayerType == PlayerType.Dog)
        {
            var name = PlayerPrefs.GetString(FurnitureData.PlayerSkinNameKey, DefaultSkin);
            if (name.Length > 0) ChangePlayerDogAll(name, "");
        }
        else if (PlayerType == PlayerType.Bird)
        {
            int level = PlayerPrefsKey.GetGameCurrentLevelData();
            // Stage 0 is the model the rooms have anyway.
            for (int s = ChangeLevel.Length - 1; s >= 1; s--)
                if (level >= ChangeLevel[s]) { ChangePlayer(s); break; }
        }
    }

    /// <summary>The models an edition switches between; none for the editions with one model.</summary>
    public static PetLook[] ModelsOf(PlayerType kind) => kind switch
    {
        PlayerType.Dog => PetBreeds.Dogs,
        PlayerType.Bird => PetBreeds.BirdStages,
        _ => [],
    };

    public static int GetPlayerId(string dogName) => Breeds.TryGetValue(dogName, out var b) ? b : 0;

    /// <summary>The look the rooms' pets are built with; null for the kind's own.</summary>
    public PetLook? Look
    {
        get
        {
            Choose();
            return _built = Acts && Players.Length > 0 ? Model(Current) : null;
        }
    }

    public PetLook Model(int index) => Players[Index(index)];

    /// <summary>Called right after a level is gained: the bird grows when the new level is a stage's threshold.</summary>
    public void UpGrade()
    {
        if (PlayerType != PlayerType.Bird) return;
        int level = PlayerPrefsKey.GetGameCurrentLevelData();
        for (int s = 1; s < ChangeLevel.Length; s++)
            if (ChangeLevel[s] == level) ChangePlayer(s);
    }

    /// <summary>Puts the bird of a stage into every room.</summary>
    public void ChangePlayer(int playerid)
    {
        if (playerid < 0 || playerid >= ChangeLevel.Length || Players.Length == 0) return;
        ShowEverywhere(playerid);
        Suffixes(HatSuffix(playerid), null);
    }

    /// <summary>Takes the dressing room's hat and glasses categories and puts the chosen model's suffixes on them.</summary>
    public void SetReactions(ReactionCollection? hat, ReactionCollection? glasses)
    {
        (HatReaction, GlassesReaction) = (hat, glasses);
        Suffixes(_hat, _glasses);
    }

    void Suffixes(string? hat, string? glasses)
    {
        if (hat != null) _hat = hat;
        if (glasses != null) _glasses = glasses;
        if (hat != null && Furniture(HatReaction) is { } h) h.AddHat = hat;
        if (glasses != null && Furniture(GlassesReaction) is { } g) g.AddGlasses = glasses;
    }

    /// <summary>Puts the breed of that name into every room (the chosen skin); <paramref name="path"/> is not used.</summary>
    public void ChangePlayerDogAll(string dogName, string path)
    {
        if (PlayerName == dogName || Players.Length == 0) return;
        // A choice made while browsing keeps its own fit, not the one from before the browse.
        _beforePreview = null;
        PlayerName = dogName;
        int b = GetPlayerId(dogName);
        ShowEverywhere(b);
        DogSuffixes(b);
    }

    /// <summary>
    /// Shows a breed in the dressing room only, as a preview; a locked one (<paramref name="IsMark"/>) as a black
    /// silhouette beside a question mark. Choosing is done by selecting the skin, which calls <see cref="ChangePlayerDogAll"/>.
    /// </summary>
    public void ChangePlayerDogDresss(string dogName, string furniture_material, bool IsMark)
    {
        if (Players.Length == 0) return;
        int b = GetPlayerId(dogName);
        Unmark();
        int shown = Index(b);
        if (DressPlayer != null) Show(DressPlayer, shown);
        DressShown = shown;
        if (IsMark) Mark();
        if (dogName != PlayerName)
        {
            _beforePreview ??= (Furniture(HatReaction) is { } h ? h.AddHat : _hat ?? "", Furniture(GlassesReaction) is { } g ? g.AddGlasses : _glasses ?? "");
            DogSuffixes(b);
        }
        else if (_beforePreview is var (hat, glasses))
        {
            // The preview ends on the chosen breed: the hats and glasses fit it again, as before the preview.
            _beforePreview = null;
            _hat = hat;
            _glasses = glasses;
            if (Furniture(HatReaction) is { } h) h.AddHat = hat;
            if (Furniture(GlassesReaction) is { } g) g.AddGlasses = glasses;
        }
        else DogSuffixes(b);
    }

    // The suffixes in force before a breed preview changed them.
    (string hat, string glasses)? _beforePreview;

    /// <summary>Every suffix the switcher puts on the hats' and glasses' paths.</summary>
    public static readonly string[] DressFits = ["_Small", "_Middle", "_BullDog", "_Cocker", "_Malamute", "_Shihtzu", "_Third"];

    /// <summary>The hat suffix of a bird stage; null leaves it as it is.</summary>
    public static string? HatSuffix(int stage) => stage switch { 0 => "_Small", 1 => "_Middle", 2 => "", _ => null };

    /// <summary>The hat and glasses suffixes that fit a breed's head; null leaves one as it is.</summary>
    public static (string? hat, string? glasses) DogSuffix(int breed) => breed switch
    {
        1 => ("_BullDog", "_BullDog"),
        2 => ("_Cocker", "_Cocker"),
        3 => ("_Malamute", "_BullDog"),
        4 => ("_Shihtzu", "_Cocker"),
        >= 5 and <= 8 => ("_Third", "_Third"),
        _ => (null, null),
    };

    void DogSuffixes(int breed)
    {
        var (hat, glasses) = DogSuffix(breed);
        Suffixes(hat, glasses);
    }

    static ReplacFurnitureReaction? Furniture(ReactionCollection? c) =>
        c != null && c.reactions.Length > 0 ? c.reactions[0] as ReplacFurnitureReaction : null;

    /// <summary>A model number, one beyond the models taken as 0 with a line in the log.</summary>
    int Index(int index)
    {
        if (index >= 0 && index < Players.Length) return index;
        Debug.LogWarning($"No pet model {index} of {Players.Length}; showing model 0");
        return 0;
    }

    void ShowEverywhere(int index)
    {
        Unmark();
        int shown = Index(index);
        foreach (var pet in RoomPlayers)
            if (pet != null) Show(pet, shown);
        Current = DressShown = shown;
    }

    void Show(PlayerAniController pet, int to)
    {
        var model = pet.transform.Find("Model");
        var from = _shown.TryGetValue(pet, out var look) ? look : _built;
        if (model == null || from == null) return;
        PetBreeds.Restyle(model, from, Players[to]);
        _shown[pet] = Players[to];
    }

    void Mark()
    {
        if (DressPlayer == null) return;
        var room = DressPlayer.transform.parent;
        _mark = QuestionMark != null && room != null ? QuestionMark(room) : new GameObject(QuestionMarkName);
        var model = DressPlayer.transform.Find("Model");
        if (model == null) return;
        var black = ShapeKit.Lit(PetBreeds.Silhouette);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            _silhouetted[r] = r.sharedMaterial;
            r.sharedMaterial = black;
        }
    }

    void Unmark()
    {
        foreach (var (r, m) in _silhouetted) if (r != null) r.sharedMaterial = m;
        _silhouetted.Clear();
        if (_mark != null) Destroy(_mark);
        _mark = null;
    }

    public const string QuestionMarkName = PetBreeds.QuestionMarkName;
}
