namespace Pratly.Game.Rocket;

/// <summary>A part of the preview rocket: shown only when its product is equipped as the preview starts.</summary>
public class ShowFromInventory : MonoBehaviour
{
    public string itemName = "";

    protected override void Start() => gameObject.SetActive(PlayerEquip.Instance.IsEquipped(itemName));
}
