using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// The start every machine scenario shares: the rotation hint counted as seen before the walk scene starts, then,
/// on the walk's second frame, the machine offered to the pet and the pet seated in it. From there the scenario's
/// own hand plays on.
/// </summary>
static class BoardScenario
{
    /// <summary>A hand that boards the machine named <paramref name="machine"/>, then, before every frame of the
    /// walk, calls <paramref name="aboard"/> with the frame's number counted from the scene's first.</summary>
    public static Action<HeadlessHost> Player(string machine, Action<HeadlessHost, int> aboard)
    {
        int frame = 0;
        return host =>
        {
            int f = frame++;
            if (f == 0) { PlayerPrefs.SetInt(UIScreenOrientation.OrientationTipsKey, 1); return; }
            var walk = UIWalkScene.Instance;
            if (walk == null) return;
            if (f == 2)
            {
                walk.ShowEnterButton(host.Find(machine)!.GetComponent<MachineControl>()!);
                walk.EnterCar();
            }
            aboard(host, f);
        };
    }

    /// <summary>The middle of a screen control, in the touch's pixels.</summary>
    public static Vector2 Centre(HeadlessHost host, string name) => host.Find(name)!.GetComponent<RectTransform>()!.WorldRect().center;
}
