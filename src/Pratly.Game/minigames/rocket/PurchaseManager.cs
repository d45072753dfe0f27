namespace Pratly.Game.Rocket;

/// <summary>
/// Buys or equips a product for the shop's tabs, and holds the one purchase rule that the product buttons use too.
/// </summary>
public class PurchaseManager : MonoBehaviour
{
    public const string NoCoinsPanel = "NoCoins";

    public void PurchaseItem(ProductItem product)
    {
        Debug.Log("Purchasing item: " + product.nameID);
        Apply(product);
    }

    /// <summary>
    /// An owned product that can be worn is put on (when it is not on already) without money moving. Otherwise the
    /// product is bought: with too little shop money the "NoCoins" panel opens and nothing changes; else the price
    /// is paid, the product joins the inventory and is put on, and the preview ship shows the change.
    /// </summary>
    public static void Apply(ProductItem product)
    {
        var inventory = Inventory.Instance;
        var equip = PlayerEquip.Instance;
        if (inventory.GetItemCount(product.nameID) > 0 && product.isEquippable)
        {
            if (equip.IsEquipped(product.nameID)) return;
            equip.Equip(product.nameID);
            foreach (var name in product.unequips) equip.UnEquip(name);
            var preview = ShipUpdater.InScene();
            if (preview != null) preview.Equip();
            return;
        }
        var economy = Economy.Instance;
        if (economy.GetFM() < product.price)
        {
            var panel = GameObject.Find(NoCoinsPanel);
            var display = panel != null ? panel.GetComponent<UIScreenDisplay>() : null;
            if (display != null) display.Show();
            return;
        }
        economy.AddFM(-product.price);
        inventory.AddItem(product.nameID, product.amount);
        // Put on before the family comes off: a product whose list names itself ends up off.
        equip.Equip(product.nameID);
        foreach (var name in product.unequips) equip.UnEquip(name);
        var ship = ShipUpdater.InScene();
        if (ship != null) ship.Change();
    }
}
