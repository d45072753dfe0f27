using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The rocket, a machine that is a ride: getting in starts the engine, the rocket lifts off on its thrust and, after
/// the start sound (3 s), the engine's roar (4 s) and the screen's fade (1.5 s), the walk moves to the other walk
/// scene. The pet cannot get out while the engine runs, so one flight loads one scene.
/// </summary>
public class RocketControl : MachineControl
{
    public const float StartSeconds = 3f, RoarSeconds = 4f, FadeSeconds = 1.5f, FadeDuration = 2f;

    /// <summary>The engine flame, shown on lift-off.</summary>
    public GameObject? EffectObj;
    public AudioSource? Audio_EnginrStart, Audio_EnginrLoop, Audio_EngineEnd;
    /// <summary>The engine runs.</summary>
    public bool IsEnterCar;
    public Rigidbody? rigid;
    /// <summary>The thrust aimed at, and the thrust now.</summary>
    public float EngineForce = 5f, upForce = 5f;

    protected override void Start() => rigid = GetComponent<Rigidbody>();

    public override void EnterCar()
    {
        // One flight per rocket: a second entry would start a second scene load.
        if (IsEnterCar) return;
        IsEnterCar = true;
        if (EffectObj != null) EffectObj.SetActive(true);
        StartCoroutine(LiftOff());
        Debug.Log("Enter Car");
    }

    public override void ExitCar() => Debug.Log("Exit Car");

    protected override void FixedUpdate()
    {
        if (!IsEnterCar) return;
        if (upForce < EngineForce - 1f) upForce = Mathf.Lerp(upForce, EngineForce, Time.fixedDeltaTime * 0.2f);
        if (rigid != null) rigid.AddRelativeForce(Vector3.UnitY * upForce);
    }

    IEnumerator LiftOff()
    {
        if (Audio_EnginrStart != null) Audio_EnginrStart.Play();
        yield return new WaitForSeconds(StartSeconds);
        if (Audio_EnginrLoop != null) Audio_EnginrLoop.Play();
        yield return new WaitForSeconds(RoarSeconds);
        var fade = FadeIn.Instance;
        if (fade != null) fade.StartFadeIn(FadeDuration, false);
        yield return new WaitForSeconds(FadeSeconds);
        SceneManager.LoadSceneAsync(NextScene(SceneManager.GetActiveScene().name));
    }

    /// <summary>Where a flight from <paramref name="scene"/> lands: the harbour from the town, the town from anywhere else.</summary>
    public static string NextScene(string scene) => scene == WalkScene.Name ? WalkScene2.Name : WalkScene.Name;

    protected override void OnTriggerEnter(Collider other) => UIWalkScene.OfferOnEnter(other, this);

    protected override void OnTriggerExit(Collider other) => UIWalkScene.WithdrawOnExit(other, this);
}
