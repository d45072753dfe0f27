namespace Pratly.Game;

/// <summary>The pet-name panel: opens by itself on the very first run, and from the level panel.</summary>
public class UIPanelLoadName : MonoBehaviour
{
    public const string NameIsLoadKey = "TheNameIsLoad";

    public static UIPanelLoadName? instance;
    public static bool is_on;

    public GameObject? _game_obj;
    public NameInput? input_text;

    static UIPanelLoadName() => EngineReset.Register(() => { instance = null; is_on = false; });

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(NameIsLoadKey, 0) != 1)
        {
            PlayerPrefs.SetInt(NameIsLoadKey, 1);
            Show();
        }
        else if (!is_on) gameObject.SetActive(false);
    }

    public static void Show() { var p = instance; if (p != null) p._Show(); }
    public static void Hide() { var p = instance; if (p != null) p._Hide(); }

    public void _Show()
    {
        if (_game_obj == null) return;
        if (input_text != null) input_text.text = PlayerPrefsKey.GetGamePetNameData();
        _game_obj.SetActive(true);
        is_on = true;
    }

    public void _Hide()
    {
        gameObject.SetActive(false);
        is_on = false;
        var level = UIPanelLevel.instance;
        if (level != null) level.SureName();
    }

    /// <summary>The confirm button: the typed name is kept as it is (within the input's length limit).</summary>
    public void SureName()
    {
        if (input_text != null) PlayerPrefsKey.SetGamePetNameData(input_text.text);
        Hide();
    }

    /// <summary>The end of typing (the Return key).</summary>
    public void InputTextEnd() => SureName();
}
