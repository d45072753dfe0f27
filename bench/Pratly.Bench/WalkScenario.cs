using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// A child walking the pet round the square: a finger holds the stick pushed forward and well to the side (so the
/// pet walks a circle about five metres across the open ground, its probes, turn and animator all at work), and
/// another taps jump now and then.
/// </summary>
static class WalkScenario
{
    /// <summary>Before the scene loads: its one-time rotation hint counts as seen, so the first touch walks.</summary>
    public static void BeforeLoad() => PlayerPrefs.SetInt(UIScreenOrientation.OrientationTipsKey, 1);

    public static Action<HeadlessHost, int> Start(HeadlessHost host)
    {
        var stick = host.Find(WalkScreen.StickName)!.GetComponent<OnScreenStick>()!;
        var jump = host.Find(WalkScreen.JumpName)!.GetComponent<RectTransform>()!.WorldRect().center;
        var centre = stick.rectTransform.WorldRect().center;
        float scale = Screen.height / 800f;
        host.TouchDown(5, centre + new Vector2(0.9f, 0.45f) * stick.movementRange * scale);
        return (h, frame) =>
        {
            if (frame % 45 == 0) h.TouchDown(6, jump);
            else if (frame % 45 == 1) h.TouchUp(6, jump);
        };
    }
}
