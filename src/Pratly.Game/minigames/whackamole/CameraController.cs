using System.Collections;

namespace Pratly.Game.WhackMole;

/// <summary>The camera's little jolt on a hit: seven frames up and down around where it started.</summary>
public class CameraController : MonoBehaviour
{
    public const float MAGNITUDE = 0.4f;

    public Vector3 defaultPos;

    protected override void Start() => defaultPos = transform.position;

    public void Shake() => StartCoroutine(nameof(_Shake));

    IEnumerator _Shake()
    {
        for (int angle = 0; angle < 360; angle += 60)
        {
            transform.position = defaultPos + new Vector3(0, MAGNITUDE * MathF.Sin(angle * Mathf.Deg2Rad), 0);
            yield return null;
        }
        transform.position = defaultPos;
    }
}
