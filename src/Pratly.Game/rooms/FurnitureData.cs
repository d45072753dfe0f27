namespace Pratly.Game;

/// <summary>
/// One item a room's category, the outdoor set or the dressing room lists: its fixed data (name, variant suffix,
/// price, unlock level) and its state, unlocked from the pet's level, bought and selected from the preference store.
/// One item object lives for the whole process; its room and category are those of the reaction that set it up last.
/// </summary>
public abstract class FurnitureData
{
    public string furniture_name = "";
    /// <summary>The variant suffix: tells apart the same item worn by two pets of one edition.</summary>
    public string furniture_addname = "";
    public bool furniture_is_unlock;
    public bool furniture_is_buy;
    /// <summary>Show a question mark over the model while the item is locked.</summary>
    public bool furniture_is_mark;
    /// <summary>The selection on the very first run; afterwards the cache of the saved selection.</summary>
    public bool furniture_is_slelect;
    /// <summary>Price in coins; 0 or less is free.</summary>
    public int furniture_price = 100;
    public int furniture_unlocklevel;
    public Room room = Room.OutDoor;
    public ReplacFurnitureReaction.FurnitureType type = ReplacFurnitureReaction.FurnitureType.Bed;

    public const string s_isfirst = "IsFirst", s_isselect = "IsSelect", s_isbuy = "IsBuy";

    /// <summary>The dress slots the pet copies read, each followed by the item's variant suffix.</summary>
    public const string PlayerHatKey = "PlayerHat", PlayerEyeKey = "PlayerEye", PlayerGlassesKey = "PlayerGlasses",
        PlayerSkinKey = "PlayerSkin", PlayerSkinNameKey = "PlayerSkinName";

    /// <summary>The item's resource path: its template or its material.</summary>
    public abstract string ResourcePath { get; }

    public void Init(Room _room, ReplacFurnitureReaction.FurnitureType _type)
    {
        room = _room;
        type = _type;
        SpecificInit();
    }

    string SelectKey => SaveName() + furniture_name + furniture_addname + s_isselect;
    string FirstKey => SaveName() + furniture_name + furniture_addname + s_isfirst;
    /// <summary>One purchase buys the item for every variant suffix.</summary>
    string BuyKey => SaveName() + furniture_name + s_isbuy;

    /// <summary>Restores the saved state, or writes it on the item's first run; works out whether the level unlocks it.</summary>
    public void SpecificInit()
    {
        if (PlayerPrefs.GetInt(FirstKey, 0) != 0)
        {
            GetFurnitreIsSelect();
        }
        else
        {
            PlayerPrefs.SetInt(FirstKey, 1);
            SetFurnitreIsSelect(furniture_is_slelect);
            if (furniture_is_slelect) SetFurntureIsBuy();
        }
        if (PlayerPrefsKey.GetGameCurrentLevelData() >= furniture_unlocklevel)
        {
            furniture_is_unlock = true;
            if (furniture_price <= 0) SetFurntureIsBuy();
        }
        else furniture_is_unlock = false;
    }

    /// <summary>The room's part of the item's keys.</summary>
    public string SaveName() => SaveNameOf(room);

    public static string SaveNameOf(Room room) => room switch
    {
        Room.OutDoor => "OutDoor",
        Room.LivingRoom => "LivingRoom",
        Room.Kitchenroom => "Kitchenroom",
        Room.BedRoom => "BedRoom",
        Room.DressRoom => "DressRoom",
        _ => "",
    };

    public string GetFurnitureName() => furniture_name;
    public int GetFurnitrePrice() => furniture_price;
    public bool GetFurnitreIsUnlock() => furniture_is_unlock;

    /// <summary>Whether the store holds the item as selected in <paramref name="inRoom"/> (its first-run choice before
    /// anything was stored), reading only.</summary>
    public bool SavedSelectIn(Room inRoom)
    {
        string at = SaveNameOf(inRoom) + furniture_name + furniture_addname;
        return PlayerPrefs.GetInt(at + s_isfirst, 0) != 0 ? PlayerPrefs.GetInt(at + s_isselect, 0) == 1 : furniture_is_slelect;
    }

    /// <summary>Whether the store holds the item as selected (its first-run choice before anything was stored), reading only.</summary>
    public bool SavedSelect => PlayerPrefs.GetInt(FirstKey, 0) != 0 ? PlayerPrefs.GetInt(SelectKey, 0) == 1 : furniture_is_slelect;

    public bool GetFurnitreIsSelect() => furniture_is_slelect = PlayerPrefs.GetInt(SelectKey, 0) == 1;
    public bool GetFurnitreIsBuy() => furniture_is_buy = PlayerPrefs.GetInt(BuyKey, 0) == 1;

    public void SetFurnitreIsSelect(bool _is_select)
    {
        PlayerPrefs.SetInt(SelectKey, _is_select ? 1 : 0);
        furniture_is_slelect = _is_select;
    }

    public void SetFurntureIsBuy()
    {
        PlayerPrefs.SetInt(BuyKey, 1);
        furniture_is_buy = true;
    }

    /// <summary>Stores the dress slot of a dressing-room item; <paramref name="fur_name"/> is its resource path.</summary>
    public void SetFurnitreState(string fur_name)
    {
        if (room != Room.DressRoom) return;
        switch (type)
        {
            case ReplacFurnitureReaction.FurnitureType.Hat: PlayerPrefs.SetString(PlayerHatKey + furniture_addname, fur_name); break;
            case ReplacFurnitureReaction.FurnitureType.Eye: PlayerPrefs.SetString(PlayerEyeKey + furniture_addname, fur_name); break;
            case ReplacFurnitureReaction.FurnitureType.Glasses: PlayerPrefs.SetString(PlayerGlassesKey + furniture_addname, fur_name); break;
            case ReplacFurnitureReaction.FurnitureType.Skin:
                PlayerPrefs.SetString(PlayerSkinKey + furniture_addname, fur_name);
                PlayerPrefs.SetString(PlayerSkinNameKey, furniture_name);
                if (Application.productName == "Pratly Dog")
                {
                    var changer = Object.FindObjectOfType<PlayerChangeSet>();
                    if (changer != null) changer.ChangePlayerDogAll(furniture_name, fur_name);
                }
                break;
        }
    }
}

/// <summary>An item shown as an object placed under the category's first anchor.</summary>
public class FurnitureObjectData : FurnitureData
{
    /// <summary>The resource path of the object's template.</summary>
    public string furniture_gameobj = "";
    public override string ResourcePath => furniture_gameobj;
}

/// <summary>An item shown as a material put on the category's renderers.</summary>
public class FurnitureMetialData : FurnitureData
{
    /// <summary>The resource path of the material.</summary>
    public string furniture_material = "";
    public override string ResourcePath => furniture_material;
}
