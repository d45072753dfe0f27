namespace Pratly.Game;

/// <summary>
/// A creature that flies its legs in a loop through the yard, one path tween a leg, facing the other way for the last
/// legs of the round and blinking at the start of every leg. Without every leg's route it stays where it is.
/// </summary>
public abstract class LegFlyer : MonoBehaviour
{
    /// <summary>The leg being flown, from 1.</summary>
    public int flyModel;
    /// <summary>The way-points in use.</summary>
    public Vector3[] pathSet = [];
    /// <summary>Not read.</summary>
    public Transform[] path = [];
    public float moveTime;
    public Animator? ani;
    /// <summary>The creature's scale when it faces its first way; mirrored in x for the way back.</summary>
    public Vector3 setScale = Vector3.One;

    /// <summary>Each leg's way-points, from the first.</summary>
    protected abstract Vector3[][] Legs { get; }
    /// <summary>Seconds of each leg.</summary>
    protected abstract float[] LegTimes { get; }
    /// <summary>The leg from which it faces the other way.</summary>
    protected abstract int MirrorFrom { get; }
    protected abstract string BlinkState { get; }

    // One path tween flies every leg, started afresh from where the last one ended.
    PathTweener? _leg;
    TweenCallback? _onLegDone;

    protected bool CanFly
    {
        get
        {
            foreach (var leg in Legs) if (leg.Length == 0) return false;
            return true;
        }
    }

    /// <summary>Flies the current leg; past the last one it faces its first way again and starts over.</summary>
    public void PathMove()
    {
        var legs = Legs;
        if (flyModel > legs.Length)
        {
            transform.localScale = setScale;
            flyModel = 0;
            complete();
            return;
        }
        if (flyModel < 1) return;
        if (flyModel == MirrorFrom) transform.localScale = new Vector3(-setScale.X, setScale.Y, setScale.Z);
        pathSet = legs[flyModel - 1];
        moveTime = LegTimes[flyModel - 1];
        if (_leg is null || !_leg.IsActive())
        {
            // Made on the longest leg, so every leg fits its buffers, then set on this one.
            var longest = pathSet;
            foreach (var leg in legs) if (leg.Length > longest.Length) longest = leg;
            _leg = transform.DOPath(longest, moveTime, PathType.CatmullRom, PathMode.Full3D, 8).SetAutoKill(false).OnComplete(_onLegDone ??= complete);
        }
        _leg.Replay(pathSet, moveTime);
    }

    /// <summary>On to the next leg, with a blink.</summary>
    public void complete()
    {
        flyModel++;
        PathMove();
        // A creature hidden in this edition's yard flies on unseen; it doesn't blink, which would set up its animator for nothing.
        if (ani != null && ani.isActiveAndEnabled) ani.Play(BlinkState);
    }

    protected Animator? Body()
    {
        var body = transform.Find("shenti");
        return body != null ? body.GetComponent<Animator>() : null;
    }

    protected override void OnDestroy() => DOTween.Kill(transform);
}
