namespace Pratly.Game.Tests.Walk;

/// <summary>A machine for the walk screen's tests: counts its hooks and eases its arm back like the fire truck.</summary>
public sealed class TestMachine : MachineControl
{
    public readonly List<string> Calls = new();
    public int ResetsEnded;
    bool _wasResetting;

    public override void JoystickUpdate(Vector2 value) => Calls.Add($"Joystick {value.X:0.##} {value.Y:0.##}");
    public override void JoystickEnd() => Calls.Add("JoystickEnd");
    public override void Joystick2Update(Vector2 value) => Calls.Add($"Joystick2 {value.X:0.##} {value.Y:0.##}");
    public override void Joystick2End() => Calls.Add("Joystick2End");
    public override void PutterUpdate(float value) => Calls.Add($"Putter {value:0.##}");
    public override void PutterEnd() => Calls.Add("PutterEnd");
    public override void EnterCar() => Calls.Add("EnterCar");
    public override void ExitCar() => Calls.Add("ExitCar");
    public override void EnterMachine() { Calls.Add("EnterMachine"); StopReset(); }
    public override void ExitMachine() { Calls.Add("ExitMachine"); if (HaveResetMachine) StartReset(); }
    public override void EnterSpecialAction(int type) { Calls.Add($"EnterSpecialAction {type}"); SpecialActionMode = true; StopReset(); }
    public override void ExitSpecialAction(int type) { Calls.Add($"ExitSpecialAction {type}"); SpecialActionMode = false; }
    public override void HornOn() => Calls.Add("HornOn");
    public override void HornOff() => Calls.Add("HornOff");

    protected override void Update()
    {
        if (_wasResetting && !IsResetMachine) ResetsEnded++;
        _wasResetting = IsResetMachine;
    }

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>
/// The real game headless in a walk scene on a fresh data folder: the real bootstrap, the real scene, and a test
/// machine placed beside the pet when a test wants one.
/// </summary>
public sealed class WalkWorld : IDisposable
{
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-walk-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }

    public WalkWorld(AdSettings? ads = null, string scene = WalkScene.Name, bool hintSeen = true, string product = "Pratly Puppy")
    {
        Host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, Now = DefaultNow, Ads = ads ?? AdSettings.NoFill, ProductName = product, Seed = 3 });
        // The one-time rotation hint covers the screen until a first tap; most tests start past it.
        if (hintSeen) PlayerPrefs.SetInt(UIScreenOrientation.OrientationTipsKey, 1);
        Host.LoadScene(scene);
        Host.Step(3);
    }

    public UIWalkScene Walk => UIWalkScene.Instance!;
    public PlayerMove Pet => Walk.PlayerSet!;
    public InputSystem Input => Walk.InputSet!;
    public Animator PetAnimator => Pet.playerAnimator!;

    /// <summary>A machine of the kind beside the pet, reported in reach as its trigger would.</summary>
    public TestMachine Machine(MachineType kind = MachineType.CommonCar, MachineGetType get = MachineGetType.Free, string saveName = "",
        bool reach = true, Vector3? offset = null)
    {
        var go = new GameObject("TestMachine") { tag = InputSystem.VehicleTag };
        go.transform.position = Pet.transform.position + (offset ?? new Vector3(3, 0, 0));
        var m = go.AddComponent<TestMachine>();
        m.CurrentType = kind;
        m.CurrentGetType = get;
        m.SaveName = saveName;
        m.CamFollowOffset = new Vector3(0, 4, -9);
        m.CamTrackedOffset = new Vector3(0, 1.5f, 0);
        m.CamFollowOffset2 = new Vector3(2, 6, -7);
        m.CamTrackedOffset2 = new Vector3(0, 2, 3);
        m.JoyStickNames = [WalkScreen.ArmStickName, WalkScreen.LeverStickName];
        m.EnterMachineSprite = WalkIcons.ButtonSprite(WalkIcon.Arm, WalkIcons.Orange);
        Host.Step(1);
        if (reach) Walk.ShowEnterButton(m);
        return m;
    }

    public GameObject Object(string name) => Host.Find(name) ?? throw new InvalidOperationException("no " + name);
    public bool IsShown(string name) => Host.Find(name) is { } go && go.activeInHierarchy;

    public Vector2 CentreOf(string name) => Object(name).GetComponent<RectTransform>()!.WorldRect().center;

    /// <summary>Taps the middle of a UI element found by name, which must be on screen.</summary>
    public void TapOn(string name)
    {
        Assert.True(IsShown(name), name + " is on screen");
        Host.Tap(CentreOf(name));
        Host.Step(1);
    }

    /// <summary>Holds the pet's stick pushed by <paramref name="push"/> (each −1..1) with finger 5 until released.</summary>
    public void HoldStick(Vector2 push)
    {
        var stick = Object(WalkScreen.StickName).GetComponent<OnScreenStick>()!;
        var at = CentreOf(WalkScreen.StickName) + push * stick.movementRange * Scale;
        Host.TouchDown(5, at);
    }

    public void ReleaseStick() => Host.TouchUp(5, CentreOf(WalkScreen.StickName));

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float Scale => global::Pratly.Engine.Screen.height / 800f;

    /// <summary>Presses and lets go of an on-screen action button (1 jump, 2 attack, 3 the downward attack).</summary>
    public void PressAction(string name)
    {
        var at = CentreOf(name);
        Host.TouchDown(6, at);
        Host.Step(1);
        Host.TouchUp(6, at);
        Host.Step(1);
    }

    /// <summary>Steps until the pet stands on the ground again.</summary>
    public void Settle(double seconds = 1.0) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
