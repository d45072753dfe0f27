namespace Pratly.Game;

/// <summary>
/// The arcade tutorial overlay's first-visit rule, read from "tutorialState" and "ShowTutorial": the first visit
/// shows nothing and marks the tutorial as seen once; from the second visit the panel "Tutorial" opens until the
/// player turns it off (<see cref="DontShow"/>) or <see cref="SetUI.SetTutorialState"/> was used.
/// </summary>
public class TutorialShow : MonoBehaviour
{
    public const string StateKey = "tutorialState";
    public const string ShowKey = "ShowTutorial";
    public const string TutorialPanel = "Tutorial";
    public const string ShowState = "show", HideState = "hide";

    public string tutorialState = "";
    /// <summary>Kept for the scenes; the stored values decide.</summary>
    public bool show;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(StateKey))
        {
            tutorialState = ShowState;
            PlayerPrefs.SetString(StateKey, tutorialState);
            return;
        }
        tutorialState = PlayerPrefs.GetString(StateKey);
        if (tutorialState == HideState)
        {
            PlayerPrefs.SetString(StateKey, tutorialState);
            HideParent();
        }
        else if (PlayerPrefs.GetInt(ShowKey, 0) == 0)
        {
            var tutorial = Tutorial();
            if (tutorial != null) tutorial.Show();
        }
        else HideParent();
    }

    /// <summary>The overlay's "don't show again".</summary>
    public void DontShow()
    {
        var tutorial = Tutorial();
        if (tutorial != null) tutorial.Hide();
        tutorialState = HideState;
        PlayerPrefs.SetString(StateKey, tutorialState);
    }

    static UIScreenDisplay? Tutorial()
    {
        var go = GameObject.Find(TutorialPanel);
        return go != null ? go.GetComponent<UIScreenDisplay>() : null;
    }

    void HideParent()
    {
        var parent = transform.parent;
        var display = parent != null ? parent.gameObject.GetComponent<UIScreenDisplay>() : null;
        if (display != null) display.Hide();
    }
}
