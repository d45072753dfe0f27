namespace Pratly.Game;

/// <summary>
/// The yard's toy bar: while a toy runs it hides the pet's action buttons (all but the lightning's, during the
/// lightning) and shows the toy's countdown.
/// </summary>
public partial class CanDragPlayer : MonoBehaviour
{
    /// <summary>The five action buttons; entry 0 is button 1.</summary>
    public GameObject?[] ActionButtons = new GameObject?[5];
    public UIProgressBar? Progress;

    protected override void OnEnable()
    {
        ShowButton("Default");
        HideProgerss();
        OnBarEnabled();
    }

    /// <summary>What else the bar does when it is enabled.</summary>
    partial void OnBarEnabled();

    /// <summary>Every action button shows again, whatever the toy was.</summary>
    public void ShowButton(string type)
    {
        foreach (var b in ActionButtons)
            if (b != null && !b.activeSelf) b.SetActive(true);
    }

    /// <summary>"Item5" leaves only button 5; "Item5_1" hides button 5 only; anything else hides them all.</summary>
    public void HideButton(string type)
    {
        for (int i = 0; i < ActionButtons.Length; i++)
        {
            var b = ActionButtons[i];
            if (b == null) continue;
            bool show = type switch
            {
                "Item5" => i == 4,
                "Item5_1" => i != 4 && b.activeSelf,
                _ => false,
            };
            if (b.activeSelf != show) b.SetActive(show);
        }
    }

    public void ShowProgerss()
    {
        if (Progress == null) return;
        if (!Progress.gameObject.activeSelf) Progress.gameObject.SetActive(true);
        Progress.value = 1f;
    }

    public void HideProgerss()
    {
        if (Progress != null && Progress.gameObject.activeSelf) Progress.gameObject.SetActive(false);
    }

    public void SetProgress(float value)
    {
        if (Progress != null) Progress.value = value;
    }
}
