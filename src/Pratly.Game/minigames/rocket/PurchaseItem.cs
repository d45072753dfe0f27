namespace Pratly.Game.Rocket;

/// <summary>A product button's purchase: the product is looked up by number in the scene's "Database".</summary>
public class PurchaseItem : MonoBehaviour
{
    public void OnPurchase(int productID)
    {
        Debug.Log("Purchasing item: " + productID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var database = ProductDatabase.InScene();
        var product = database != null ? database.GetItem(productID) : null;
        if (product != null) PurchaseManager.Apply(product);
    }
}
