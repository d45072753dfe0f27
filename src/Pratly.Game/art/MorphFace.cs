namespace Pratly.Game;

/// <summary>
/// A procedural face's morphs, read and written by index as blend-shape weights (0 to 100). Each morph moves and
/// squashes some parts of the face (eyes, mouth, brows); morphs on the same part combine. Clips drive them through
/// the property "blendShape." followed by the morph's name.
/// </summary>
public class MorphFace : MonoBehaviour
{
    public const int ShapeCount = 20;

    /// <summary>One part a morph changes: at full weight its scale is multiplied by <see cref="Scale"/> and it moves by <see cref="Offset"/>.</summary>
    [Serializable]
    public sealed class Target
    {
        public Transform? Part;
        public Vector3 Scale = Vector3.One;
        public Vector3 Offset;
    }

    [Serializable]
    sealed class Rest
    {
        public Transform? Part;
        public Vector3 Scale = Vector3.One;
        public Vector3 Position;
    }

    readonly float[] _weights = new float[ShapeCount];
    readonly string?[] _names = new string?[ShapeCount];
    readonly List<Target>[] _targets = Enumerable.Range(0, ShapeCount).Select(_ => new List<Target>()).ToArray();
    readonly List<Rest> _rests = new();

    static MorphFace() => AnimationBindings.Register(typeof(MorphFace), Resolve);

    static AnimatedProperty? Resolve(Component component, string property)
    {
        if (component is not MorphFace face || !property.StartsWith("blendShape.", StringComparison.Ordinal)) return null;
        int index = face.GetBlendShapeIndex(property["blendShape.".Length..]);
        if (index < 0) return null;
        return new AnimatedProperty(v => face.SetBlendShapeWeight(index, v), () => face.GetBlendShapeWeight(index));
    }

    public int blendShapeCount => ShapeCount;

    /// <summary>Names morph <paramref name="index"/> and lists the parts it changes.</summary>
    public void Define(int index, string name, params Target[] targets)
    {
        _names[index] = name;
        _targets[index].AddRange(targets);
        foreach (var t in targets)
        {
            if (t.Part == null || _rests.Exists(r => ReferenceEquals(r.Part, t.Part))) continue;
            _rests.Add(new Rest { Part = t.Part, Scale = t.Part.localScale, Position = t.Part.localPosition });
        }
    }

    public int GetBlendShapeIndex(string name) => Array.IndexOf(_names, name);

    public string GetBlendShapeName(int index) => index is >= 0 and < ShapeCount ? _names[index] ?? "" : "";

    public float GetBlendShapeWeight(int index) => index is >= 0 and < ShapeCount ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index is < 0 or >= ShapeCount) return;
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        foreach (var t in _targets[index])
            if (t.Part != null) Apply(t.Part);
    }

    void Apply(Transform part)
    {
        // A plain loop: a lambda here would allocate on every animated frame.
        Rest? rest = null;
        foreach (var r in _rests)
            if (ReferenceEquals(r.Part, part)) { rest = r; break; }
        if (rest == null) return;
        var scale = rest.Scale;
        var position = rest.Position;
        for (int i = 0; i < ShapeCount; i++)
        {
            float w = Math.Clamp(_weights[i] / 100f, 0f, 1f);
            if (w == 0f) continue;
            foreach (var t in _targets[i])
            {
                if (!ReferenceEquals(t.Part, part)) continue;
                scale *= Vector3.Lerp(Vector3.One, t.Scale, w);
                position += t.Offset * w;
            }
        }
        part.localScale = scale;
        part.localPosition = position;
    }
}
