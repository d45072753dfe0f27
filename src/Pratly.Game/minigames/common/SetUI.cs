namespace Pratly.Game;

/// <summary>Marks the arcade tutorial as no longer wanted.</summary>
public class SetUI : MonoBehaviour
{
    public void SetTutorialState() => PlayerPrefs.SetInt(TutorialShow.ShowKey, 1);
}
