namespace Pratly.Game.Zigzag.Types;

/// <summary>A template that may lie on a straight road tile, and its weight. No template: the tile stays bare.</summary>
[Serializable]
public sealed class ItemDrop
{
    public GameObject? droppedObject;
    /// <summary>The template occurs this many times in the draw list.</summary>
    public int dropChance = 1;
}

/// <summary>One message a road item sends when the vehicle touches it.</summary>
[Serializable]
public sealed class TouchFunction
{
    /// <summary>The operation called by name; empty means none.</summary>
    public string functionName = "ChangeScore";
    /// <summary>The receiver is the first object with this tag; empty means none.</summary>
    public string targetTag = "GameController";
    public float functionParameter = 100f;
}

/// <summary>A vehicle on sale in the shop.</summary>
[Serializable]
public sealed class ShopItem
{
    /// <summary>The item's button: an image with a child "TextPrice" that holds a text.</summary>
    public Transform? itemButton;
    /// <summary>Below 1: locked; 1: unlocked. The scene's value is the default when nothing is saved.</summary>
    public int lockState;
    public int costToUnlock = 10000;
    /// <summary>The preference key of this item's lock state; each item has its own.</summary>
    public string playerPrefsName = "Van1Unlock";
}
