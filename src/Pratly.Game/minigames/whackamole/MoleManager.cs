using System.Collections;

namespace Pratly.Game.WhackMole;

/// <summary>
/// The moles and the routine that raises them: every batch waits a second, then picks as many moles as the curve
/// gives for the play's progress, one every 0.3 s (a mole already out stays as it is).
/// </summary>
public class MoleManager : MonoBehaviour
{
    public const string MoleTag = "GameTag1";
    public const float BatchWait = 1f, PickWait = 0.3f;

    public List<MoleController> moles = new();
    /// <summary>The routine goes on to another batch while this holds.</summary>
    public bool generate;
    /// <summary>Moles to raise per batch by the play's progress (0 to 1), counted in whole moles.</summary>
    public AnimationCurve maxMoles = AnimationCurve.Linear(0f, 1f, 1f, 3.9f);

    readonly WaitForSeconds _batch = new(BatchWait), _pick = new(PickWait);

    protected override void Start()
    {
        moles.Clear();
        foreach (var go in GameObject.FindGameObjectsWithTag(MoleTag))
        {
            var mole = go.GetComponent<MoleController>();
            if (mole != null) moles.Add(mole);
        }
        generate = false;
    }

    public void StartGenerate() => StartCoroutine(nameof(Generate));

    public void StopGenerate() => generate = false;

    IEnumerator Generate()
    {
        generate = true;
        while (generate)
        {
            yield return _batch;
            int n = moles.Count;
            int k = (int)maxMoles.Evaluate(GameManager.time);
            for (int i = 0; i < k && n > 0; i++)
            {
                moles[Random.Range(0, n)].Up();
                yield return _pick;
            }
        }
    }
}
