using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// The rooms played while measured. --bath-rub: the house opens in the bathroom and a finger takes the sponge and
/// rubs the pet without ever rinsing, one foam bubble a frame (a minute of it is 1,800 bubbles at the house's 30
/// frames a second). --flicker: the house opens in the living room, whose lamp flickers, and nothing else is touched.
/// </summary>
static class RoomScenario
{
    const int Finger = 0;

    /// <summary>The start options of a scenario: the room the house opens in and the saved keys.</summary>
    public static (Dictionary<string, string> Launch, string[] Prefs) Start(string room) =>
        (new Dictionary<string, string> { [GameScene.RoomOption] = room }, [UIPanelLoadName.NameIsLoadKey + "=1", PlayerPrefsKey.StateCleanKey + "=float:95"]);

    /// <summary>For the flicker's own share: the living room with its lamp's flicker switched off before the first frame.</summary>
    public static Action<HeadlessHost> LampOff()
    {
        bool done = false;
        return host =>
        {
            if (done) return;
            var lamp = Object.FindObjectOfType<LightFlickering>();
            if (lamp == null) return;
            lamp.enabled = false;
            done = true;
        };
    }

    /// <summary>The rubbing hand for <see cref="HeadlessBench.Run"/>: called before every frame from the scene's first one.</summary>
    public static Action<HeadlessHost> Rub()
    {
        int frame = 0;
        Vector2 body = default;
        return host =>
        {
            int f = frame++;
            // The house wakes on the first frame; the finger goes down on the sponge on the second.
            if (f == 0) return;
            var bath = host.Find(GameScene.BathRoom)!.GetComponent<BathRoomControl>()!;
            var cam = Camera.main!;
            if (f == 1)
            {
                var sponge = cam.WorldToScreenPoint(bath.SpongeTrans!.position);
                host.TouchDown(Finger, new Vector2(sponge.X, sponge.Y));
                var wash = bath.PlayerTrans!.GetComponentsInChildren<Collider>().First(c => c.name == BathRoomBuilder.WashName && c is BoxCollider);
                var p = cam.WorldToScreenPoint(wash.transform.position);
                body = new Vector2(p.X, p.Y);
                return;
            }
            // Small circles over the pet's middle, the way a child scrubs.
            float a = f * 0.35f;
            host.TouchMove(Finger, body + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 18f);
        };
    }
}
