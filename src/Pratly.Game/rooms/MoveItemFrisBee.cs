namespace Pratly.Game;

/// <summary>
/// Frisbee fetch: the disc is thrown, the pet runs after it, picks it up when it lies on the ground and brings it
/// home. A disc the pet cannot fetch (lying up on something, or gone off the ground) ends the toy after
/// <see cref="GiveUpTime"/>: the pet runs home without it.
/// </summary>
public class MoveItemFrisBee : DogToy
{
    public Transform? FrisBee;
    public FrisBeeMove? FrisMoveSet;
    public GameObject? MouthFrisBee;
    /// <summary>Where the pet runs home to.</summary>
    public Transform? PlayerPos;
    public Vector3 SetPos;
    public bool IsFrisBeeBack;
    public AudioClip? MoveStartAudio, DogAudio, DogAudio2;
    /// <summary>Seconds after the throw after which a disc not yet picked up is given up.</summary>
    public float GiveUpTime = 15f;

    bool _picked;

    protected override void Awake()
    {
        base.Awake();
        if (FrisMoveSet == null && FrisBee != null) FrisMoveSet = FrisBee.GetComponent<FrisBeeMove>();
    }

    public override void StartMove()
    {
        if (FrisBee != null) FrisBee.gameObject.SetActive(true);
        if (FrisMoveSet != null) FrisMoveSet.StartMove();
        IsMove = true;
        IsFrisBeeBack = false;
        _picked = false;
        AgentOn(true);
        SetRun(true);
        if (PlayerAgent != null) PlayerAgent.angularSpeed = 120f;
        if (FrisBee != null)
        {
            SetPos = new Vector3(FrisBee.position.X, 0, FrisBee.position.Z);
            RunTo(FrisBee.position);
        }
        Sound(MoveStartAudio, true, true);
        CancelInvoke(nameof(Bark));
        Invoke(nameof(Bark), 0.5f);
        CancelInvoke(nameof(GiveUp));
        Invoke(nameof(GiveUp), GiveUpTime);
    }

    public void Bark() => Sound(DogAudio, true, true);

    protected override void Update()
    {
        if (!IsMove || FrisBee == null) return;
        if (IsFrisBeeBack)
        {
            if (Arrived(0.1f)) Home();
            return;
        }
        var p = FrisBee.position;
        if (p.X != SetPos.X || p.Z != SetPos.Z)
        {
            SetPos = new Vector3(p.X, 0, p.Z);
            RunTo(p);
        }
        if (Arrived(2f) && p.Y <= 0.5f) PickUp();
    }

    void PickUp()
    {
        SetRun(false);
        Trigger("Bows");
        AgentOn(false);
        IsMove = false;
        _picked = true;
        CancelInvoke(nameof(GiveUp));
        Invoke(nameof(IntoMouth), 0.5f);
        Invoke(nameof(RunBack), 1f);
    }

    public void IntoMouth()
    {
        if (FrisBee != null) FrisBee.gameObject.SetActive(false);
        if (MouthFrisBee != null) MouthFrisBee.SetActive(true);
    }

    public void RunBack()
    {
        IsMove = true;
        IsFrisBeeBack = true;
        SetRun(true);
        if (PlayerAgent != null) PlayerAgent.angularSpeed = 120f;
        if (PlayerPos != null) RunTo(new Vector3(PlayerPos.position.X, 0, PlayerPos.position.Z));
    }

    /// <summary>Home: the pet drops the disc and, a second later, the toy ends.</summary>
    void Home()
    {
        SetRun(false);
        Trigger("Bows");
        AgentOn(false);
        IsMove = false;
        if (_picked)
        {
            if (MouthFrisBee != null) MouthFrisBee.SetActive(false);
            if (FrisBee != null && MouthFrisBee != null)
            {
                FrisBee.position = MouthFrisBee.transform.position;
                FrisBee.rotation = MouthFrisBee.transform.rotation;
                FrisBee.gameObject.SetActive(true);
                if (FrisMoveSet != null && FrisMoveSet.FrisBeeRigid != null)
                {
                    FrisMoveSet.FrisBeeRigid.constraints = RigidbodyConstraints.None;
                    FrisMoveSet.FrisBeeRigid.isKinematic = false;
                }
            }
        }
        Invoke(nameof(Done), 1f);
    }

    public void Done()
    {
        Sound(DogAudio2, false);
        if (FrisBee != null) FrisBee.gameObject.SetActive(false);
        End();
    }

    /// <summary>The disc was not fetched in time: the pet runs home without it.</summary>
    public void GiveUp()
    {
        if (!IsMove || IsFrisBeeBack || _picked) return;
        if (FrisMoveSet != null) FrisMoveSet.IsMove = false;
        if (FrisBee != null) FrisBee.gameObject.SetActive(false);
        RunBack();
    }

    public override void Stop()
    {
        IsMove = false;
        IsFrisBeeBack = false;
        SetRun(false);
        CancelInvoke();
        if (FrisBee != null) FrisBee.gameObject.SetActive(false);
        if (MouthFrisBee != null) MouthFrisBee.SetActive(false);
        End();
    }
}
