using System.Globalization;

namespace Pratly.Game.Game2048;

/// <summary>One numbered tile: its value picks its material, "Materials/" and the value, and its number label.</summary>
public class Tile : MonoBehaviour
{
    public const string NumberName = "Number";

    public int value;

    public void setValue(int value)
    {
        this.value = value;
        var look = Resources.Load<Material>(Game.MaterialsPath + value.ToString(CultureInfo.InvariantCulture));
        var renderer = GetComponent<Renderer>();
        // A value without a material keeps the template's look.
        if (look != null && renderer != null) renderer.sharedMaterial = look;
        var number = transform.Find(NumberName);
        var label = number != null ? number.gameObject.GetComponent<TextMesh>() : null;
        if (label != null) Game2048Art.Number(label, value);
    }
}
