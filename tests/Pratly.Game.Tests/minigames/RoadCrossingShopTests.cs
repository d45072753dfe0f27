/*
 * Checks three small components of the start screen on their own: the character shop, the sound
 * button and the start label. Shop builds a shop with one open and one locked item, and its tests
 * call BuyItem or SelectItem directly and compare the labels, the colours and the saved values.
 * The sound test builds its own scene with an audio source and a button. Saved values are written
 * before the scene opens, because the components read them as they start. The label test needs no
 * scene, since TextFor depends only on the platform passed in.
 */
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The character shop, the sound button and the start label.</summary>
[Collection("Host")]
public class RoadCrossingShopTests
{
    /// <summary>
    /// Item 0 is Chicky, free and open; item 1 is Froggy, locked at 100 coins. A lockState of 1
    /// means open and 0 locked, and a purchase is saved under the item's name followed by "Unlock".
    /// </summary>
    static RoadWorld Shop(int coins, out RCGShop shop)
    {
        var w = new RoadWorld();
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCoinsKey, coins);
        RCGShop? made = null;
        w.Open(_ =>
        {
            var go = new GameObject("Shop");
            made = go.AddComponent<RCGShop>();
            made.coinsText = new GameObject("Coins").AddComponent<Text>();
            foreach (var (name, price, open) in new[] { ("Chicky", 0, 1), ("Froggy", 100, 0) })
            {
                var button = new GameObject("Item " + name).AddComponent<Image>();
                new GameObject("TextPrice").AddComponent<Text>().transform.SetParent(button.transform, false);
                made.shopItems.Add(new ShopItem { itemButton = button.gameObject, lockState = open, costToUnlock = price, playerPrefsName = name + "Unlock" });
            }
        });
        shop = made!;
        return w;
    }

    /// <summary>
    /// Goes through the item's transform because a hidden label must still be found for its state
    /// to be read.
    /// </summary>
    static bool PriceShown(RoadWorld w, string item) => w.Host.Find(item)!.transform.Find("TextPrice")!.gameObject.activeSelf;

    [Fact]
    public void Buying_takes_the_price_from_the_pet_s_coins_unlocks_for_good_and_chooses_the_character()
    {
        using var w = Shop(250, out var shop);
        Assert.Equal("250", shop.coinsText!.text);
        Assert.True(PriceShown(w, "Item Froggy"));
        Assert.Equal("100", w.Host.Find("Item Froggy")!.transform.Find("TextPrice")!.GetComponent<Text>()!.text);
        Assert.Equal(shop.selectedColor, w.Host.Find("Item Chicky")!.GetComponent<Image>()!.color);

        // 250 - 100 leaves 150, and the purse is saved at once along with the unlock and the
        // choice, so the new state does not depend on leaving the shop.
        shop.BuyItem(1);
        Assert.Equal(150, shop.coinsLeft);
        Assert.Equal("150", shop.coinsText.text);
        Assert.Equal(150, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(1, PlayerPrefs.GetInt("FroggyUnlock"));
        Assert.Equal(1, PlayerPrefs.GetInt(RCGGameController.CurrentPlayerKey));
        Assert.False(PriceShown(w, "Item Froggy"));
        Assert.Equal(shop.selectedColor, w.Host.Find("Item Froggy")!.GetComponent<Image>()!.color);
        Assert.Equal(shop.unselectedColor, w.Host.Find("Item Chicky")!.GetComponent<Image>()!.color);

        // Both items are open by now, so BuyItem only changes the choice; a second charge would
        // leave 50 coins.
        shop.BuyItem(0);
        shop.BuyItem(1);
        Assert.Equal(150, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(1, shop.currentItem);
    }

    [Fact]
    public void Too_few_coins_change_nothing()
    {
        using var w = Shop(50, out var shop);
        shop.BuyItem(1);
        Assert.Equal(50, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(50, shop.coinsLeft);
        Assert.Equal(0, PlayerPrefs.GetInt("FroggyUnlock", 0));
        Assert.Equal(0, shop.currentItem);
        // A refused purchase must not even write the key, or the game would later try to start
        // with a locked character.
        Assert.False(PlayerPrefs.HasKey(RCGGameController.CurrentPlayerKey));
        Assert.True(PriceShown(w, "Item Froggy"));
        // An index past the end of the item list is logged and ignored.
        shop.BuyItem(7);
        Assert.Contains(w.Host.Log, l => l.Contains("no item 7"));
    }

    [Fact]
    public void Choosing_without_the_lock_test_saves_the_choice_only()
    {
        using var w = Shop(50, out var shop);
        // SelectItem saves the index whether or not the item is open and takes no coins. The lock
        // test and the payment belong to BuyItem, so callers that need them must go through that.
        shop.SelectItem(1);
        Assert.Equal(1, PlayerPrefs.GetInt(RCGGameController.CurrentPlayerKey));
        Assert.True(PriceShown(w, "Item Froggy"));
        Assert.Equal(50, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// A saved value wins over the source's own volume and is clamped to 0 to 1, so 3 starts at 1
    /// and -2 at 0; with nothing saved the source keeps its 0.7. A toggle sets 1 minus the current
    /// value, so 0.7 becomes 0.3 and a second toggle brings 0.7 back.
    /// </summary>
    [Theory]
    [InlineData(null, 0.7f, 0.7f, 0.3f)]
    [InlineData(1f, 0.7f, 1f, 0f)]
    [InlineData(3f, 0.7f, 1f, 0f)]
    [InlineData(-2f, 0.7f, 0f, 1f)]
    public void The_sound_button_keeps_its_state_within_0_to_1_and_two_toggles_come_back(float? saved, float volume, float first, float toggled)
    {
        using var w = new RoadWorld();
        if (saved is { } v) PlayerPrefs.SetFloat("SoundVolume", v);
        RCGToggleSound toggle = null!;
        AudioSource source = null!;
        w.Open(_ =>
        {
            source = new GameObject("Music").AddComponent<AudioSource>();
            source.volume = volume;
            var button = new GameObject("Sound").AddComponent<Image>();
            toggle = button.gameObject.AddComponent<RCGToggleSound>();
            toggle.soundObject = source.gameObject;
        });
        Assert.Equal(first, source.volume, 0.001f);
        // The button is fully opaque only at full volume; 0.7 and 0 both show it at half opacity.
        Assert.Equal(first == 1f ? 1f : 0.5f, toggle.GetComponent<Image>()!.color.a);
        toggle.ToggleSound();
        Assert.Equal(toggled, source.volume, 0.001f);
        // The new volume is saved on each toggle, so the next start takes it up.
        Assert.Equal(toggled, PlayerPrefs.GetFloat("SoundVolume"), 0.001f);
        toggle.ToggleSound();
        Assert.Equal(first, source.volume, 0.001f);
        Assert.Equal(first, PlayerPrefs.GetFloat("SoundVolume"), 0.001f);
    }

    /// <summary>
    /// The wording depends on the kind of input: desktops click, phones tap and consoles press a
    /// button.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "CLICK TO START")]
    [InlineData(RuntimePlatform.WindowsPlayer, "CLICK TO START")]
    [InlineData(RuntimePlatform.OSXPlayer, "CLICK TO START")]
    [InlineData(RuntimePlatform.Android, "TAP TO START")]
    [InlineData(RuntimePlatform.IPhonePlayer, "TAP TO START")]
    [InlineData(RuntimePlatform.PS4, "PRESS 'A' TO START")]
    [InlineData(RuntimePlatform.XboxOne, "PRESS 'A' TO START")]
    public void The_start_label_says_how_to_start_on_each_kind_of_machine(RuntimePlatform platform, string text) =>
        Assert.Equal(text, new RCGTextByPlatform().TextFor(platform));
}
