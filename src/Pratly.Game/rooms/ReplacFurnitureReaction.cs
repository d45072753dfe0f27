namespace Pratly.Game;

/// <summary>
/// One furniture category of a room (or the outdoor set, or a dress category): its items in display order, the
/// anchors they are shown on, and the saved choice put back into the room whenever its collection starts. One
/// object per category lives for the whole process, so the anchors and hat and glasses suffixes set on it keep.
/// </summary>
public class ReplacFurnitureReaction : Reaction
{
    public enum FurnitureType
    {
        Bed = 0, Bedding = 1, Carpet = 2, Decoration = 3, Floor = 4, IceBox = 5, Light = 6, Painting = 7, Sofa = 8,
        Table = 9, Television = 10, Wallpaper = 11, Window = 12, DayNight = 13, Hat = 14, Eye = 15, Glasses = 16, Skin = 17,
    }

    /// <summary>The outdoor set: options 0 to 4 are browsed; entry option + 5 is the option's second material.</summary>
    public const int OutdoorOptions = 5, SeasonalOption = 4;
    /// <summary>The yard's seasonal decoration, under the yard's root.</summary>
    public const string SeasonalPath = "ChristmasSet";

    public UIFurnitureInfo? uifurnitureinfo;
    public Room room = Room.OutDoor;
    /// <summary>The anchors: whose renderers take a material item; the first holds an object item.</summary>
    public GameObject?[] replacefurnitureparent = [];
    public FurnitureType currentFurnitureType = FurnitureType.Bed;
    public string AddHat = "";
    public string AddGlasses = "";
    public FurnitureData[] furnituredatas = [];
    public bool is_outdoor;

    /// <summary>Whether the items are browsed and initialised by this category (the outdoor set browses half its list).</summary>
    public int BrowsedCount => is_outdoor ? furnituredatas.Length / 2 : furnituredatas.Length;

    protected override void SpecificInit()
    {
        uifurnitureinfo = Object.FindObjectOfType<UIFurnitureInfo>();
        // A first run writes a few keys for every item: they commit together.
        using (PlayerPrefs.Batch())
            foreach (var item in furnituredatas) item.Init(room, currentFurnitureType);
        ShowSelecttagObj();
    }

    protected override void ImmediateReaction()
    {
        if (uifurnitureinfo != null) uifurnitureinfo.ShowFurnitureInfo(this);
    }

    /// <summary>
    /// Loads the templates and materials the saved choice shows, placing nothing: the house does it while its loading
    /// bar fills, so the collection's start only puts them in place. Hats and glasses wait for the head they fit.
    /// </summary>
    public void LoadSavedAhead()
    {
        if (currentFurnitureType is FurnitureType.Hat or FurnitureType.Glasses) return;
        foreach (var item in furnituredatas)
            if (item.ResourcePath.Length > 0 && item.SavedSelectIn(room)) Resources.Load(item.ResourcePath);
    }

    /// <summary>The outdoor set's saved option is the seasonal one.</summary>
    public bool SavedSeasonal => is_outdoor && SeasonalOption < furnituredatas.Length && furnituredatas[SeasonalOption].SavedSelect;

    /// <summary>Shows every selected item, in list order.</summary>
    public void ShowSelecttagObj()
    {
        for (int i = 0; i < furnituredatas.Length; i++)
            if (furnituredatas[i].furniture_is_slelect) ShowCurrentTagObj(i);
    }

    static Material? LoadMaterial(string path)
    {
        var m = Resources.Load<Material>(path);
        return m != null ? m : null;
    }

    GameObject? Anchor(int i) => i < replacefurnitureparent.Length && replacefurnitureparent[i] != null ? replacefurnitureparent[i] : null;

    static MeshRenderer? MeshOf(GameObject? anchor) => anchor != null ? anchor.GetComponent<MeshRenderer>() : null;

    /// <summary>Shows one item in the room: the saved choice, or a preview while browsing.</summary>
    public void ShowCurrentTagObj(int _current_tag)
    {
        if (_current_tag < 0 || _current_tag >= furnituredatas.Length) return;
        var item = furnituredatas[_current_tag];
        if (is_outdoor)
        {
            if (item is FurnitureMetialData first)
            {
                var r = MeshOf(Anchor(0));
                if (r != null) r.sharedMaterial = LoadMaterial(first.furniture_material);
            }
            if (_current_tag + OutdoorOptions < furnituredatas.Length && furnituredatas[_current_tag + OutdoorOptions] is FurnitureMetialData second)
            {
                var r = MeshOf(Anchor(1));
                if (r != null) r.sharedMaterial = LoadMaterial(second.furniture_material);
            }
            // The yard may be out of view when the house starts in another room: its look is restored all the same.
            var christmas = Object.FindObjectOfType<ChristmasSet>(true);
            if (christmas != null) christmas.ChangeState(_current_tag == SeasonalOption);
            return;
        }

        if (item is FurnitureMetialData metal)
        {
            for (int a = 0; a < replacefurnitureparent.Length; a++)
            {
                var anchor = Anchor(a);
                if (anchor == null) continue;
                if (room == Room.DressRoom)
                {
                    if (!ShowDressMaterial(metal, a)) break;
                }
                else
                {
                    var r = MeshOf(anchor);
                    if (r != null) r.sharedMaterial = LoadMaterial(metal.furniture_material);
                }
            }
        }

        if (item is FurnitureObjectData obj)
        {
            var anchor = Anchor(0);
            if (anchor == null) return;
            for (int c = anchor.transform.childCount - 1; c >= 0; c--) Object.Destroy(anchor.transform.GetChild(c).gameObject);
            var path = obj.furniture_gameobj;
            // The "none" item stays empty whatever the head's fit.
            if (path.Length == 0) { }
            else if (currentFurnitureType == FurnitureType.Hat && AddHat.Length > 0) path += AddHat;
            else if (currentFurnitureType == FurnitureType.Glasses && AddGlasses.Length > 0) path += AddGlasses;
            var template = path.Length > 0 ? Resources.Load<GameObject>(path) : null;
            // An empty path is the "none" item: the anchor is left bare.
            if (template == null)
            {
                if (path.Length > 0) Debug.LogWarning("No furniture template at " + path);
                return;
            }
            var copy = Object.Instantiate(template, anchor.transform, false);
            copy.SetActive(true);
            if (room == Room.DressRoom)
            {
                copy.transform.localPosition = Vector3.Zero;
                copy.transform.localScale = Vector3.One;
                copy.transform.localRotation = Quaternion.Identity;
            }
        }
    }

    /// <summary>A material item of the dressing room on its anchor; false when the other anchors take nothing.</summary>
    bool ShowDressMaterial(FurnitureMetialData item, int anchorIndex)
    {
        var anchor = Anchor(anchorIndex)!;
        switch (currentFurnitureType)
        {
            case FurnitureType.Eye:
            {
                // Once, from the first anchor: its eye surface, else the first two anchors' meshes.
                if (anchorIndex > 0) return false;
                var material = LoadMaterial(item.furniture_material);
                var skin = anchor.GetComponent<PetSkin>();
                if (skin != null)
                {
                    skin.Paint(skin.MaterialCount >= 2 ? 1 : 0, material);
                    return false;
                }
                var first = MeshOf(anchor);
                if (first != null) first.sharedMaterial = material;
                var second = MeshOf(Anchor(1));
                if (second != null) second.sharedMaterial = material;
                return false;
            }
            case FurnitureType.Skin when Application.productName == "Pratly Dog":
            {
                if (anchorIndex > 0) return false;
                var changer = Object.FindObjectOfType<PlayerChangeSet>();
                if (changer != null)
                {
                    bool mark = item.furniture_is_mark && PlayerPrefsKey.GetGameCurrentLevelData() < item.furniture_unlocklevel;
                    if (!mark) item.furniture_is_mark = false;
                    changer.ChangePlayerDogDresss(item.furniture_name, item.furniture_material, mark);
                }
                return false;
            }
            case FurnitureType.Skin:
            {
                var skin = anchor.GetComponent<PetSkin>();
                if (skin != null) skin.Paint(0, LoadMaterial(item.furniture_material));
                return true;
            }
            default:
                return true;
        }
    }

    /// <summary>Makes one item the only selected one of the list, storing its dress slot.</summary>
    public void SelectCurrentTag(int _current_tag)
    {
        for (int j = 0; j < furnituredatas.Length; j++)
        {
            var item = furnituredatas[j];
            if (j == _current_tag)
            {
                item.SetFurnitreState(item.ResourcePath);
                item.SetFurnitreIsSelect(true);
            }
            else item.SetFurnitreIsSelect(false);
        }
    }

    public string GetFurntureTypeName() => TypeSpriteName(currentFurnitureType);

    public string GetFurntureSceneName() => RoomSpriteName(room);

    public static string TypeSpriteName(FurnitureType type) => type switch
    {
        FurnitureType.Bed => "Bed",
        FurnitureType.Bedding => "Bedding",
        FurnitureType.Carpet => "Carpet",
        FurnitureType.Decoration => "Decoration",
        FurnitureType.Floor => "Floor",
        FurnitureType.IceBox => "IceBox",
        FurnitureType.Light => "Light",
        FurnitureType.Painting => "Painting",
        FurnitureType.Sofa => "Sofa",
        FurnitureType.Table => "Table",
        FurnitureType.Television => "Television",
        FurnitureType.Wallpaper => "Wallpaper",
        FurnitureType.Window => "Window",
        FurnitureType.DayNight => "DayNight",
        FurnitureType.Hat => "Dress_Hat",
        FurnitureType.Eye => "Dress_Eye",
        FurnitureType.Glasses => "Dress_Glass",
        FurnitureType.Skin => "Dress_Skin",
        _ => "",
    };

    public static string RoomSpriteName(Room room) => room switch
    {
        Room.OutDoor => "OutDoorRoom",
        Room.LivingRoom => "LivingRoom",
        Room.Kitchenroom => "KitchenRoom",
        Room.BedRoom => "BedRoom",
        Room.DressRoom => "DressRoom",
        Room.BathRoom => "BathRoom",
        _ => "",
    };
}
