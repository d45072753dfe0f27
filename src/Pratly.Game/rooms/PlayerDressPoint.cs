namespace Pratly.Game;

/// <summary>The dressing room's model: the anchors the hat, glasses, skin and eye categories work on.</summary>
public class PlayerDressPoint : MonoBehaviour
{
    public GameObject? HatCollect, GlassesCollect, SkinCollect, EyeCollect, EyeCollect2, WingsCollect;
}
