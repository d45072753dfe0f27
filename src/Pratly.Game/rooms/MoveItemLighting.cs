namespace Pratly.Game;

/// <summary>
/// The lightning: each press of button 5 calls a bolt near the pet (at most one a second), which dodges; from the
/// sixth press of a game a bolt may aim at the pet itself, and a hit sends it home. The countdown ends it too.
/// Distances on the ground are measured in the band's frame.
/// </summary>
public class MoveItemLighting : BandToy
{
    public GameObject? Lighting, LightingEffect;
    public Transform? EffectParent;
    public Vector3 SetPos, SetPlayerPos, SetLightPos;
    public bool IsPlayerMove, IsBackIdle;
    public float AddTime;
    /// <summary>Seconds since the last strike; 2 between games, so a game's first press always strikes.</summary>
    public float CdTime = 2f;
    public float MaxMoveTime = 10f, CurrentTime;
    public int ClickNumber;
    public AudioClip? LightingAudio1, LightingAudio2, DogAudio;

    readonly ToyCountdown _count = new();
    public bool CountdownRunning => _count.Running;
    // Templates that hide themselves when done are made again from those already made.
    readonly List<GameObject> _bolts = new(), _booms = new();

    /// <summary>A copy of <paramref name="template"/> at <see cref="SetPos"/> under the effects' parent: one gone by, or a new one.</summary>
    GameObject Make(GameObject template, List<GameObject> made)
    {
        GameObject? copy = null;
        foreach (var m in made)
            if (m != null && !m.activeSelf) { copy = m; break; }
        if (copy == null)
        {
            copy = Object.Instantiate(template, SetPos, Quaternion.Identity);
            made.Add(copy);
        }
        copy.transform.SetParent(null, false);
        copy.transform.position = SetPos;
        copy.transform.rotation = Quaternion.Identity;
        if (EffectParent != null) copy.transform.SetParent(EffectParent, true);
        return copy;
    }

    public override void StartMove()
    {
        IsMove = true;
        IsBackIdle = false;
        if (CdTime >= 1f)
        {
            Strike();
            CdTime = 0f;
        }
        if (_count.Running) ClickNumber++;
        else
        {
            CurrentTime = MaxMoveTime;
            _count.Start();
            ClickNumber = 1;
        }
    }

    void Strike()
    {
        if (Player == null) return;
        int earlier = _count.Running ? ClickNumber : 0;
        Vector3 at;
        if (earlier >= 5 && Random.Range(0, 3) == 1) at = Player.position;
        else
        {
            var here = InBand(Player.position);
            at = BandPoint(YardBand.Near(here.X, here.Y, 10f, minZ, maxZ));
        }
        SetPos = new Vector3(at.X, 6f, at.Z);
        if (Lighting != null)
        {
            var bolt = Make(Lighting, _bolts);
            bolt.transform.localRotation = Quaternion.Euler(90f, 0, 0);
            bolt.SetActive(true);
        }
        Sound(LightingAudio1);
        CancelInvoke(nameof(Impact));
        Invoke(nameof(Impact), 1f);
    }

    public void Impact()
    {
        if (Player == null) return;
        SetPos = new Vector3(SetPos.X, 0.1f, SetPos.Z);
        if (LightingEffect != null)
        {
            var boom = Make(LightingEffect, _booms);
            boom.transform.localRotation = Quaternion.Identity;
            boom.SetActive(true);
        }
        var pet = Player.position;
        SetLightPos = new Vector3(SetPos.X, pet.Y, SetPos.Z);
        Sound(LightingAudio2);
        if (GroundDistanceSquared(pet, SetPos, Frame) <= 1f)
        {
            Trigger("Head");
            Sound(DogAudio);
            if (MoveControl != null) MoveControl.HideSpecialButton("Item5_1");
            Invoke(nameof(BackIdle), 3f);
        }
        else if (!IsPlayerMove)
        {
            Trigger("Jump");
            Flee(YardBand.Anywhere(minZ, maxZ));
        }
    }

    void Flee(Vector2 at)
    {
        SetPlayerPos = BandPoint(at);
        RunTo(SetPlayerPos);
        SetRun(true);
        IsPlayerMove = true;
        AddTime = 0f;
    }

    protected override void Update()
    {
        if (_count.Running) Countdown();
        if (!IsMove || Player == null) return;
        if (Input.GetMouseButtonDown(0) && PlayerPrefsKey.IsMouseOverUI) return;
        if (IsBackIdle)
        {
            if (Arrived(0.1f, Frame)) EndAction();
            return;
        }
        CdTime += Time.deltaTime;
        if (!IsPlayerMove)
        {
            AddTime += Time.deltaTime;
            if (AddTime >= 5f)
            {
                var here = InBand(Player.position);
                Flee(YardBand.Near(here.X, here.Y, 6f, minZ, maxZ));
            }
        }
        else if (Arrived(0.2f, Frame))
        {
            SetRun(false);
            Trigger("Angry");
            AgentOn(false);
            LookAt(SetLightPos);
            IsPlayerMove = false;
            AddTime = 0f;
        }
    }

    void Countdown()
    {
        int steps = _count.Steps(Time.deltaTime, 0.02f);
        if (steps == 0) return;
        CurrentTime -= 0.01f * steps;
        if (MoveControl != null) MoveControl.SetProgress(Math.Max(0f, CurrentTime) / MaxMoveTime);
        if (CurrentTime > 0f) return;
        if (MoveControl != null) MoveControl.SetProgress(0f);
        BackIdle();
    }

    /// <summary>Time up or hit: the countdown and button 5 away, the pet runs home.</summary>
    public void BackIdle()
    {
        _count.Cancel();
        if (MoveControl != null)
        {
            MoveControl.HideProgress();
            MoveControl.HideSpecialButton("Item5_1");
        }
        SetRun(true);
        if (playerControl != null && playerControl.PlayerPos != null) RunTo(playerControl.PlayerPos.position);
        IsBackIdle = true;
    }

    void EndAction()
    {
        IsBackIdle = IsMove = IsPlayerMove = false;
        CancelInvoke();
        AgentOn(false);
        SetRun(false);
        Sound(DogAudio);
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
        Trigger("Happy");
        Invoke(nameof(Finish), 2f);
    }

    public void Finish()
    {
        CdTime = 2f;
        AgentOn(false);
        SetRun(false);
        End();
    }

    public override void Stop()
    {
        IsMove = false;
        IsBackIdle = IsPlayerMove = false;
        CdTime = 2f;
        AgentOn(false);
        SetRun(false);
        CancelInvoke();
        _count.Cancel();
        End();
    }
}
