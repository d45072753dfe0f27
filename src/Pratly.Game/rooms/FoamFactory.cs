namespace Pratly.Game;

/// <summary>
/// Foam in another way: up to twenty bubbles, none closer than 0.2 to another, each worth an equal share of the
/// cleanliness still missing when it was made; wiping one away adds its share.
/// </summary>
public class FoamFactory : MonoBehaviour
{
    /// <summary>Foam templates.</summary>
    public GameObject[] foam = [];
    /// <summary>The foam made.</summary>
    public List<GameObject> foam_list = new();
    public PlayerStateManager? playerstatemanager;
    /// <summary>The cleanliness one wiped bubble adds.</summary>
    public float add_cleanstate_value;
    public float start_scal = 1f;

    public const int MaxFoam = 20;
    public const float Spacing = 0.2f;

    protected override void Start()
    {
        playerstatemanager = PlayerStateManager.instance;
        if (foam.Length > 0 && foam[0] != null) start_scal = foam[0].transform.localScale.X;
    }

    public void ProductFoam(Transform trans, float pos_x, float pos_y, float pos_z)
    {
        var at = new Vector3(pos_x, pos_y, pos_z);
        if (foam_list.Count >= MaxFoam || foam.Length == 0) return;
        foreach (var f in foam_list)
            if (f != null && Vector3.Distance(f.transform.position, at) < Spacing) return;
        var template = foam[Random.Range(0, foam.Length)];
        if (template == null) return;
        var made = Object.Instantiate(template, trans);
        made.transform.localScale = Vector3.Zero;
        made.transform.DOScale(start_scal, 0.3f);
        made.SetActive(true);
        made.transform.position = at;
        foam_list.Add(made);
        float clean = playerstatemanager != null ? playerstatemanager.PlayerValueClean : PlayerPrefsKey.GetStateCleanData();
        add_cleanstate_value = (100f - clean) / foam_list.Count;
    }

    public void DestoryFoam(Vector3 pos)
    {
        for (int i = 0; i < foam_list.Count; i++)
        {
            var f = foam_list[i];
            if (f == null || MathF.Abs(f.transform.position.Z - pos.Z) >= Spacing) continue;
            foam_list.RemoveAt(i);
            Object.Destroy(f);
            if (playerstatemanager != null) playerstatemanager.ChangeValueClean(add_cleanstate_value, true);
            return;
        }
    }
}
