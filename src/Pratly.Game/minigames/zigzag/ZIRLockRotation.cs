namespace Pratly.Game;

/// <summary>Keeps its object's world rotation as it was at the start, whatever its parent does.</summary>
public class ZIRLockRotation : MonoBehaviour
{
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void Start() => initialRotation = transform.rotation;

    protected override void LateUpdate() => transform.rotation = initialRotation;
}
