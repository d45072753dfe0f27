namespace Pratly.Game;

/// <summary>
/// On every copy of the pet: puts the stored hat, glasses, skin, eyes and wings on this copy each time it is
/// enabled, reading the dress slots with its own variant suffix. A slot that names nothing registered is logged and
/// leaves the copy as it is.
/// </summary>
public class PlayerDressControl : MonoBehaviour
{
    public const string ChristmasHat = "Christmas Hat", WalkSceneName = "WalkScene", WalkHatSuffix = "_Walk", WalkSkinFolder = "Skin_Walk/";

    public Transform? HatPoint;
    public Transform? GlassesPoint;
    /// <summary>The body: slot 0 takes the skin.</summary>
    public PetSkin? BodyRender;
    /// <summary>The eyes: slot 1 takes the eye material (slot 0 when it has one).</summary>
    public PetSkin? EyeRender;
    public PetSkin[] WingsRender = [];
    public MeshRenderer[] EyeMeshRender = [];
    /// <summary>The copy takes the walk scene's skins.</summary>
    public bool IsShadowType;
    public string AddHat = "", AddGlasses = "";
    /// <summary>The pet's variant suffix of the dress slots.</summary>
    public string AddName = "";
    public string HatName = "", GlassesName = "", EyeName = "", SkinName = "", WingName = "";

    protected override void OnEnable()
    {
        string hat = PlayerPrefs.GetString(FurnitureData.PlayerHatKey + AddName, "");
        string glasses = PlayerPrefs.GetString(FurnitureData.PlayerGlassesKey + AddName, "");
        string eye = PlayerPrefs.GetString(FurnitureData.PlayerEyeKey + AddName, "");
        string skin = PlayerPrefs.GetString(FurnitureData.PlayerSkinKey + AddName, "");
        InitHat(hat);
        InitGlasses(glasses);
        InitBody(skin);
        InitEye(eye);
        InitWings(skin);
    }

    static void Clear(Transform point)
    {
        for (int i = point.childCount - 1; i >= 0; i--) Object.Destroy(point.GetChild(i).gameObject);
    }

    static void Place(Transform point, string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Debug.LogWarning("No dress template at " + path);
            return;
        }
        var copy = Object.Instantiate(template, point, false);
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        copy.transform.localRotation = Quaternion.Identity;
    }

    static Material? LoadMaterial(string path)
    {
        var m = Resources.Load<Material>(path);
        if (m == null) Debug.LogWarning("No dress material at " + path);
        return m;
    }

    public void InitHat(string h)
    {
        if (HatPoint == null || h == HatName) return;
        Clear(HatPoint);
        // Emptied, the slot forgets what it showed, so the same hat chosen again comes back.
        HatName = h;
        if (h.Length == 0) return;
        string path = h.Contains(ChristmasHat, StringComparison.Ordinal) && SceneManager.GetActiveScene().name == WalkSceneName
            ? h + WalkHatSuffix + AddHat
            : h + AddHat;
        Place(HatPoint, path);
    }

    public void InitGlasses(string g)
    {
        if (GlassesPoint == null || g == GlassesName) return;
        Clear(GlassesPoint);
        GlassesName = g;
        if (g.Length == 0) return;
        Place(GlassesPoint, g + AddGlasses);
    }

    /// <summary>The walk scene's copies take the skin of the same name from the walk skins.</summary>
    public string BodySkinPath(string s)
    {
        if (!IsShadowType) return s;
        var parts = s.Split('/');
        return parts.Length == 2 ? WalkSkinFolder + parts[1] : s;
    }

    public void InitBody(string s)
    {
        if (BodyRender == null) return;
        s = BodySkinPath(s);
        if (s == SkinName || s.Length == 0) return;
        SkinName = s;
        var material = LoadMaterial(s);
        if (material != null) BodyRender.Paint(0, material);
    }

    public void InitEye(string e)
    {
        if (e == EyeName || e.Length == 0) return;
        Material? material = null;
        bool loaded = false;
        if (EyeRender != null)
        {
            EyeName = e;
            material = LoadMaterial(e);
            loaded = true;
            if (material != null) EyeRender.Paint(EyeRender.MaterialCount >= 2 ? 1 : 0, material);
        }
        if (EyeMeshRender.Length == 0) return;
        if (!loaded) material = LoadMaterial(e);
        if (material == null) return;
        foreach (var r in EyeMeshRender) if (r != null) r.sharedMaterial = material;
    }

    public void InitWings(string s)
    {
        if (WingsRender.Length == 0 || s == WingName || s.Length == 0) return;
        WingName = s;
        var material = LoadMaterial(s);
        if (material == null) return;
        foreach (var w in WingsRender) if (w != null) w.Paint(0, material);
    }
}
