using System.Globalization;

namespace Pratly.Game.Rocket;

/// <summary>
/// A product button laid out in the shop: its name, description, picture and price, a lock until the best height
/// reaches the product's, and "Equip" or "In Use" once it is owned. A tap buys or equips it through the
/// <see cref="PurchaseItem"/> on the same object.
/// </summary>
public class ShopButton : MonoBehaviour
{
    public const string InUse = "In Use", EquipText = "Equip", ReachPrefix = "Reach";

    public int productID;
    /// <summary>The equipment name shown as in use.</summary>
    public string productName = "";
    ProductItem? item;

    Text? _price;
    CanvasGroup? _coin;

    protected override void Start()
    {
        float best = Score.Stored(Score.LastScoreKey);
        var database = ProductDatabase.InScene();
        item = database != null ? database.GetItem(productID) : null;
        if (item == null) return;
        SetCurrentProduct(productID);
        if (!item.isEquippable) return;
        var lockMark = Child("Lock");
        var lockText = ChildText("LockText");
        var buy = ChildButton();
        bool locked = best < item.heightNeeded;
        if (lockMark != null) lockMark.SetActive(locked);
        if (lockText != null) lockText.text = locked ? ReachPrefix + item.heightNeeded.ToString(CultureInfo.InvariantCulture) : "";
        if (buy != null) buy.interactable = !locked;
    }

    /// <summary>Fills the button from the product with that number.</summary>
    public void SetCurrentProduct(int productID)
    {
        var database = ProductDatabase.InScene();
        var product = database != null ? database.GetItem(productID) : null;
        if (product == null) return;
        item = product;
        var itemName = ChildText("ItemName");
        if (itemName != null) itemName.text = product.FormattedName;
        var description = ChildText("Description");
        if (description != null) description.text = product.FormattedDescription;
        var image = Child("ItemImage");
        var picture = image != null ? image.GetComponent<Image>() : null;
        if (picture != null) picture.sprite = product.sprite;
        _price = ChildText("Price");
        var coinIcon = Child("CoinIcon");
        _coin = coinIcon != null ? coinIcon.GetComponent<CanvasGroup>() : null;
        var buy = ChildButton();
        if (Inventory.Instance.GetItemCount(product.nameID) <= 0)
        {
            if (buy != null) buy.interactable = true;
            if (_price != null) _price.text = product.price.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (_price != null) _price.text = EquipText;
            if (buy != null) buy.interactable = false;
            if (_coin != null) _coin.alpha = 0f;
        }
    }

    public void OnButtonClick()
    {
        var purchase = GetComponent<PurchaseItem>();
        if (purchase != null) purchase.OnPurchase(productID);
    }

    protected override void Update()
    {
        if (item == null || !item.isEquippable || _price == null) return;
        bool owned = true;
        if (PlayerEquip.Instance.IsEquipped(productName)) _price.text = InUse;
        else if (Inventory.Instance.GetItemCount(item.nameID) > 0) _price.text = EquipText;
        else owned = false;
        // Bought while the shop is open: the label is no price any more, so its coin goes too.
        if (owned && _coin != null && _coin.alpha != 0f) _coin.alpha = 0f;
    }

    GameObject? Child(string name)
    {
        var t = FindDeep(transform, name);
        return t != null ? t.gameObject : null;
    }

    Text? ChildText(string name)
    {
        var go = Child(name);
        return go != null ? go.GetComponent<Text>() : null;
    }

    Button? ChildButton()
    {
        var go = Child("BuyButton");
        return go != null ? go.GetComponent<Button>() : null;
    }

    static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
