namespace Pratly.Game.BlockBreaker;

/// <summary>Gives the object's material a colour of its own when the scene starts.</summary>
public class RandomColor : MonoBehaviour
{
    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        var material = renderer.material;
        if (material != null) material.color = new Color(Random.Range(0f, 1f), Random.Range(0f, 1f), Random.Range(0f, 1f), 1f);
    }
}
