namespace Pratly.Game;

/// <summary>The goal panel's animation events: its sound, and its close, which lets play start.</summary>
// The shooter's own name for it, lower case as it has always been.
#pragma warning disable CS8981
public class endanim : MonoBehaviour
{
    public AudioClip? dialog_show;
    public GameObject? GameTargetPanel;
    public BubbleManager? manager;

    public void closeAnimation()
    {
        if (GameTargetPanel == null || !GameTargetPanel.activeSelf) return;
        GameTargetPanel.SetActive(false);
        if (manager != null) manager.isGuide = false;
    }

    public void playDialogShow()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(dialog_show);
    }
}
#pragma warning restore CS8981
