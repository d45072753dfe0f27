/*
 * Times a dash along Path with waypoint callbacks and delayed calls. Waypoint 1 brings the
 * lightning, waypoint 3 holds the pet for a second until DelayMove lets it run, and waypoints 18
 * and 29 switch the flying animation on and off. Interruptions during the flight go through
 * CallOff and the natural end through HideChildItem, and both hide the effects.
 */
namespace Pratly.Game;

/// <summary>
/// The parrot's lightning dash: it stands in a crackle of lightning, runs off six times faster after a short wait,
/// takes off and flies the rest of the route home.
/// </summary>
public class MoveParrotOne : PetFlight
{
    public float MoveSpeed = 1f;
    public GameObject? Effect, EffectCollision;
    public AudioClip? MoveAudio1, MoveAudio2, MoveAudio3, LightningLoop, LightningImpact;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (IsMove)
        {
            if (e == CurrentAniType) return;
            // These codes leave the animation flags and the anchor alone, unlike the other action
            // codes below.
            if (e is -1 or -2) { HideCall(); return; }
            SetBool("Action1_running", false);
            SetBool("Action1_flying", false);
            CallOff();
            IdleAnchor();
            return;
        }
        if (!Starts(e, Path)) return;
        StopTweens();
        IdleAnchor();
        IsMove = true;
        SetBool("Action1_running", false);
        PlayerTween = Fly(Path, speed: MoveSpeed, lockRotation: AxisConstraint.X | AxisConstraint.Z)
            .OnComplete(HideChildItem).OnWaypointChange(WayPointChanged);
    }

    public override void OnDrag(object sender, int e)
    {
        if (e == 1) HideCall();
    }

    /// <summary>Clears the flight's effects and state; the pet flies on to the end of its route.</summary>
    public void HideCall()
    {
        if (!IsMove) return;
        CallOff();
    }

    /// <summary>
    /// Stops no tween: one held at waypoint 3 is resumed, so the pet is not left standing
    /// mid-route.
    /// </summary>
    void CallOff()
    {
        BackIn();
        ResumeIfPaused();
        Show(Effect, false);
        Show(EffectCollision, false);
    }

    public override void WayPointChanged(int index)
    {
        switch (index)
        {
            case 1:
                Play(LightningLoop, oneShot: true);
                Show(Effect, true);
                Invoke(nameof(InvokeShowEffect), 3f);
                // Sounds 0.07 s ahead of InvokeShowEffect, which plays the same clip again as the
                // collision effect appears.
                Invoke(nameof(DelayAudio), 2.93f);
                break;
            case 3:
                if (PlayerTween != null)
                {
                    PlayerTween.Pause();
                    // Set during the pause, so the higher speed first shows when DelayMove plays
                    // the tween; the running animation starts now, on the spot.
                    PlayerTween.timeScale = 6f;
                }
                SetBool("Action1_running", true);
                Invoke(nameof(DelayMove), 1f);
                break;
            case 18:
                Play(MoveAudio2);
                SetBool("Action1_running", false);
                SetBool("Action1_flying", true);
                break;
            case 29:
                SetBool("Action1_flying", false);
                break;
        }
    }

    public void InvokeShowEffect()
    {
        Play(LightningImpact, oneShot: true);
        Show(EffectCollision, true);
    }

    public void DelayAudio() => Play(LightningImpact, oneShot: true);

    public void DelayMove()
    {
        Play(MoveAudio1, oneShot: true);
        // MoveAudio3 thus comes about 1.6 s after waypoint 3: the 1 s hold plus 0.6 s.
        Invoke(nameof(DelayAudio2), 0.6f);
        if (PlayerTween != null) PlayerTween.Play();
    }

    public void DelayAudio2() => Play(MoveAudio3);

    public override void HideChildItem()
    {
        IsMove = false;
        // A flight that completes undisturbed has not been through CallOff, so the effects are
        // hidden here too.
        Show(Effect, false);
        Show(EffectCollision, false);
        EnterIdle();
        IdleAnchor();
    }
}
