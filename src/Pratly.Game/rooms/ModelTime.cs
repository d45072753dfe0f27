namespace Pratly.Game;

/// <summary>Hides its object when the tween that names it completes.</summary>
public class ModelTime : MonoBehaviour
{
    public void TweenScalcomplete() => gameObject.SetActive(false);
}
