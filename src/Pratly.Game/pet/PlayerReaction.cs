using System.Collections;

namespace Pratly.Game;

/// <summary>
/// A pet reaction: shared data, always delayed by <see cref="delay"/> from the moment its collection runs it, with
/// an audio source for the clips of subclasses (the scene's first one when none is set).
/// </summary>
public abstract class PlayerReaction
{
    public float delay;
    /// <summary>The audio source the reaction plays through.</summary>
    public Component? audiosource;
    protected WaitForSeconds? wait;

    public void Init()
    {
        wait = new WaitForSeconds(delay);
        if (audiosource == null) audiosource = Object.FindObjectOfType<AudioSource>();
        SpecificInit();
    }

    protected virtual void SpecificInit() { }

    protected abstract void ImmediateReaction();

    /// <summary>Takes effect after the delay, on a routine of the given component (which ends with it).</summary>
    public void React(MonoBehaviour monoBehaviour) => RunDelayed(monoBehaviour, ImmediateReaction);

    /// <summary>Runs <paramref name="effect"/> after the delay on the component's routine.</summary>
    protected void RunDelayed(MonoBehaviour monoBehaviour, Action effect) => monoBehaviour.StartCoroutine(ReactCoroutine(effect));

    IEnumerator ReactCoroutine(Action effect)
    {
        // Run before Init: still honour the delay.
        yield return wait ?? new WaitForSeconds(delay);
        effect();
    }
}
