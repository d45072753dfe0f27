/*
 * Clones a template into one row per ItemContainer and keeps the row count, which MoreAppsHandler
 * reads to decide whether its page buttons may show.
 */
namespace Pratly.Game;

/// <summary>Builds the rows of the more-apps list under the scroll view's content object.</summary>
public class MoreAppsScrollController : MonoBehaviour
{
    public GameObject? _itemTemplate;
    public Transform? _fitter;
    int _itemCount;

    public void AddItem(MoreAppsHandler.ItemContainer item)
    {
        // With no template or parent the item is dropped uncounted, so a list that cannot show
        // rows stays at zero.
        if (_itemTemplate == null || _fitter == null) return;
        var row = Instantiate(_itemTemplate);
        var view = row.GetComponent<ItemView>();
        if (view != null)
        {
            if (view.btn != null && item.btnAction is { } action) view.btn.onClick.AddListener(action);
            if (view.appName != null) view.appName.text = item.appName;
            if (view.icon != null) view.icon.sprite = item.sprite;
        }
        row.transform.SetParent(_fitter, false);
        row.transform.localScale = Vector3.One;
        row.SetActive(true);
        _itemCount++;
    }

    public void ClearList()
    {
        _itemCount = 0;
        if (_fitter == null) return;
        // Going from the last child down keeps the remaining indexes valid even if a child leaves
        // at once.
        for (int i = _fitter.childCount - 1; i >= 0; i--) Destroy(_fitter.GetChild(i).gameObject);
    }

    public int ItemCount() => _itemCount;
}
