using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The bathroom: when it opens with the pet not clean enough, the pet walks to the toilet, pees behind the door
/// while its cleanliness rises, and comes back behind a fade; then the sponge covers it in foam (and cleans it) and
/// the shower rinses the foam away. A touch on the pet pops the foam that has fully grown.
/// The shower and the rinse are held in the room's own frame: across the screen (x) and in height.
/// </summary>
public class BathRoomControl : MonoBehaviour
{
    // ---- the bath pet (the pet-model switcher points these at a new copy, then calls SetController) ----
    public Transform? StandPos, PeePos, MoveEndPos;
    public Animator? PlayerAni;
    public Transform? PlayerTrans;
    public PlayerAniController? PlayerAnicontrol;

    // ---- the room ----
    public Animator? ToiletDoor;
    public Transform? CameraTrans;
    public Camera? BathCamera;
    public AimClick? AimSet;
    public Transform? SpongeDefaultTrans, SpongeTrans;
    public ParticleSystem? BubbleEffect;
    public Collider? SpongeCollider;
    /// <summary>Foam templates.</summary>
    public GameObject[] Bubbles = [];
    /// <summary>The foam on the pet.</summary>
    public List<GameObject> AddBubbleList = new();
    public Transform? ShowerTrans, ShowerDefaultTrans;
    /// <summary>The shower head, which drops in when the shower shows.</summary>
    public Transform? ShowerPunchTrans;
    public GameObject? WaterEffect;
    public AudioSource? AudioSet;
    public AudioClip? BubbleClip, WaterClip, CloseDoorClip, ToiletClip, ToiletIdleClip;
    public FadeIn? FadeSet;

    // ---- settings ----
    /// <summary>Full size of a foam bubble.</summary>
    public float BubbleScale = 1f;
    /// <summary>Cleanliness added each frame while peeing.</summary>
    public float AddCleanValue = 0.01f;
    /// <summary>Cleanliness peeing has added so far; never reset, so peeing adds at most <see cref="MaxPeeValue"/> in all.</summary>
    public float AddValue;
    /// <summary>How far from the bathroom camera, along the pointer's ray, the shower is held.</summary>
    public float ShowerDistance = 4.5f;
    /// <summary>The shower's height range and its range across the room (the room's x), in the room's frame.</summary>
    public Vector2 ShowerHeight = new(0.8f, 3.3f), ShowerAcross = new(-1.5f, 1.5f);
    /// <summary>Foam within this distance across of the shower is rinsed.</summary>
    public float RinseReach = 0.15f;
    /// <summary>The pet walks to the toilet; otherwise it is put there behind a fade.</summary>
    public bool IsMoveToToilet = true;

    // ---- state ----
    public bool IsUseSponge, IsUseShower;
    /// <summary>The toilet walk is under way: the room takes no input.</summary>
    public bool IsMove;
    public bool IsPee;
    /// <summary>The last sponge or shower point.</summary>
    public Vector3 SetVec;

    public const float CleanEnough = 90f, MaxPeeValue = 60f, RayLength = 50f, SpongeDistance = 4f;
    public const string SpongeName = "Sponge", ShowerName = "Shower";

    PlayerAniController? _heard;
    readonly HashSet<GameObject> _rinsing = new();

    static int WashMask => LayerMask.GetMask("Wash");

    protected override void Start()
    {
        if (SpongeCollider == null && SpongeTrans != null) SpongeCollider = SpongeTrans.GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        var needs = PlayerStateManager.instance;
        if (needs != null && needs.PlayerValueClean <= CleanEnough)
        {
            IsMove = true;
            Invoke(nameof(MoveToToilet), 2f);
        }
        if (AimSet != null) AimSet.enabled = true;
        if (PlayerAnicontrol == null && PlayerTrans != null) PlayerAnicontrol = PlayerTrans.GetComponent<PlayerAniController>();
        HearTouches();
        if (ToiletDoor != null) ToiletDoor.gameObject.SetActive(true);
    }

    /// <summary>Takes the pet controller of <see cref="PlayerTrans"/> (a new bath pet) and hears its touches.</summary>
    public void SetController()
    {
        if (PlayerTrans != null) PlayerAnicontrol = PlayerTrans.GetComponent<PlayerAniController>();
        HearTouches();
    }

    // One handler on one pet, however often the room opens or the pet is replaced.
    void HearTouches()
    {
        if (ReferenceEquals(_heard, PlayerAnicontrol) && _heard != null) return;
        StopHearing();
        if (PlayerAnicontrol == null) return;
        _heard = PlayerAnicontrol;
        _heard.TouchCall += TouchBodyCall;
    }

    void StopHearing()
    {
        if (_heard != null) _heard.TouchCall -= TouchBodyCall;
        _heard = null;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        CancelInvoke();
        foreach (var foam in AddBubbleList)
            if (foam != null) Object.Destroy(foam);
        AddBubbleList.Clear();
        _rinsing.Clear();
        if (ShowerTrans != null && ShowerDefaultTrans != null)
        {
            DOTween.Kill(ShowerTrans);
            ShowerTrans.position = ShowerDefaultTrans.position;
        }
        if (PlayerTrans != null)
        {
            DOTween.Kill(PlayerTrans);
            if (StandPos != null) PlayerTrans.SetPositionAndRotation(StandPos.position, StandPos.rotation);
        }
        if (ShowerTrans != null && ShowerTrans.gameObject.activeSelf)
        {
            ShowerTrans.gameObject.SetActive(false);
            if (ShowerPunchTrans != null) ShowerPunchTrans.localPosition = new Vector3(0, 1.5f, 0);
            if (WaterEffect != null) WaterEffect.SetActive(false);
        }
        if (ToiletDoor != null) ToiletDoor.gameObject.SetActive(false);
        StopAudio();
        StopHearing();
        if (AimSet != null) AimSet.enabled = false;
        ClearSequence();
    }

    // Left in the middle of the walk, the peeing or a tool: nothing of it waits for the next visit, so the sponge
    // and the shower answer then and the pet takes touches again.
    void ClearSequence()
    {
        IsMove = IsPee = IsUseSponge = IsUseShower = false;
        if (SpongeTrans != null && SpongeDefaultTrans != null) SpongeTrans.position = SpongeDefaultTrans.position;
        if (SpongeCollider != null) SpongeCollider.enabled = true;
        if (BubbleEffect != null) BubbleEffect.gameObject.SetActive(false);
        if (WaterEffect != null) WaterEffect.SetActive(false);
        if (PlayerAni != null)
        {
            PlayerAni.SetBool("Walk", false);
            PlayerAni.SetBool("Pee", false);
        }
        if (PlayerAnicontrol != null) PlayerAnicontrol.IsMove = false;
        SetVoice(RepeatStates.Idle);
    }

    protected override void OnDestroy() => StopHearing();

    // ---- the toilet ----
    public void MoveToToilet()
    {
        if (PlayerAnicontrol != null) PlayerAnicontrol.IsMove = true;
        if (!IsMoveToToilet || PlayerTrans == null || MoveEndPos == null)
        {
            if (FadeSet != null) FadeSet.StartFadeOut(1f);
            CloseToiletDoor();
            return;
        }
        SetVoice(RepeatStates.Pause);
        if (PlayerAni != null) PlayerAni.SetBool("Walk", true);
        TurnTowards(MoveEndPos.position, 0.5f);
        PlayerTrans.DOMove(MoveEndPos.position, 3f).OnComplete(MoveEnd);
    }

    public void MoveEnd()
    {
        if (PlayerAni != null) PlayerAni.SetBool("Walk", false);
        if (CameraTrans == null) { CloseToiletDoor(); return; }
        TurnTowards(CameraTrans.position, 0.5f).OnComplete(CloseToiletDoor);
    }

    // A look-at about the vertical only: the pet stays upright.
    Tween TurnTowards(Vector3 point, float time)
    {
        var pet = PlayerTrans!;
        var to = point - pet.position;
        to.Y = 0f;
        var look = to.LengthSquared() > 1e-8f ? Quaternion.LookRotation(Vector3.Normalize(to), Vector3.UnitY) : pet.rotation;
        return pet.DORotateQuaternion(look, time);
    }

    public void CloseToiletDoor()
    {
        if (ToiletDoor != null) ToiletDoor.SetTrigger("Close");
        if (PlayerTrans != null && PeePos != null) PlayerTrans.SetPositionAndRotation(PeePos.position, PeePos.rotation);
        PlayClip(CloseDoorClip, false);
        StartCoroutine(ToiletIdleSound());
    }

    IEnumerator ToiletIdleSound()
    {
        yield return new WaitForSeconds(1f);
        PlayClip(ToiletIdleClip, false);
        IsMove = false;
        IsPee = true;
        if (PlayerAni != null) PlayerAni.SetBool("Pee", true);
        yield return new WaitForSeconds(6f);
        if (FadeSet != null) FadeSet.StartFadeOut(3f);
        if (ToiletDoor != null) ToiletDoor.SetTrigger("Open");
        if (PlayerAni != null) PlayerAni.SetBool("Pee", false);
        yield return new WaitForSeconds(0.5f);
        if (PlayerTrans != null && StandPos != null) PlayerTrans.SetPositionAndRotation(StandPos.position, StandPos.rotation);
        PlayClip(ToiletClip, false);
        yield return new WaitForSeconds(1f);
        IsPee = false;
        if (PlayerAnicontrol != null) PlayerAnicontrol.IsMove = false;
        yield return new WaitForSeconds(3f);
        if (!IsUseSponge && !IsUseShower) SetVoice(RepeatStates.PlayAction);
    }

    // ---- each frame ----
    protected override void Update()
    {
        if (IsMove) return;
        if (IsPee)
        {
            AddValue += AddCleanValue;
            var needs = PlayerStateManager.instance;
            if (AddValue <= MaxPeeValue && needs != null) needs.ChangeValueClean(AddCleanValue, true);
            return;
        }
        if (Input.GetMouseButton(0))
        {
            if (IsUseSponge) Rub();
            else if (IsUseShower) Rinse();
            else PickUp();
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (IsUseSponge) LetGoSponge();
            else if (IsUseShower) LetGoShower();
        }
    }

    static bool MainRay(out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.main;
        return cam != null && Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out hit, RayLength, WashMask);
    }

    Vector3 BathPoint(float distance)
    {
        var cam = BathCamera != null ? BathCamera : Camera.main;
        if (cam == null) return SetVec;
        return cam.ScreenPointToRay(Input.mousePosition).GetPoint(distance);
    }

    void Rub()
    {
        if (MainRay(out var hit) && hit.collider.CompareTag("Player"))
        {
            AddFoam(hit);
            ShowShower();
            var needs = PlayerStateManager.instance;
            if (needs != null && needs.PlayerValueClean < 100f) needs.ChangeValueClean(1f, true);
        }
        SetVec = BathPoint(SpongeDistance);
        if (SpongeTrans != null) SpongeTrans.position = SetVec;
    }

    void AddFoam(RaycastHit hit)
    {
        if (Bubbles.Length == 0) return;
        var template = Bubbles[Random.Range(0, Bubbles.Length)];
        if (template == null) return;
        var foam = Object.Instantiate(template, hit.collider.transform.parent);
        foam.SetActive(true);
        foam.transform.position = hit.point;
        foam.transform.localScale = Vector3.Zero;
        foam.transform.DOScale(BubbleScale, 0.5f);
        AddBubbleList.Add(foam);
    }

    void ShowShower()
    {
        if (ShowerTrans == null || ShowerTrans.gameObject.activeSelf) return;
        ShowerTrans.gameObject.SetActive(true);
        if (ShowerPunchTrans == null) return;
        ShowerPunchTrans.localPosition = new Vector3(0, 1.5f, 0);
        ShowerPunchTrans.DOLocalMoveY(0f, 2f).SetEase(Ease.OutBounce);
    }

    void Rinse()
    {
        var local = transform.InverseTransformPoint(BathPoint(ShowerDistance));
        local.Y = Mathf.Clamp(local.Y, ShowerHeight.X, ShowerHeight.Y);
        local.X = Mathf.Clamp(local.X, ShowerAcross.X, ShowerAcross.Y);
        SetVec = transform.TransformPoint(local);
        if (ShowerTrans != null) ShowerTrans.position = SetVec;
        foreach (var foam in AddBubbleList)
        {
            if (foam == null || _rinsing.Contains(foam) || foam.transform.localScale == Vector3.Zero) continue;
            if (MathF.Abs(transform.InverseTransformPoint(foam.transform.position).X - local.X) > RinseReach) continue;
            // One shrink a bubble, taking over from its growth.
            _rinsing.Add(foam);
            DOTween.Kill(foam.transform);
            foam.transform.DOScale(0f, 0.7f);
        }
    }

    void PickUp()
    {
        if (!MainRay(out var hit)) return;
        if (hit.collider.name == SpongeName)
        {
            IsUseSponge = true;
            if (BubbleEffect != null) BubbleEffect.gameObject.SetActive(true);
            if (SpongeCollider != null) SpongeCollider.enabled = false;
            PlayClip(BubbleClip, true);
        }
        else if (hit.collider.name == ShowerName)
        {
            IsUseShower = true;
            if (WaterEffect != null) WaterEffect.SetActive(true);
            PlayClip(WaterClip, true);
        }
        else return;
        if (PlayerAnicontrol != null) PlayerAnicontrol.IsMove = true;
        SetVoice(RepeatStates.Pause);
    }

    void LetGoSponge()
    {
        IsUseSponge = false;
        if (SpongeTrans != null && SpongeDefaultTrans != null) SpongeTrans.position = SpongeDefaultTrans.position;
        if (BubbleEffect != null) BubbleEffect.gameObject.SetActive(false);
        if (SpongeCollider != null) SpongeCollider.enabled = true;
        StopAudio();
        Invoke(nameof(DelayActionEnd), 0.5f);
    }

    void LetGoShower()
    {
        IsUseShower = false;
        if (ShowerTrans != null && ShowerDefaultTrans != null) ShowerTrans.DOMove(ShowerDefaultTrans.position, 1f).SetEase(Ease.OutElastic);
        if (WaterEffect != null) WaterEffect.SetActive(false);
        for (int i = AddBubbleList.Count - 1; i >= 0; i--)
        {
            var foam = AddBubbleList[i];
            if (foam != null && foam.transform.localScale != Vector3.Zero) continue;
            if (foam != null)
            {
                _rinsing.Remove(foam);
                Object.Destroy(foam);
            }
            AddBubbleList.RemoveAt(i);
        }
        StopAudio();
        Invoke(nameof(DelayActionEnd), 0.5f);
    }

    public void DelayActionEnd()
    {
        if (PlayerAnicontrol != null) PlayerAnicontrol.IsMove = false;
        SetVoice(RepeatStates.Idle);
    }

    /// <summary>A touch on the pet, any part: the full-grown foam pops.</summary>
    public void TouchBodyCall(object sender, int part)
    {
        foreach (var foam in AddBubbleList.ToArray())
        {
            if (foam == null || foam.transform.localScale.X < BubbleScale - 1e-4f) continue;
            var popped = foam;
            popped.transform.DOScale(BubbleScale / 10f, 0.3f).OnComplete(() =>
            {
                AddBubbleList.Remove(popped);
                _rinsing.Remove(popped);
                Object.Destroy(popped);
            });
        }
    }

    // ---- sound and voice ----
    public void PlayClip(AudioClip? clip, bool IsLoop)
    {
        if (AudioSet == null) return;
        AudioSet.clip = clip;
        AudioSet.loop = IsLoop;
        AudioSet.Play();
    }

    public void StopAudio()
    {
        if (AudioSet != null) AudioSet.Stop();
    }

    void SetVoice(RepeatStates state)
    {
        if (PlayerAnicontrol != null && PlayerAnicontrol.repeatSet != null) PlayerAnicontrol.repeatSet.currentState = state;
    }
}
