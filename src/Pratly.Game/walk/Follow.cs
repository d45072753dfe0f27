namespace Pratly.Game;

/// <summary>Keeps the object at its target plus an offset while its renderer is seen.</summary>
public class Follow : MonoBehaviour
{
    public Transform? Target;
    public Vector3 Offset;
    /// <summary>The working copy of the position.</summary>
    public Vector3 SetVec;
    public MeshRenderer? rend;

    protected override void Update()
    {
        if (Target == null || rend == null || !rend.isVisible) return;
        SetVec = Target.position + Offset;
        transform.position = SetVec;
    }
}
