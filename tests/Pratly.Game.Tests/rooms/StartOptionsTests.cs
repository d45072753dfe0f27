/*
 * Starts the house with a room name or with saved keys and checks the visible view, the current
 * room number, the log and the values read back by the HUD and the pet's state. Each case starts a
 * new world, so the options act on a first entry.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The desktop's start options through the real bootstrap: the room the house opens in and saved keys.</summary>
[Collection("Host")]
public class StartOptionsTests
{
    [Theory]
    [InlineData("Kitchenroom", GameScene.KitchenRoom, 2)]
    [InlineData("kitchen", GameScene.KitchenRoom, 2)]
    [InlineData("LivingRoom", GameScene.LivingRoom, 1)]
    [InlineData("BathRoom", GameScene.BathRoom, 5)]
    [InlineData("DressRoom", GameScene.DressRoom, 4)]
    [InlineData("Attic", GameScene.OutDoorRoom, 0)]
    public void The_house_opens_in_the_room_asked_for_on_the_first_entry(string room, string view, int number)
    {
        using var w = RoomsWorld.Start(room: room);
        Assert.Equal([view], w.ViewsOn());
        Assert.Equal(number, PlayerPrefsKey.CurrentRoomNumber);
        // The expected value is true only for the Attic row, which lands in the yard without
        // having asked for it; the known names must not log the warning.
        Assert.Equal(view == GameScene.OutDoorRoom && room != "OutDoor", w.Host.Log.Any(l => l.Contains("Unknown room to start in: Attic")));
    }

    [Fact]
    public void Saved_keys_are_there_when_the_house_starts()
    {
        // Entries are written as key=value, and a "float:" prefix stores a float, so State_Hunger
        // comes back as 12f.
        using var w = RoomsWorld.Start(prefs: ["GameCoins=7", "State_Hunger=float:12"]);
        Assert.Equal("7", w.Hud.labelcoin!.text);
        Assert.Equal(12f, PlayerStateManager.instance!.PlayerValueHunger);
    }
}
