/*
 * Checks which PlayerPrefs keys a furniture item writes and how its getters read them. A test
 * starts a store, puts the level or stored values in place, builds an item with Sofa and calls
 * Init with a room and a type, from which the key names are made. It then compares the raw keys,
 * read through Key, with the answers of the getters. The prefs must be set before Init, because
 * Init decides there whether this is a first run and whether a free item is already bought.
 */
using Pratly.Game;
using Pratly.Game.Tests.Pet;
using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The saved keys of a furniture item: its first run, its unlock by level, and how stored values read back.</summary>
[Collection("Host")]
public class FurnitureDataTests
{
    static PetWorld Store(string product = "Pratly Puppy") => PetWorld.Start(product: product, load: false);

    /// <summary>
    /// The defaults describe an item that costs coins and has no level lock, so after Init it is
    /// unlocked but not bought unless a test changes the price or the selection.
    /// </summary>
    static FurnitureObjectData Sofa(string name = "Sofa", string suffix = "", bool selected = false, int price = 100, int level = 0) => new()
    {
        furniture_name = name, furniture_addname = suffix, furniture_is_slelect = selected, furniture_price = price, furniture_unlocklevel = level,
        furniture_gameobj = "Furniture/LivingRoom/Sofa/" + name,
    };

    /// <summary>
    /// Null stands for a key that was never written, which a plain GetInt would report as 0.
    /// </summary>
    static int? Key(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null;

    /// <summary>
    /// An editor selection is bought despite price 300 and lock 9 at level 1. A free item with lock
    /// 3 stays unbought at level 2 and is bought at level 3, so reaching the level is enough. A
    /// price of -5 counts as free.
    /// </summary>
    public static TheoryData<bool, int, int, int, int?, int?, bool, bool> FirstRuns => new()
    {
        // editor selection, price, unlock level, saved level → IsSelect, IsBuy stored; bought, unlocked
        { true, 300, 9, 1, 1, 1, true, false },
        { false, 300, 0, 1, 0, null, false, true },
        { false, 0, 3, 2, 0, null, false, false },
        { false, 0, 3, 3, 0, 1, true, true },
        { false, -5, 1, 1, 0, 1, true, true },
    };

    [Theory, MemberData(nameof(FirstRuns))]
    public void A_first_run_writes_its_keys_and_a_free_item_is_bought_once_the_level_reaches_it(bool selected, int price, int unlock, int level,
        int? isSelect, int? isBuy, bool bought, bool unlocked)
    {
        using var w = Store();
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCurrentLevelKey, level);
        var item = Sofa(selected: selected, price: price, level: unlock);
        item.Init(Room.LivingRoom, FT.Sofa);
        Assert.Equal(1, Key("LivingRoomSofaIsFirst"));
        Assert.Equal(isSelect, Key("LivingRoomSofaIsSelect"));
        Assert.Equal(isBuy, Key("LivingRoomSofaIsBuy"));
        Assert.Equal(bought, item.GetFurnitreIsBuy());
        Assert.Equal(unlocked, item.GetFurnitreIsUnlock());
        Assert.Equal(selected, item.GetFurnitreIsSelect());
    }

    [Fact]
    public void A_locked_free_item_is_stored_as_bought_at_the_first_initialisation_after_the_level_reaches_it()
    {
        using var w = Store();
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCurrentLevelKey, 2);
        var item = Sofa(price: 0, level: 3);
        item.Init(Room.LivingRoom, FT.Sofa);
        Assert.False(item.GetFurnitreIsBuy());
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCurrentLevelKey, 3);
        // SpecificInit takes no arguments and works with the room and type given to Init. Level 3
        // now meets lock 3, so this pass finds the free item bought.
        item.SpecificInit();
        Assert.True(item.GetFurnitreIsUnlock());
        Assert.True(item.GetFurnitreIsBuy());
    }

    /// <summary>
    /// An IsFirst of 0 still counts as a first run, so the editor selection is applied; 5 does not,
    /// and the missing keys read as false. For IsSelect and IsBuy a stored 5 is not a yes, while 1
    /// is.
    /// </summary>
    [Theory]
    // stored IsFirst, IsSelect, IsBuy → selected, bought (the item's editor selection is set)
    [InlineData(5, null, null, false, false)]
    [InlineData(0, null, null, true, true)]
    [InlineData(1, 5, 1, false, true)]
    [InlineData(1, 1, 5, true, false)]
    public void Stored_values_read_back_by_their_rules(int first, int? select, int? buy, bool selected, bool bought)
    {
        using var w = Store();
        PlayerPrefs.SetInt("LivingRoomSofaIsFirst", first);
        if (select is { } s) PlayerPrefs.SetInt("LivingRoomSofaIsSelect", s);
        if (buy is { } b) PlayerPrefs.SetInt("LivingRoomSofaIsBuy", b);
        // Free and unlocked would also count as bought: this one costs.
        var item = Sofa(selected: true, price: 50, level: 5);
        item.Init(Room.LivingRoom, FT.Sofa);
        Assert.Equal(selected, item.GetFurnitreIsSelect());
        Assert.Equal(bought, item.GetFurnitreIsBuy());
    }

    [Fact]
    public void Two_variants_of_an_item_share_one_purchase_but_keep_their_own_selection()
    {
        using var w = Store();
        var first = Sofa();
        var second = Sofa(suffix: "2");
        first.Init(Room.LivingRoom, FT.Sofa);
        second.Init(Room.LivingRoom, FT.Sofa);
        // Both variants are initialised before the purchase, so the second can learn of it only
        // through the shared key. That key leaves out the suffix, while IsFirst and the selection
        // carry it.
        first.SetFurntureIsBuy();
        first.SetFurnitreIsSelect(true);
        Assert.True(second.GetFurnitreIsBuy());
        Assert.False(second.GetFurnitreIsSelect());
        Assert.Equal(1, Key("LivingRoomSofaIsBuy"));
        Assert.Equal(1, Key("LivingRoomSofa2IsFirst"));
        Assert.Null(Key("LivingRoomSofa2IsBuy"));
    }

    [Theory]
    [InlineData(Room.OutDoor, "OutDoor")]
    [InlineData(Room.Kitchenroom, "Kitchenroom")]
    [InlineData(Room.BathRoom, "")]
    [InlineData(Room.SelectRoom, "")]
    public void The_room_part_of_the_keys(Room room, string part)
    {
        Assert.Equal(part, FurnitureData.SaveNameOf(room));
    }

    /// <summary>
    /// The key is Player, the type and the item's suffix, so a Hat with suffix 2 gives PlayerHat2.
    /// A skin also stores its plain furniture name under PlayerSkinName, which has no suffix.
    /// </summary>
    public static TheoryData<Room, FT, string, string[]> DressSlots => new()
    {
        { Room.DressRoom, FT.Hat, "Pratly Puppy", ["PlayerHat2=Dress/Hat/Cap"] },
        { Room.DressRoom, FT.Eye, "Pratly Puppy", ["PlayerEye2=Dress/Hat/Cap"] },
        { Room.DressRoom, FT.Glasses, "Pratly Puppy", ["PlayerGlasses2=Dress/Hat/Cap"] },
        { Room.DressRoom, FT.Skin, "Pratly Puppy", ["PlayerSkin2=Dress/Hat/Cap", "PlayerSkinName=Cap"] },
        { Room.DressRoom, FT.Skin, "Pratly Dog", ["PlayerSkin2=Dress/Hat/Cap", "PlayerSkinName=Cap"] },
        { Room.DressRoom, FT.Bed, "Pratly Puppy", [] },
        { Room.LivingRoom, FT.Skin, "Pratly Puppy", [] },
    };

    [Theory, MemberData(nameof(DressSlots))]
    public void Only_a_dressing_room_item_stores_its_dress_slot(Room room, FT type, string product, string[] written)
    {
        using var w = Store(product);
        var item = Sofa(name: "Cap", suffix: "2");
        item.Init(room, type);
        item.SetFurnitreState("Dress/Hat/Cap");
        var keys = new[] { "PlayerHat2", "PlayerEye2", "PlayerGlasses2", "PlayerSkin2", "PlayerSkinName" };
        // The result follows the order of the keys array, so a row with two entries must list
        // PlayerSkin2 before PlayerSkinName.
        Assert.Equal(written, keys.Where(PlayerPrefs.HasKey).Select(k => k + "=" + PlayerPrefs.GetString(k)).ToArray());
    }
}
