namespace Pratly.Game;

/// <summary>
/// A scene reaction: shared data, run by a <see cref="ReactionCollection"/>. One reaction may sit in several
/// collections, so it keeps no per-run state.
/// </summary>
public abstract class Reaction
{
    public void Init() => SpecificInit();

    protected virtual void SpecificInit() { }

    /// <summary>Runs the effect at once; the base needs no component.</summary>
    public void React(MonoBehaviour monoBehaviour) => ImmediateReaction();

    protected abstract void ImmediateReaction();
}
