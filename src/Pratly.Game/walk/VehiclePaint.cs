using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The paint shop: a zone on the road that takes a paintable car driven into it into the painting view, with its
/// own camera, and puts it back on the road when the player leaves the view. One car at a time.
/// </summary>
public class VehiclePaint : MonoBehaviour
{
    public const string FadeTrigger = "Play";
    public const float EnterDelay = 0.05f, MoveDelay = 0.8f, SettleDelay = 0.1f;

    /// <summary>The painting tools shown in the view.</summary>
    public Transform? ToolParent;
    /// <summary>Where the car stands while painted, and where it is put back (position and rotation).</summary>
    public Transform? VehiclePos, VehicleExitPos;
    public Transform? CurrentVehicle;
    /// <summary>Runs the screen fade on leaving (trigger "Play").</summary>
    public Animator? FadeAni;
    public GameObject? PaintCamera, WalkCamera;
    /// <summary>The zone's marker, hidden while a car is in the shop.</summary>
    public GameObject? ParticleObj;
    public bool IsEnter;

    WaitForSeconds? _enter, _move, _settle;
    bool _leaving;

    protected override void Awake()
    {
        _enter = new WaitForSeconds(EnterDelay);
        _move = new WaitForSeconds(MoveDelay);
        _settle = new WaitForSeconds(SettleDelay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsEnter || !other.CompareTag(InputSystem.VehicleTag)) return;
        if (other.GetComponentInChildren<Paintable>(true) == null) return;
        IsEnter = true;
        var body = other.attachedRigidbody;
        if (body != null) body.isKinematic = true;
        CurrentVehicle = other.transform;
        StartCoroutine(Enter());
    }

    IEnumerator Enter()
    {
        yield return _enter;
        if (ParticleObj != null) ParticleObj.SetActive(false);
        var walk = UIWalkScene.Instance;
        if (walk != null) walk.EnterPaint();
        yield return _move;
        var car = CurrentVehicle;
        if (car == null) yield break;
        if (VehiclePos != null)
        {
            car.position = VehiclePos.position;
            car.rotation = Quaternion.Identity;
        }
        var part = car.GetComponentInChildren<Paintable>(true);
        if (part != null && part.meshCollider != null) part.meshCollider.enabled = true;
        foreach (var c in car.GetComponents<Collider>()) c.enabled = false;
        if (WalkCamera != null) WalkCamera.SetActive(false);
        if (PaintCamera != null) PaintCamera.SetActive(true);
    }

    /// <summary>The painting view's exit button.</summary>
    public void ExitPaint()
    {
        // A second tap while leaving starts no second way out.
        if (!IsEnter || _leaving) return;
        _leaving = true;
        StartCoroutine(Exit());
    }

    IEnumerator Exit()
    {
        yield return _enter;
        if (FadeAni != null) FadeAni.SetTrigger(FadeTrigger);
        if (ToolParent != null)
            foreach (Transform tool in ToolParent)
                if (tool.gameObject.activeSelf) tool.gameObject.SetActive(false);
        yield return _move;
        var car = CurrentVehicle;
        if (car != null && VehicleExitPos != null)
        {
            car.position = VehicleExitPos.position;
            car.rotation = VehicleExitPos.rotation;
        }
        yield return _settle;
        if (car != null)
        {
            var part = car.GetComponentInChildren<Paintable>(true);
            if (part != null && part.meshCollider != null) part.meshCollider.enabled = false;
            foreach (var c in car.GetComponents<Collider>()) c.enabled = true;
            var body = car.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = false;
        }
        if (WalkCamera != null) WalkCamera.SetActive(true);
        if (PaintCamera != null) PaintCamera.SetActive(false);
        var walk = UIWalkScene.Instance;
        if (walk != null) walk.ExitPaint();
        if (ParticleObj != null) ParticleObj.SetActive(true);
        IsEnter = false;
        CurrentVehicle = null;
        _leaving = false;
    }
}
