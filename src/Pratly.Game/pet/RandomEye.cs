using System.Collections;

namespace Pratly.Game;

/// <summary>Blinks one eyelid morph every few seconds while resumed; stays still while paused (asleep).</summary>
public class RandomEye : MonoBehaviour
{
    public MorphFace? BlendShapes;
    public int CurrentEyeIndex;
    readonly WaitForSeconds _short = new(0.03f), _long = new(0.06f), _second = new(1f);

    public void Resume()
    {
        CancelInvoke();
        StopAllCoroutines();
        InvokeRepeating(nameof(SetEyeBlink), 1f, 4f);
    }

    /// <summary>Stops blinking; the eyelid keeps its present weight.</summary>
    public void Pause()
    {
        CancelInvoke(nameof(SetEyeBlink));
        StopAllCoroutines();
    }

    protected override void OnDisable() => Pause();

    public void SetEyeBlink()
    {
        if (!gameObject.activeInHierarchy) { CancelInvoke(nameof(SetEyeBlink)); return; }
        StartCoroutine(Blink(Random.Range(0, 2)));
    }

    IEnumerator Blink(int after)
    {
        if (after > 0) yield return _second;
        Set(30f); yield return _short;
        Set(50f); yield return _short;
        Set(100f); yield return _long;
        Set(50f); yield return _long;
        Set(0f);
    }

    void Set(float w)
    {
        if (BlendShapes != null) BlendShapes.SetBlendShapeWeight(CurrentEyeIndex, w);
    }
}
