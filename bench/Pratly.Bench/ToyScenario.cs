using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// --toy N (in "GameScene", the dog's yard): action button N is pressed again whenever no toy holds the pet, so a toy
/// runs all through the measured frames; with the tornado (3) a finger also stays on the grass and circles, steering
/// it every frame, and the lightning (5) is pressed again every second.
/// </summary>
static class ToyScenario
{
    public static readonly string[] Prefs = [UIPanelLoadName.NameIsLoadKey + "=1"];

    public static Action<HeadlessHost> Player(int button)
    {
        int frame = 0;
        bool held = false;
        string name = button.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return host =>
        {
            int f = frame++;
            var yard = host.Find(GameScene.OutDoorRoom);
            var pet = yard != null ? yard.GetComponentInChildren<PlayerAniController>() : null;
            if (pet == null || pet.playerAni == null) return;
            if (!pet.IsMove && pet.playerAni.GetCurrentAnimatorStateInfo(0).IsTag("Idle")) pet.ClickAniButton(name);
            else if (button == 5 && f % 30 == 0) pet.ClickAniButton(name);
            if (button != 3 || Camera.main == null) return;
            // A circle on the grass below the pet.
            float a = f * 0.05f;
            var p = new Vector2(Screen.width * (0.5f + 0.25f * MathF.Cos(a)), Screen.height * (0.33f + 0.06f * MathF.Sin(a)));
            if (!held) { host.TouchDown(0, p); held = true; }
            else host.TouchMove(0, p);
        };
    }
}
