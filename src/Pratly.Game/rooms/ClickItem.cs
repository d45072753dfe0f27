namespace Pratly.Game;

/// <summary>
/// Something in a room that answers a press on its collider: its animation plays for <see cref="AniTime"/>, and its
/// effect and sound come on (a second press while the effect shows puts it out). Out of every camera's sight it rests.
/// </summary>
public class ClickItem : MonoBehaviour
{
    public Animator? ItemAni;
    /// <summary>The effect shown on a press.</summary>
    public GameObject? ItemPar;
    public AudioSource? AudioSet;
    /// <summary>The effect hides by itself after <see cref="AniTime"/>.</summary>
    public bool DelayHidePar = true;
    public float AniTime = 1f;

    protected override void OnMouseDown()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI || PlayerPrefsKey.IsMouseOverUI) return;
        if (IsInvoking(nameof(HideAni)) || IsInvoking(nameof(HideParticle))) CancelInvoke();
        if (ItemAni != null)
        {
            ItemAni.enabled = true;
            ItemAni.SetTrigger("Click");
            Invoke(nameof(HideAni), AniTime);
        }
        if (ItemPar == null) return;
        if (AudioSet != null) AudioSet.Play();
        if (ItemPar.activeSelf)
        {
            ItemPar.SetActive(false);
            return;
        }
        ItemPar.SetActive(true);
        if (DelayHidePar) Invoke(nameof(HideParticle), AniTime);
    }

    public void HideAni()
    {
        if (ItemAni != null) ItemAni.enabled = false;
    }

    public void HideParticle()
    {
        if (AudioSet != null) AudioSet.Stop();
        if (ItemPar != null) ItemPar.SetActive(false);
    }

    protected override void OnBecameInvisible()
    {
        CancelInvoke();
        if (ItemAni != null) ItemAni.enabled = false;
        if (AudioSet != null) AudioSet.Stop();
        if (ItemPar != null) ItemPar.SetActive(false);
    }
}
