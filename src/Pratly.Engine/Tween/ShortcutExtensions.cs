/*
 * Turns one call on a transform, a fadeable or a fillable into a running tween. The start methods
 * build a tweener with its target set, pass it to DOTween.Track and return the result for further
 * settings. Moves and scales go through Vec, which wraps a property in a getter and a setter;
 * jumps, rotations, shakes and paths have their own tweener classes, and a jump also sits in a
 * sequence. The start value isn't read here but in the tweener's Startup, once the delay is over,
 * so settings chained onto the call still count. The control methods at the end find tweens again
 * by their target.
 */
namespace Pratly.Engine;

/// <summary>Tweens started straight from the things they change. Their target is the transform (or fadeable) itself.</summary>
public static class ShortcutExtensions
{
    /// <summary>
    /// Shared by the moves and scales. The lambdas capture the transform, so the property is read
    /// and written live; axes says which components of end count, and None means the whole vector.
    /// </summary>
    static Tweener Vec(Transform t, DOGetter<Vector3> get, DOSetter<Vector3> set, Vector3 end, float duration, AxisConstraint axes, bool snapping)
    {
        // Tween.TargetGone checks target, which ends the tween before the setter would run on a
        // destroyed transform.
        var tw = new ValueTweener<Vector3>(get, set, end, duration) { target = t, Axes = axes, Snapping = snapping };
        return DOTween.Track(tw);
    }

    // ---- moves ----
    public static Tweener DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => Vec(target, () => target.position, v => target.position = v, endValue, duration, AxisConstraint.None, snapping);
    /// <summary>
    /// The zeros are only fillers: the X constraint makes the tweener take Y and Z from the
    /// transform. From (1, 2, 3), an end of 5 becomes (5, 2, 3), and Y and Z are read again on
    /// every step, so DOMoveY can run on the same transform at the same time.
    /// </summary>
    public static Tweener DOMoveX(this Transform target, float endValue, float duration, bool snapping = false)
        => Vec(target, () => target.position, v => target.position = v, new Vector3(endValue, 0, 0), duration, AxisConstraint.X, snapping);
    public static Tweener DOMoveY(this Transform target, float endValue, float duration, bool snapping = false)
        => Vec(target, () => target.position, v => target.position = v, new Vector3(0, endValue, 0), duration, AxisConstraint.Y, snapping);
    public static Tweener DOMoveZ(this Transform target, float endValue, float duration, bool snapping = false)
        => Vec(target, () => target.position, v => target.position = v, new Vector3(0, 0, endValue), duration, AxisConstraint.Z, snapping);
    /// <summary>
    /// Works on localPosition, so the end point is measured from the parent and a parent that moves
    /// meanwhile carries the tween along.
    /// </summary>
    public static Tweener DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => Vec(target, () => target.localPosition, v => target.localPosition = v, endValue, duration, AxisConstraint.None, snapping);
    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false)
        => Vec(target, () => target.localPosition, v => target.localPosition = v, new Vector3(endValue, 0, 0), duration, AxisConstraint.X, snapping);
    public static Tweener DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false)
        => Vec(target, () => target.localPosition, v => target.localPosition = v, new Vector3(0, endValue, 0), duration, AxisConstraint.Y, snapping);
    public static Tweener DOLocalMoveZ(this Transform target, float endValue, float duration, bool snapping = false)
        => Vec(target, () => target.localPosition, v => target.localPosition = v, new Vector3(0, 0, endValue), duration, AxisConstraint.Z, snapping);

    /// <summary>Hops to the end point: <paramref name="numJumps"/> arcs <paramref name="jumpPower"/> high.</summary>
    public static Sequence DOJump(this Transform target, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Jump(target, false, endValue, jumpPower, numJumps, duration, snapping);
    public static Sequence DOLocalJump(this Transform target, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Jump(target, true, endValue, jumpPower, numJumps, duration, snapping);
    /// <summary>
    /// Wraps one JumpTweener, which does all the hops, in a sequence; callers therefore get the
    /// sequence, and an ease set on it lands there and not on the hop.
    /// </summary>
    static Sequence Jump(Transform target, bool local, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        // The hop must stay linear, which its constructor sees to, because the ease belongs to the
        // sequence around it.
        var hop = DOTween.Track(new JumpTweener(target, local, end, power, jumps, duration, snapping));
        var s = DOTween.Sequence(target).Append(hop);
        // Set by hand so that a jump starts out with the same default ease that a Tweener gets in
        // its constructor.
        s._ease = DOTween.defaultEaseType;
        return s;
    }

    // ---- rotations ----
    /// <summary>Fast: the shortest way to the end angles (DORotate(Vector3.zero) turns back to zero the short way).</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => DOTween.Track(new RotationTweener(target, false, endValue, mode, duration));
    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => DOTween.Track(new RotationTweener(target, true, endValue, mode, duration));
    /// <summary>
    /// Takes the constructor without a RotateMode: the tween blends between two quaternions, so the
    /// end can't ask for more than one full turn.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform target, Quaternion endValue, float duration)
        => DOTween.Track(new RotationTweener(target, false, endValue, duration));
    public static Tweener DOLocalRotateQuaternion(this Transform target, Quaternion endValue, float duration)
        => DOTween.Track(new RotationTweener(target, true, endValue, duration));

    // ---- scales ----
    public static Tweener DOScale(this Transform target, Vector3 endValue, float duration)
        => Vec(target, () => target.localScale, v => target.localScale = v, endValue, duration, AxisConstraint.None, false);
    /// <summary>
    /// Uniform scale: the three axes get the same end, but each still starts from its own current
    /// scale, so (1, 2, 1) to 2 changes only X and Z.
    /// </summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration)
        => target.DOScale(new Vector3(endValue, endValue, endValue), duration);
    /// <summary>
    /// Constrained like DOMoveX, so the scale on Y and Z stays free for other tweens.
    /// </summary>
    public static Tweener DOScaleX(this Transform target, float endValue, float duration)
        => Vec(target, () => target.localScale, v => target.localScale = v, new Vector3(endValue, 0, 0), duration, AxisConstraint.X, false);
    public static Tweener DOScaleY(this Transform target, float endValue, float duration)
        => Vec(target, () => target.localScale, v => target.localScale = v, new Vector3(0, endValue, 0), duration, AxisConstraint.Y, false);
    public static Tweener DOScaleZ(this Transform target, float endValue, float duration)
        => Vec(target, () => target.localScale, v => target.localScale = v, new Vector3(0, 0, endValue), duration, AxisConstraint.Z, false);

    // ---- shakes (local values) ----
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => target.DOShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);
    /// <summary>
    /// Shakes localPosition. The strength is a distance per axis, and a zero keeps that axis still;
    /// vibrato counts offsets per second, so 10 over 2 seconds makes 20.
    /// </summary>
    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => DOTween.Track(new ShakeTweener(target, ShakeKind.Position, duration, strength, vibrato, randomness, snapping, fadeOut));
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => target.DOShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);
    /// <summary>
    /// The strength is in degrees per axis, since the offsets are turned into a rotation through
    /// Quaternion.Euler. Snapping is for positions only, hence the fixed false.
    /// </summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.Track(new ShakeTweener(target, ShakeKind.Rotation, duration, strength, vibrato, randomness, false, fadeOut));
    public static Tweener DOShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => target.DOShakeScale(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);
    public static Tweener DOShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.Track(new ShakeTweener(target, ShakeKind.Scale, duration, strength, vibrato, randomness, false, fadeOut));

    // ---- paths ----
    public static PathTweener DOPath(this Transform target, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? gizmoColor = null)
        => DOTween.Track(new PathTweener(target, false, path, duration, pathType, pathMode, resolution));
    public static PathTweener DOLocalPath(this Transform target, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? gizmoColor = null)
        => DOTween.Track(new PathTweener(target, true, path, duration, pathType, pathMode, resolution));

    // ---- fades and fills (the UI and materials implement the interfaces) ----
    public static Tweener DOFade(this ITweenAlpha target, float endValue, float duration)
    {
        // The target may be something other than an engine Object; TargetGone then never reports
        // it as destroyed, and whoever started the fade has to end it. Alpha is written as
        // computed, without a clamp.
        var tw = new ValueTweener<float>(() => target.alpha, a => target.alpha = a, endValue, duration) { target = target };
        return DOTween.Track(tw);
    }
    public static Tweener DOFillAmount(this ITweenFill target, float endValue, float duration)
    {
        // Clamping the end makes a request for 1.5 arrive at 1 just as the time runs out. The
        // clamp in the setter is needed as well, for eases that overshoot and for relative ends:
        // 0.8 plus 0.5 aims at 1.3, and the writes stop at 1.
        var tw = new ValueTweener<float>(() => target.fillAmount, f => target.fillAmount = Mathf.Clamp01(f), Mathf.Clamp01(endValue), duration) { target = target };
        return DOTween.Track(tw);
    }

    // ---- control by target ----
    /// <summary>Kills every tween whose target is this component; returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => DOTween.Kill(target, complete);
    /// <summary>
    /// Tween.Complete skips a delay that is still running and captures the start values if needed,
    /// so even a tween that hasn't begun ends on its end value.
    /// </summary>
    public static int DOComplete(this Component target) => DOTween.Complete(target);
    /// <summary>
    /// While paused, Tween.Tick returns before it counts anything, so a delay stands still too.
    /// </summary>
    public static int DOPause(this Component target) => DOTween.Pause(target);
    public static int DOPlay(this Component target) => DOTween.Play(target);
    /// <summary>
    /// Tween.Restart keeps the start values captured on the first run, even if the target has moved
    /// since. With includeDelay false, the delay already waited through isn't waited for again.
    /// </summary>
    public static int DORestart(this Component target, bool includeDelay = true) => DOTween.Restart(target, includeDelay);
}
