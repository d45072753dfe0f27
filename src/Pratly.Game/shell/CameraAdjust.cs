namespace Pratly.Game;

/// <summary>Widens the camera on this object (and a background) by how much taller than 480x800 the screen is.</summary>
public class CameraAdjust : MonoBehaviour
{
    public float width = 480f;
    public float height = 800f;
    public float rate1;
    public float rate2;
    public float startFOV = 60f;
    public float miniFOV = 5f;
    public float maxFOV = 60f;
    public Camera? CurrentCamera;
    public bool IsSetBg;
    public Transform? BgTrans;
    /// <summary>The background's scale before adaptation.</summary>
    public Vector3 BgScale;

    protected override void Start()
    {
        rate1 = height / width;
        rate2 = (float)Screen.height / Screen.width;
        CurrentCamera = GetComponent<Camera>();
        float value = startFOV * rate2 / rate1;
        if (CurrentCamera != null)
        {
            if (CurrentCamera.orthographic) CurrentCamera.orthographicSize = value;
            else CurrentCamera.fieldOfView = value;
        }
        if (IsSetBg && BgTrans != null)
        {
            BgScale = BgTrans.localScale;
            BgTrans.localScale = BgScale * (rate2 / rate1);
        }
    }
}
