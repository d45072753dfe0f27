namespace Pratly.Game;

/// <summary>
/// A label with an outline: four copies of the text in the outline colour, nudged round the face text drawn on top.
/// A transparent outline colour leaves the plain text.
/// </summary>
public class OutlineText : MonoBehaviour
{
    public Text? Face;
    public Text[] Rim = [];
    /// <summary>A soft dark copy under everything, for a label whose outline may be transparent over a busy scene.</summary>
    public Text? Shadow;

    string _text = "";
    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (Face != null) Face.text = _text;
            foreach (var r in Rim) r.text = _text;
            if (Shadow != null) Shadow.text = _text;
        }
    }

    public Color color
    {
        get => Face != null ? Face.color : Color.white;
        set { if (Face != null) Face.color = value; }
    }

    public Color effectColor
    {
        get => Rim.Length > 0 ? Rim[0].color : Color.clear;
        set { foreach (var r in Rim) r.color = value; }
    }

    /// <summary>Adds <see cref="Shadow"/>: the text again, <paramref name="offset"/> down and right, in <paramref name="tint"/>, drawn first.</summary>
    public void AddShadow(Color tint, Vector2 offset)
    {
        if (Face == null) return;
        var rect = GetComponent<RectTransform>()!;
        Shadow = UIFactory.Label(rect, "Shadow", _text, Face.fontSize, tint, rect.sizeDelta, TextAnchor.MiddleCenter, offset);
        Shadow.horizontalOverflow = Face.horizontalOverflow;
        Shadow.transform.SetAsFirstSibling();
    }

    /// <summary>A label of <paramref name="size"/> under <paramref name="parent"/>, its outline <paramref name="width"/> wide.</summary>
    public static OutlineText Create(Transform parent, string name, int fontSize, Vector2 size, Vector2 position, float width = 2.5f)
    {
        var holder = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        holder.sizeDelta = size;
        holder.anchoredPosition = position;
        var outline = holder.gameObject.AddComponent<OutlineText>();
        var rim = new List<Text>();
        foreach (var (x, y) in new[] { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) })
        {
            var t = UIFactory.Label(holder, "Rim", "", fontSize, Color.clear, size, TextAnchor.MiddleCenter, new Vector2(x, y) * width);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            rim.Add(t);
        }
        outline.Face = UIFactory.Label(holder, "Face", "", fontSize, Color.white, size);
        outline.Face.horizontalOverflow = HorizontalWrapMode.Overflow;
        outline.Rim = [.. rim];
        return outline;
    }
}
