namespace Pratly.Game;

/// <summary>
/// A ride zone of the walk scene: offers its ride while the pet stands in it. The walk screen starts the ride
/// through <see cref="Enter"/> and ends it through <see cref="Exit"/>; the ride itself belongs to the rides.
/// </summary>
public partial class ThemeEnterControl : MonoBehaviour
{
    /// <summary>The ride is running.</summary>
    public bool IsPlay;

    public void Enter() => Started();
    public void Exit() => Stopped();

    partial void Started();
    partial void Stopped();
}
