namespace Pratly.Game;

/// <summary>Spins its object by <see cref="rotationSpeed"/> degrees about its own axes every physics step.</summary>
public class PropRotator : MonoBehaviour
{
    public Vector3 rotationSpeed;

    protected override void FixedUpdate() => transform.Rotate(rotationSpeed, Space.Self);
}
