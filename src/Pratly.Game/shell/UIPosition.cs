namespace Pratly.Game;

/// <summary>
/// Places a UI container against the top or bottom of the safe area (and below the top banner) of the 480-wide
/// reference layout, whatever the screen's shape. Reads the safe area and banner height the launch screen recorded.
/// </summary>
public class UIPosition : MonoBehaviour
{
    public enum UIType { WidgetUI = 0, UGUI = 1 }

    public UIType CurrentUIType;
    public float UIWidth = 480f;
    public float UILandscapeHeight = 480f;
    /// <summary>Added to the computed position.</summary>
    public Vector3 Offset;
    public Transform? ContainerWidgetUI;
    public RectTransform? ContainerUGUI;
    /// <summary>Keep below the top banner.</summary>
    public bool IsBannerAdapt;
    /// <summary>Place the canvas container again every frame.</summary>
    public bool IsUpdate;
    /// <summary>The last computed canvas position.</summary>
    public Vector3 SetVec;

    protected override void Start()
    {
        if (CurrentUIType == UIType.WidgetUI) SetWidgetUI();
        else SetUGUI();
    }

    protected override void Update()
    {
        if (IsUpdate) SetUGUI();
        else enabled = false;
    }

    static float W => Screen.width;
    static float H => Screen.height;
    static float S => PlayerPrefsKey.SafeArea.height;

    /// <summary>The portrait reference height h and the top inset as a fraction r of the screen.</summary>
    (float h, float r) Portrait() => (H / (W / UIWidth), (H - S) / H);
    /// <summary>The landscape reference width w and the side inset as a fraction q of the screen.</summary>
    (float w, float q) Landscape() => (W / (H / UILandscapeHeight), (W - S) / W);

    public void SetWidgetUI()
    {
        if (ContainerWidgetUI == null) return;
        var (h, r) = Portrait();
        float y = (h - 2f * h * r) / 2f + Offset.Y;
        if (IsBannerAdapt) y -= PlayerPrefsKey.BannerHeight;
        ContainerWidgetUI.localPosition = new Vector3(Offset.X, y, Offset.Z);
    }

    public void SetUGUI()
    {
        if (ContainerUGUI == null) return;
        var min = ContainerUGUI.anchorMin;
        var max = ContainerUGUI.anchorMax;
        float x, y;
        if (W > H)
        {
            var (w, q) = Landscape();
            if (min.X == 0f) x = w * q + Offset.X - w / 2f;
            else if (min.X == 0.5f) x = w * q + Offset.X;
            else if (min.X == 1f) x = w / 2f + Offset.X - w * q;
            else x = 0f;

            if (min.Y == 0f && max.Y == 0f) y = Offset.Y - UILandscapeHeight / 2f;
            else if (min.Y == 0f && max.Y == 1f || min.Y == 0.5f) y = Offset.Y;
            else if (min.Y == 1f) y = UILandscapeHeight / 2f + Offset.Y;
            else y = 0f;
        }
        else
        {
            var (h, r) = Portrait();
            if (min.X == 0f && max.X == 0f) x = Offset.X - UIWidth / 2f;
            else if (min.X == 0f && max.X == 1f || min.X == 0.5f) x = Offset.X;
            else if (min.X == 1f) x = UIWidth / 2f + Offset.X;
            else x = 0f;

            if (min.Y == 0f && max.Y == 0f) y = Offset.Y - h / 2f;
            else y = (h - 2f * h * r) / 2f + Offset.Y;
        }
        SetVec = new Vector3(x, y, Offset.Z);
        ContainerUGUI.localPosition = SetVec;
    }
}
