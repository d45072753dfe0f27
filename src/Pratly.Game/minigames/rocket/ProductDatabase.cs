namespace Pratly.Game.Rocket;

/// <summary>The shop's products in display order, on the scene object "Database".</summary>
public class ProductDatabase : MonoBehaviour
{
    public const string ObjectName = "Database";

    public List<ProductItem> items = new();

    /// <summary>The first product with that number, or null.</summary>
    public ProductItem? GetItem(int itemID)
    {
        foreach (var item in items)
            if (item.itemID == itemID) return item;
        return null;
    }

    /// <summary>The database on the scene's "Database" object, or null.</summary>
    public static ProductDatabase? InScene()
    {
        var go = GameObject.Find(ObjectName);
        return go != null ? go.GetComponent<ProductDatabase>() : null;
    }
}
