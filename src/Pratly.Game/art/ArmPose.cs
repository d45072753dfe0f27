namespace Pratly.Game;

/// <summary>How one arm joint follows its animator float: turning about an axis, sliding along it, or growing.</summary>
public enum ArmMotion { Turn, Slide, Grow }

/// <summary>
/// One row of a machine's arm table: the animator float, the joint (a child found by name), how it moves and its
/// range (degrees, metres or scale) from the float at 0 to the float at 1. A grown joint hides at 0.
/// </summary>
public readonly record struct ArmRow(string Parameter, string Joint, ArmMotion Motion, Vector3 Axis, float From, float To);

/// <summary>
/// Stands in for a machine's authored arm clips: after the levers have written their animator floats, each joint of
/// the machine's table is posed from its rest pose; a joint is touched only when its float changed. While any
/// float moves the hydraulic whine sounds.
/// </summary>
public class ArmPose : MonoBehaviour
{
    /// <summary>The whine keeps on this long after the arm stops, so a stick held still does not stutter it.</summary>
    public const float WhineTail = 0.15f;

    public Animator? animator;
    public AudioSource? whine;

    struct Live
    {
        public int Hash;
        public Transform Joint;
        public ArmMotion Motion;
        public Vector3 Axis;
        public float From, To, Last;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
    }

    Live[] _joints = [];
    float _quietFor = float.PositiveInfinity;
    bool _whining;

    /// <summary>Takes the table; each joint's present pose is its rest pose (the float at 0 gives From).</summary>
    public void Bind(ArmRow[] rows)
    {
        var list = new List<Live>();
        foreach (var row in rows)
        {
            var joint = Find(transform, row.Joint) ?? throw new ArgumentException($"{name}: no arm joint {row.Joint}");
            list.Add(new Live
            {
                Hash = Animator.StringToHash(row.Parameter), Joint = joint, Motion = row.Motion, Axis = Vector3.Normalize(row.Axis),
                From = row.From, To = row.To, Last = float.NaN,
                RestPosition = joint.localPosition, RestRotation = joint.localRotation, RestScale = joint.localScale,
            });
        }
        _joints = [.. list];
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    protected override void LateUpdate()
    {
        if (animator == null) return;
        bool moved = false;
        for (int i = 0; i < _joints.Length; i++)
        {
            ref var j = ref _joints[i];
            float v = animator.GetFloat(j.Hash);
            if (v == j.Last) continue;
            if (!float.IsNaN(j.Last)) moved = true;
            j.Last = v;
            float amount = j.From + (j.To - j.From) * v;
            switch (j.Motion)
            {
                case ArmMotion.Turn:
                    j.Joint.localRotation = j.RestRotation * Quaternion.CreateFromAxisAngle(j.Axis, amount * Mathf.Deg2Rad);
                    break;
                case ArmMotion.Slide:
                    j.Joint.localPosition = j.RestPosition + j.Axis * amount;
                    break;
                case ArmMotion.Grow:
                    bool shown = v > 0.001f;
                    if (j.Joint.gameObject.activeSelf != shown) j.Joint.gameObject.SetActive(shown);
                    if (shown) j.Joint.localScale = j.RestScale * MathF.Max(0.001f, amount);
                    break;
            }
        }
        Whine(moved);
    }

    void Whine(bool moved)
    {
        if (whine == null) return;
        _quietFor = moved ? 0f : _quietFor + Time.deltaTime;
        bool on = _quietFor < WhineTail;
        // At rest and already quiet: no need to ask the mixer every frame (each question waits for its lock).
        if (!on && !_whining) return;
        _whining = on;
        if (on && !whine.isPlaying) whine.Play();
        else if (!on && whine.isPlaying) whine.Stop();
    }
}
