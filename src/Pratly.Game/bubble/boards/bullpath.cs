namespace Pratly.Game;

/// <summary>
/// Carries launcher bubbles between the next-bubble holder and the launcher along two fixed curves: up to the
/// launcher (type 1), then every movement on the bubble stops; back to the holder (type 2).
/// </summary>
// The shooter's own name for it, lower case as it has always been.
#pragma warning disable CS8981
public class bullpath : MonoBehaviour
{
    /// <summary>World points from the next-bubble holder to the launcher (the bubble's own place is the start).</summary>
    public Vector3[] path = [];
    /// <summary>World points from the launcher back to the holder.</summary>
    public Vector3[] path_back = [];

    public void move(GameObject obj, int type)
    {
        if (obj == null) return;
        if (type == 1 && path.Length > 0)
            obj.transform.DOPath(path, 0.5f, PathType.CatmullRom, PathMode.Full3D, 5).OnComplete(() => complete(obj));
        else if (type == 2 && path_back.Length > 0)
            obj.transform.DOPath(path_back, 0.5f, PathType.CatmullRom, PathMode.Full3D, 5);
    }

    /// <summary>Stops every movement running on the bubble.</summary>
    public void complete(GameObject obj)
    {
        if (obj != null) obj.transform.DOKill();
    }
}
#pragma warning restore CS8981
