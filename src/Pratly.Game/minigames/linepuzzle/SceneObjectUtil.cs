namespace Pratly.Game.GameDrawLine;

public static class SceneObjectUtil
{
    /// <summary>The first direct child of <paramref name="parent"/> with the tag, or null (also for an empty tag or no parent).</summary>
    public static Transform? FindChildByTag(Transform? parent, string? tag)
    {
        if (string.IsNullOrEmpty(tag) || parent == null) return null;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.tag == tag) return child;
        }
        return null;
    }
}
