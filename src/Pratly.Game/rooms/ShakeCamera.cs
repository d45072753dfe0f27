namespace Pratly.Game;

/// <summary>Shakes the yard's camera ("CameraOut") or the living room's ("CameraLiving") once, fading in and out.</summary>
public class ShakeCamera : MonoBehaviour
{
    public const string OutName = "CameraOut", LivingName = "CameraLiving";

    public float magn = 1f, rough = 1f, fadeIn = 0.1f, fadeOut = 2f;
    public Vector3 posInf = new(0.25f, 0.25f, 0.25f), rotInf = Vector3.One;
    /// <summary>The yard's camera rather than the living room's.</summary>
    public bool IsOut = true;
    /// <summary>The running shake.</summary>
    public CameraShakeInstance? c;

    protected override void OnEnable()
    {
        if (c != null) c.StartFadeOut(0f);
        var cam = Camera.main;
        if (cam != null) cam.transform.localPosition = Vector3.Zero;
    }

    public void Shake()
    {
        var shaker = CameraShaker.GetInstance(IsOut ? OutName : LivingName);
        if (shaker == null) return;
        c = shaker.ShakeOnce(magn, rough, fadeIn, fadeOut);
        c.PositionInfluence = posInf;
        c.RotationInfluence = rotInf;
        c.DeleteOnInactive = true;
    }
}
