namespace Pratly.Game;

/// <summary>The cat sleeps in a skin of its own: its body material swapped for the sleeping one of the chosen skin.</summary>
public class PlayerSleepCat : MonoBehaviour
{
    /// <summary>The renderers whose first material is the skin.</summary>
    public Renderer?[] meshRender = [];
    public PlayerExpressCat? CatExpress;

    protected override void OnEnable() => SetState();

    public void SetState()
    {
        if (meshRender.Length == 0) return;
        bool asleep = PlayerPrefsKey.PlayerIsSleep;
        var material = Resources.Load<Material>(SkinPath(PlayerPrefs.GetString("PlayerSkin", ""), asleep));
        foreach (var r in meshRender)
        {
            if (r == null) continue;
            var slots = r.sharedMaterials;
            if (slots.Length == 0) slots = new Material?[1];
            slots[0] = material;
            r.sharedMaterials = slots;
        }
        if (CatExpress != null && !asleep) CatExpress.ChangeExpress();
    }

    /// <summary>
    /// The skin material for the saved skin value ("folder/name", or a bare name used whole). Only the game's own
    /// skins resolve: anything else gives the first skin.
    /// </summary>
    public static string SkinPath(string saved, bool asleep)
    {
        if (saved.Length == 0) return asleep ? "SkinSleep/Skin_1" : "Skin/Skin_1";
        string name = SkinName(saved);
        string path = asleep ? "SkinSleep/" + name : "Skin/" + name;
        return Resources.Exists(path) ? path : asleep ? "SkinSleep/Skin_1" : "Skin/Skin_1";
    }

    /// <summary>The part of a saved skin value after its "/", or the whole value when it has none.</summary>
    public static string SkinName(string saved)
    {
        int slash = saved.IndexOf('/');
        return slash >= 0 ? saved[(slash + 1)..] : saved;
    }
}
