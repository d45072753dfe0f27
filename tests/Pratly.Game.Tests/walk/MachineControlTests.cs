namespace Pratly.Game.Tests.Walk;

/// <summary>The rules machines share: the lever, the turntable and the easing back to rest after arm mode.</summary>
[Collection("Host")]
public class MachineControlTests
{
    [Theory]
    [InlineData(0.999f, 1f, 1f)]       // reaches exactly the end, not 1.004
    [InlineData(1f, 1f, 1f)]           // stays at the end it is pushed towards
    [InlineData(0.5f, 0.15f, 0.5f)]    // inside the dead zone
    [InlineData(0.5f, -0.15f, 0.5f)]
    [InlineData(0.5f, 0.2f, 0.501f)]   // the dead zone's edge moves
    [InlineData(0.5f, -0.5f, 0.4975f)]
    [InlineData(0.001f, -1f, 0f)]      // the floor
    [InlineData(0f, -1f, 0f)]
    public void The_lever_moves_by_speed_times_stick_within_its_ends(float v, float a, float expected)
    {
        Assert.Equal(expected, MachineControl.Lever(v, a, MachineControl.DefaultLeverSpeed), 5);
    }

    [Fact]
    public void A_lever_writes_its_animator_value_after_every_call_and_the_turntable_keeps_its_other_angles()
    {
        using var w = new WalkWorld();
        var m = w.Machine(reach: false);
        var controller = new AnimatorController("Arm");
        controller.AddParameter("Boom", AnimatorControllerParameterType.Float);
        controller.stateMachine.defaultState = controller.stateMachine.AddState("Rest");
        m.AniSet = m.gameObject.AddComponent<Animator>();
        m.AniSet.runtimeAnimatorController = controller;
        var turret = new GameObject("Turret").transform;
        turret.SetParent(m.transform, false);
        turret.localEulerAngles = new Vector3(12, 0, 7);
        m.Twist = turret;
        w.Host.Step(1);

        m.AniSet.SetFloat("Boom", 0.3f);
        Assert.Equal(1f, m.MoveLever(1f, 1f, MachineControl.DefaultLeverSpeed, "Boom"));
        Assert.Equal(1f, m.AniSet.GetFloat("Boom"));

        for (int i = 0; i < 3; i++) m.TurnTwist(1f, 1, new Vector3(0, 0, -90));
        m.TurnTwist(0f, 1, new Vector3(0, 0, -90));
        var e = turret.localEulerAngles;
        Assert.Equal(1.2f, e.Y, 3);
        Assert.Equal(0f, Mathf.DeltaAngle(0, e.X), 3);
        Assert.Equal(-90f, Mathf.DeltaAngle(0, e.Z), 3);
    }

    [Fact]
    public void Leaving_arm_mode_twice_leaves_one_reset_and_coming_back_stops_it()
    {
        using var w = new WalkWorld();
        var m = w.Machine(reach: false);
        m.ExitMachine();
        w.Host.StepSeconds(2);
        m.ExitMachine();
        w.Host.StepSeconds(4.5);
        Assert.True(m.IsResetMachine, "the second exit restarted the five seconds");
        w.Host.StepSeconds(0.7);
        Assert.False(m.IsResetMachine);
        Assert.Equal(1, m.ResetsEnded);

        // Back in arm mode 2 s after leaving it: stopped at once, and its old end does not cut a later reset short.
        m.ExitMachine();
        w.Host.StepSeconds(2);
        m.EnterMachine();
        Assert.False(m.IsResetMachine);
        w.Host.StepSeconds(2);
        m.ExitMachine();
        w.Host.StepSeconds(1.5);
        Assert.True(m.IsResetMachine);
        w.Host.StepSeconds(3.7);
        Assert.False(m.IsResetMachine);
    }
}
