namespace Pratly.Game;

/// <summary>The rooms of the house. SelectRoom is written into <see cref="PlayerPrefsKey.CurrentRoomNumber"/> as -1.</summary>
public enum Room
{
    OutDoor = 0,
    LivingRoom = 1,
    Kitchenroom = 2,
    BedRoom = 3,
    DressRoom = 4,
    BathRoom = 5,
    SelectRoom = 6,
}
