namespace Pratly.Game.RoadCrossing.Types;

/// <summary>One lane template of the road-crossing game and how often it comes up.</summary>
[Serializable]
public sealed class Lane
{
    /// <summary>The lane, built around its own origin; usually it carries a lane mover.</summary>
    public GameObject? laneObject;
    /// <summary>The template occurs this many times in the draw list.</summary>
    public int laneChance = 1;
    /// <summary>How far the next lane lies beyond this one along x.</summary>
    public float laneWidth = 1f;
    /// <summary>Probability (0 to 1) that an item is dropped on this lane.</summary>
    public float itemChance = 1f;
}

/// <summary>An item template dropped on lanes (a coin, a power-up, an obstacle) and its weight.</summary>
[Serializable]
public sealed class ObjectDrop
{
    public GameObject? droppedObject;
    public int dropChance = 1;
}

/// <summary>
/// A timed power-up: operations of the controller called by name when it starts and ends. <see cref="duration"/>
/// is set as its length and holds the time left while it runs (0 when not running).
/// </summary>
[Serializable]
public sealed class Powerup
{
    public string startFunctionA = "SetScoreMultiplier";
    public float startParamaterA = 2f;
    public string startFunctionB = "SetScoreMultiplier";
    public float startParamaterB = 2f;
    public float duration = 10f;
    public float durationMax;
    public string endFunctionA = "SetScoreMultiplier";
    public float endParamaterA = 1f;
    public string endFunctionB = "SetScoreMultiplier";
    public float endParamaterB = 1f;
    /// <summary>The indicator; its child "FillAmount" is an image whose fill shows the time left.</summary>
    public GameObject? icon;
}

/// <summary>One message a touch trigger sends when the character touches it.</summary>
[Serializable]
public sealed class TouchFunction
{
    /// <summary>The operation called by name; empty means none.</summary>
    public string functionName = "CancelMove";
    /// <summary>The receiver's tag, or "TouchTarget" for the touching object itself; empty means none.</summary>
    public string targetTag = "Player";
    /// <summary>Sent with the message, except to "TouchTarget" (which gets the trigger's transform).</summary>
    public float functionParameter;
}

/// <summary>A character on sale in the shop.</summary>
[Serializable]
public sealed class ShopItem
{
    /// <summary>The item's button: an image with a child "TextPrice" that is a text label.</summary>
    public GameObject? itemButton;
    /// <summary>0 or less: locked; 1: unlocked. The scene's value is the default when nothing is saved.</summary>
    public int lockState;
    public int costToUnlock = 100;
    /// <summary>The preference key of this item's lock state; each item has its own.</summary>
    public string playerPrefsName = "FroggyUnlock";
}
