namespace Pratly.Game;

/// <summary>Holds the screen in one orientation while it lives and gives back the setting it found when it goes.</summary>
public class PhoneOrientChanger : MonoBehaviour
{
    public ScreenOrientation _OrientationTarget = ScreenOrientation.LandscapeLeft;
    /// <summary>The orientation setting found when the holder was made (auto-rotation included).</summary>
    public ScreenOrientation _OrientationSaved = ScreenOrientation.AutoRotation;

    protected override void Awake()
    {
        _OrientationSaved = Screen.orientationSetting;
        Screen.orientation = _OrientationTarget;
    }

    protected override void OnDestroy() => Screen.orientation = _OrientationSaved;
}
