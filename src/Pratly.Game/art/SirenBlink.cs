namespace Pratly.Game;

/// <summary>The police car's lamps flash red and blue in turn while its siren sounds.</summary>
public class SirenBlink : MonoBehaviour
{
    public static readonly Color Red = Color.Hex("#FF3B3B"), Blue = Color.Hex("#2E86FF");
    public const float Period = 0.5f;

    public VehicleAudio? siren;
    /// <summary>The red lamp first, then the blue one.</summary>
    public Renderer[] lamps = [];

    int _shown = -1;

    protected override void LateUpdate()
    {
        if (lamps.Length < 2) return;
        bool on = siren != null && siren.isActiveAndEnabled && siren.IsPlaySirenSound && siren.specialSound != null;
        int phase = on ? (Time.time % Period < Period / 2f ? 1 : 2) : 0;
        if (phase == _shown) return;
        _shown = phase;
        Set(lamps[0], phase != 2 ? Red : Color.Lerp(Red, Color.black, 0.6f), phase == 0);
        Set(lamps[1], phase != 1 ? Blue : Color.Lerp(Blue, Color.black, 0.6f), phase == 0);
    }

    static void Set(Renderer r, Color c, bool resting)
    {
        var m = r.sharedMaterial;
        if (m != null) m.color = resting ? Color.Lerp(c, Color.white, 0.1f) : c;
    }
}
