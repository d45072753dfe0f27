namespace Pratly.Game;

/// <summary>What kind of machine a pet can get into; the walk scene and its input branch on it.</summary>
public enum MachineType
{
    /// <summary>Driven by the car controller.</summary>
    CommonCar = 0,
    Helicopter = 1,
    /// <summary>Driven by the vehicle-physics package.</summary>
    SpecialCar = 2,
    Boat = 3,
    Rocket = 4,
}

/// <summary>How a machine is unlocked. Only Video is acted on: usable once an advert was watched for it.</summary>
public enum MachineGetType
{
    Free = 0,
    Video = 1,
    /// <summary>Behaves as Free.</summary>
    Coin = 2,
}
