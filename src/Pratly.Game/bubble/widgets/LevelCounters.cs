namespace Pratly.Game;

/// <summary>The clock in the timed type, the goal widget in the other types, and neither under pressure; chosen
/// again at every level build.</summary>
public class ModelShow : MonoBehaviour
{
    public GameObject? time_gameobj, other_gamobj;

    public void changeModel()
    {
        int type = CommonDataBubble.current_game_type;
        if (time_gameobj != null) time_gameobj.SetActive(type == 1);
        if (other_gamobj != null) other_gamobj.SetActive(type is not (1 or 6));
    }
}

/// <summary>The goal counter: the progress (capped at the goal) and the goal, two digits each, as "03/15".</summary>
public class numChanged : MonoBehaviour
{
    public BubbleManager? BubleManager;
    public GameObject? score;
    public UILabel? score_text;
    public int currentGameType;
    public string num_string1 = "00", num_string2 = "00";

    protected override void Start()
    {
        if (score != null) score_text = score.GetComponent<UILabel>() ?? score.GetComponentInChildren<UILabel>();
        var tagged = GameObject.FindWithTag("GameTag5");
        if (tagged != null && tagged.GetComponent<BubbleManager>() is { } m) BubleManager = m;
        if (BubleManager == null) Debug.Log("Cannot find 'BubleManager' script");
        Refresh();
    }

    /// <summary>The counter of a new level: shown but in the timed and pressure types, and redrawn.</summary>
    public void Refresh()
    {
        currentGameType = CommonDataBubble.current_game_type;
        setImageVisible(currentGameType is not (1 or 6));
        ChangeNumLabel();
    }

    public void setImageVisible(bool visible)
    {
        if (score != null) score.SetActive(visible);
    }

    /// <summary>Two digits with a leading 0 below 10; 100 or more keeps the previous half.</summary>
    public static string Half(int n, string previous) => n >= 100 ? previous : n < 10 ? "0" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ChangeNumLabel()
    {
        int goal = CommonDataBubble.current_target_quliity;
        int progress = BubleManager != null ? Math.Min(BubleManager.getTargetCurNum(), goal) : 0;
        num_string1 = Half(progress, num_string1);
        num_string2 = Half(goal, num_string2);
        if (score_text != null) score_text.text = num_string1 + "/" + num_string2;
    }
}

#pragma warning disable CS8981 // the level screen's own name for the goal's picture
/// <summary>The goal's picture: the icon of the level's game type, the others hidden.</summary>
public class target : MonoBehaviour
{
    public GameObject? topTarget, saveTarget, xhuanzhuanTarget, diaoluoTarget, energy, diaoluoTiger, diaoluoDragon;
    public int currentGameType;

    public void changgeAcivae()
    {
        currentGameType = CommonDataBubble.current_game_type;
        (GameObject? icon, int type)[] icons =
        [
            (topTarget, 2), (saveTarget, 3), (xhuanzhuanTarget, 4), (diaoluoTarget, 5), (energy, 7), (diaoluoTiger, 51), (diaoluoDragon, 52),
        ];
        foreach (var (icon, type) in icons)
            if (icon != null) icon.SetActive(type == currentGameType);
    }
}

#pragma warning restore CS8981

/// <summary>The score bar: the level's score over its three-star ceiling (empty while the ceiling is 0).</summary>
public class ProgressChange : MonoBehaviour
{
    public UIProgressBar? pao_slider;
    public float current_value;

    public void ChangeProgressBar()
    {
        float max = CommonDataBubble.max_Fraction;
        current_value = max > 0f ? Math.Min(1f, CommonDataBubble.current_Fraction / max) : 0f;
        if (pao_slider != null) pao_slider.value = current_value;
    }
}

/// <summary>The level's number, shown whenever its panel opens.</summary>
public class ShowLevel : MonoBehaviour
{
    public UILabel? stageNum;

    protected override void OnEnable()
    {
        stageNum ??= GetComponent<UILabel>();
        if (stageNum != null) stageNum.text = CommonDataBubble.level_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
