namespace Pratly.Game.Rocket;

/// <summary>
/// One product of the rocket shop, as the scene lists it. <see cref="name"/> and <see cref="description"/> are
/// format strings whose placeholder 0 receives <see cref="amount"/>.
/// </summary>
public class ProductItem
{
    public int itemID;
    /// <summary>The name the inventory and the equipment use, such as "THRUST_2".</summary>
    public string nameID = "";
    public string name = "";
    public string description = "";
    /// <summary>In shop money.</summary>
    public int price;
    /// <summary>The best height in metres that unlocks the product.</summary>
    public float heightNeeded;
    /// <summary>Added to the inventory by one purchase.</summary>
    public int amount = 1;
    /// <summary>Taken off the equipment when this product is bought or equipped.</summary>
    public List<string> unequips = new();
    public bool isEquippable = true;
    public Sprite? sprite;

    public string FormattedName => string.Format(System.Globalization.CultureInfo.InvariantCulture, name, amount);
    public string FormattedDescription => string.Format(System.Globalization.CultureInfo.InvariantCulture, description, amount);

    /// <summary>A best height equal to the one needed unlocks it.</summary>
    public bool IsUnlockedAt(float bestHeight) => bestHeight >= heightNeeded;
}
