using System.Globalization;

namespace Pratly.Game.Rocket;

/// <summary>
/// One tab of the shop's strip: the product's title, description, picture and price, "Blocked" with the height
/// to reach while the best height is below the product's, and "Equip" or "In Use" once it is owned.
/// </summary>
public class QorvShopTabFiller : MonoBehaviour
{
    public const string Blocked = "Blocked", ReachPrefix = "Reach: ", ReachSuffix = "m";
    const float LockFade = 0.1f;

    public ProductItem? product;
    public Text? title, description, price, reachText;
    public Image? lockSprite, sprite;
    Score? score;

    float Best => score == null ? 0f : score.amount;

    protected override void Start()
    {
        score = GameSerializer.Instance.GetElement<Score>(Score.LastScoreKey);
        if (product == null) return;
        if (title != null) title.text = product.name;
        if (description != null) description.text = product.description;
        bool locked = product.heightNeeded > Best;
        if (lockSprite != null) lockSprite.DOFade(locked ? 1f : 0f, LockFade).SetUpdate(true);
        if (price != null) price.text = locked ? Blocked : product.price.ToString(CultureInfo.InvariantCulture);
        if (reachText != null) reachText.text = locked ? ReachPrefix + product.heightNeeded.ToString(CultureInfo.InvariantCulture) + ReachSuffix : "";
        if (sprite != null) sprite.sprite = product.sprite;
        ShowOwned();
    }

    protected override void Update() => ShowOwned();

    void ShowOwned()
    {
        if (product == null || price == null || Inventory.Instance.GetItemCount(product.nameID) <= 0) return;
        price.text = PlayerEquip.Instance.IsEquipped(product.nameID) ? ShopButton.InUse : ShopButton.EquipText;
    }

    /// <summary>The tab's button: an unlocked product is bought or equipped.</summary>
    public void OnItemPurchase()
    {
        if (product == null || product.heightNeeded > Best) return;
        var manager = FindObjectOfType<PurchaseManager>();
        if (manager != null) manager.PurchaseItem(product);
    }
}
