namespace Pratly.Game;

/// <summary>The chick beside the launcher: now and then, on its own animation's call, it hands the player one
/// more shot.</summary>
public class PetChickControl : MonoBehaviour
{
    public AudioClip? clip1, clip2;
    public Animator? anima;
    /// <summary>The extra-shot pickup; it adds its shot when its own animation calls it.</summary>
    public GameObject? numberChick;
    public GameObject? prefabPar;
    public Vector3[] path = [];

    public void GiveBubble()
    {
        if (Random.Range(0, 3) != 2) return;
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(Random.Range(0, 2) == 1 ? clip1 : clip2);
        if (anima != null) anima.SetInteger("ani_tag", 1);
        Invoke(nameof(changeAni), 0.5f);
        if (numberChick == null) return;
        var pickup = Instantiate(numberChick, numberChick.transform.position, numberChick.transform.rotation);
        pickup.SetActive(true);
    }

    public void changeAni()
    {
        if (anima != null) anima.SetInteger("ani_tag", 0);
    }

    public void playPartical()
    {
        if (prefabPar != null) Destroy(Instantiate(prefabPar, transform.position, Quaternion.Identity), 1f);
        if (path.Length > 0) transform.DOPath(path, 0.8f, PathType.CatmullRom).SetDelay(1.2f);
    }
}
