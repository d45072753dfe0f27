namespace Pratly.Game;

/// <summary>Removes its lane or item once the camera has passed it by <see cref="distance"/> along the road.</summary>
public class RCGRemoveAfterDistance : MonoBehaviour
{
    public Transform? thisTransform;
    public Transform? cameraObject;
    public float distance = 20f;

    protected override void Start()
    {
        thisTransform = transform;
        var cam = GameObject.FindGameObjectWithTag("MainCamera");
        cameraObject = cam != null ? cam.transform : null;
    }

    protected override void Update()
    {
        if (cameraObject == null || thisTransform == null) return;
        if (thisTransform.position.X < cameraObject.position.X - distance) Destroy(gameObject);
    }
}
