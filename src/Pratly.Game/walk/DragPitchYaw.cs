namespace Pratly.Game;

/// <summary>
/// The orbit rig of the painting view's camera: dragging turns it round the car, damped; over a painting tool (and
/// over the car, the canvas they paint) it holds still. With a mouse the right button turns it too, by how far the
/// pointer is from where the drag began.
/// </summary>
public class DragPitchYaw : MonoBehaviour
{
    public const string ToolTag = "GameTag1";
    /// <summary>How far the blocking test looks.</summary>
    public const float BlockDistance = 50f;

    public float pitch, yaw;
    public float currentPitch, currentYaw;
    public float pitchSensitivity = 0.1f, yawSensitivity = 0.1f;
    public float pitchMin = -90f, pitchMax = 90f;
    public float dampening = 10f;
    public Camera? CurrentCamera;
    /// <summary>Where the right-button drag began.</summary>
    public Vector3 mousePos;

    public float Pitch { get => pitch; set => pitch = value; }
    public float PitchSensitivity { get => pitchSensitivity; set => pitchSensitivity = value; }
    public float PitchMin { get => pitchMin; set => pitchMin = value; }
    public float PitchMax { get => pitchMax; set => pitchMax = value; }
    public float Yaw { get => yaw; set => yaw = value; }
    public float YawSensitivity { get => yawSensitivity; set => yawSensitivity = value; }
    public float Dampening { get => dampening; set => dampening = value; }

    protected override void Start() => CurrentCamera = GetComponentInChildren<Camera>();

    protected override void Update()
    {
        if (OverTool()) return;
        var delta = Vector2.Zero;
        if (Application.isPlaying)
        {
            // A desktop has a mouse and, here, fingers too (the mouse is the first of them): both turn the rig.
            if (Input.GetMouseButtonDown(1)) mousePos = Input.mousePosition;
            if (Input.GetMouseButton(1))
            {
                var d = (Input.mousePosition - mousePos) * 0.1f;
                delta = new Vector2(d.X, d.Y);
            }
            else if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Moved) delta = Input.GetTouch(0).deltaPosition;
        }
        pitch -= delta.Y * pitchSensitivity;
        yaw += delta.X * yawSensitivity;
        pitch = Math.Clamp(pitch, pitchMin, pitchMax);
        float k = dampening < 0f ? 1f : 1f - MathF.Exp(-dampening * Time.deltaTime);
        currentPitch = Mathf.Lerp(currentPitch, pitch, k);
        currentYaw = Mathf.Lerp(currentYaw, yaw, k);
        transform.localRotation = Quaternion.Euler(currentPitch, currentYaw, 0f);
    }

    bool OverTool()
    {
        if (CurrentCamera == null) return false;
        var ray = CurrentCamera.ScreenPointToRay(Input.mousePosition);
        return Physics.Raycast(ray, out var hit, BlockDistance) && hit.collider.CompareTag(ToolTag);
    }
}
