using System.Collections;

namespace Pratly.Game;

/// <summary>
/// A scene reaction that takes effect <see cref="delay"/> seconds after it is run. Its Init and React stand in for
/// the base's only through a DelayedReaction reference, which is why the collections test each element's type.
/// </summary>
public abstract class DelayedReaction : Reaction
{
    public float delay;
    protected WaitForSeconds? wait;

    public new void Init()
    {
        wait = new WaitForSeconds(delay);
        SpecificInit();
    }

    /// <summary>Takes effect after the delay, on a routine of the given component (which ends with it).</summary>
    public new void React(MonoBehaviour monoBehaviour) => monoBehaviour.StartCoroutine(ReactCoroutine());

    IEnumerator ReactCoroutine()
    {
        // Run before Init: still honour the delay.
        yield return wait ?? new WaitForSeconds(delay);
        ImmediateReaction();
    }
}
