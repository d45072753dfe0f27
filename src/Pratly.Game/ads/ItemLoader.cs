namespace Pratly.Game;

/// <summary>The more-apps entries placed in the scene, shown until a descriptor's entries replace them.</summary>
public class ItemLoader : MonoBehaviour
{
    [Serializable]
    public sealed class AppEntry
    {
        public Sprite? AppIcon;
        public string AppName = "";
        public string AppId = "";
    }

    public AppEntry[] AndroidApps = [];
    /// <summary>Kept for the scene's sake; only <see cref="AndroidApps"/> is read.</summary>
    public AppEntry[] IosApps = [];
}
