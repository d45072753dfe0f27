namespace Pratly.Game.Rocket;

/// <summary>
/// A scrolling strip of shop tabs: one copy of <see cref="shopTabPrefab"/> per product of the scene's database,
/// in list order, under <see cref="container"/>, whose width is made to hold them.
/// </summary>
public class QorvShopScrollFiller : MonoBehaviour
{
    public const string BackgroundName = "Background";

    public GameObject? shopTabPrefab;
    public RectTransform? container;

    protected override void Start()
    {
        var database = FindObjectOfType<ProductDatabase>();
        if (database == null || shopTabPrefab == null || container == null) return;
        float sum = 0f;
        foreach (var product in database.items)
        {
            var tab = Instantiate(shopTabPrefab, container, false);
            tab.SetActive(true);
            var filler = tab.GetComponent<QorvShopTabFiller>();
            if (filler != null) filler.product = product;
            tab.transform.localScale = Vector3.One;
            sum += BackgroundWidth(tab) / 2f;
        }
        var size = container.sizeDelta;
        container.sizeDelta = new Vector2(sum + 2f * BackgroundWidth(shopTabPrefab), size.Y);
    }

    static float BackgroundWidth(GameObject tab)
    {
        var background = tab.transform.Find(BackgroundName);
        var rect = background != null ? background.GetComponent<RectTransform>() : null;
        return rect != null ? rect.rect.width : 0f;
    }
}
