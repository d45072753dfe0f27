namespace Pratly.Game;

/// <summary>Only holds a sprite renderer for the scene.</summary>
// The shooter's own name for it, lower case as it has always been.
#pragma warning disable CS8981
public class qiuqiusprite : MonoBehaviour
{
    public SpriteRenderer? render;
}
#pragma warning restore CS8981
