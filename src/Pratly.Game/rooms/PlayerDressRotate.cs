namespace Pratly.Game;

/// <summary>The dressing room's model turns about its own vertical axis under a moving finger, a degree a pixel.</summary>
public class PlayerDressRotate : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.touchCount < 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return;
        transform.Rotate(0f, -touch.deltaPosition.X, 0f, Space.Self);
    }
}
