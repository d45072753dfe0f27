namespace Pratly.Game;

/// <summary>
/// On the ragdoll pet: switches its controller, navigation agent, behaviour tree and animator into the drag and out
/// of it again.
/// </summary>
public class PlayerIK : MonoBehaviour
{
    public PlayerAniController? PlayerControl;
    /// <summary>Shown under the pet while it is carried.</summary>
    public GameObject? SelectCircle;
    public NavAgent? PlayerAgent;
    public BehaviorTree? PlayerTree;
    public Animator? PlayerAni;
    /// <summary>The bone the ragdoll shows while carried; the animator writes only some of its channels, so the
    /// rest of its pose is put back when the drag ends.</summary>
    public Transform? RagdollBone;

    Vector3 _boneLocalPosition;
    Quaternion _boneLocalRotation = Quaternion.Identity;

    protected override void Awake()
    {
        if (RagdollBone != null) (_boneLocalPosition, _boneLocalRotation) = (RagdollBone.localPosition, RagdollBone.localRotation);
    }

    public void StartDrag()
    {
        if (PlayerControl != null)
        {
            PlayerControl.IkCall();
            PlayerControl.SetDragState(true);
        }
        if (SelectCircle != null) SelectCircle.SetActive(true);
        if (PlayerAgent != null && PlayerAgent.isOnNavMesh) PlayerAgent.enabled = false;
        if (PlayerTree != null) PlayerTree.enabled = false;
        if (PlayerAni != null)
        {
            PlayerAni.SetBool("Drag", true);
            PlayerAni.SetBool("Run", false);
            PlayerAni.SetBool("Listen", false);
            PlayerAni.SetBool("Speak", false);
            PlayerAni.SetInteger("ActionType", -1);
        }
    }

    public void EndDrag()
    {
        if (PlayerControl != null) PlayerControl.IsDrag = false;
        if (SelectCircle != null) SelectCircle.SetActive(false);
        if (PlayerAni != null) PlayerAni.SetBool("Drag", false);
        if (RagdollBone != null) RagdollBone.SetLocalPositionAndRotation(_boneLocalPosition, _boneLocalRotation);
        // Its tasks re-enable the agent when they start.
        if (PlayerTree != null) PlayerTree.enabled = true;
    }
}
