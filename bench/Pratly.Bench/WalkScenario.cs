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
    const int StickFinger = 5, JumpFinger = 6, JumpEvery = 45;
    static readonly Vector2 Push = new(0.9f, 0.45f);

    /// <summary>The hand for <see cref="HeadlessBench.Run"/>: called before every frame from the scene's first one.</summary>
    public static Action<HeadlessHost> Player()
    {
        int frame = 0;
        Vector2 jump = default;
        return host =>
        {
            int f = frame++;
            // Before the scene starts: its one-time rotation hint counts as seen, so the first touch walks.
            if (f == 0) { PlayerPrefs.SetInt(UIScreenOrientation.OrientationTipsKey, 1); return; }
            if (f == 1)
            {
                var stick = host.Find(WalkScreen.StickName)!.GetComponent<OnScreenStick>()!;
                float scale = Screen.height / 800f;
                host.TouchDown(StickFinger, stick.rectTransform.WorldRect().center + Push * stick.movementRange * scale);
                jump = host.Find(WalkScreen.JumpName)!.GetComponent<RectTransform>()!.WorldRect().center;
                return;
            }
            if (f % JumpEvery == 0) host.TouchDown(JumpFinger, jump);
            else if (f % JumpEvery == 1) host.TouchUp(JumpFinger, jump);
        };
    }
}
