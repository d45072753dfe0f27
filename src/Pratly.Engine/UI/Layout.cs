/*
 * Arranges rectangles in rows and columns and fits rects to their content. Elements offer minimum,
 * preferred and flexible sizes; LayoutUtility settles on one answer per object, groups combine
 * their children's answers, and groups and fitters write the results to rect transforms.
 * LayoutRebuilder.Run drives this one axis at a time: sizes are collected from the leaves up, then
 * applied from the root down. A group keeps its child list and totals between those two steps, so
 * setting an axis relies on that axis having been calculated just before. Axis 0 is horizontal,
 * axis 1 vertical.
 */
namespace Pratly.Engine;

/// <summary>Sizes an element offers to a layout group (negative: no opinion).</summary>
public interface ILayoutElement
{
    /// <summary>
    /// The layout pass calls these two on layout groups alone; an element of another kind has to
    /// answer the size properties without such a call.
    /// </summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>
    /// Settles which element on an object is heard: the highest priority with a non-negative value
    /// wins, size by size, so a LayoutElement at its default 1 beats a group's 0.
    /// </summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets sizes or positions of rect transforms during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>
/// Read on a child by the parent's group: true leaves the child out of both the totals and the
/// placing, so it keeps its own rect.
/// </summary>
public interface ILayoutIgnorer { bool ignoreLayout { get; } }

/// <summary>Padding inside a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Overrides the sizes an element offers to its layout group.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    public bool ignoreLayout { get; set; }
    /// <summary>
    /// -1 means not set, since LayoutUtility skips negative values; 0 is a real opinion and can
    /// override a group's larger size on the same object.
    /// </summary>
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    public int layoutPriority { get; set; } = 1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// <summary>Reads the sizes elements offer: the highest priority opinion wins, larger values among equals.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    /// <summary>
    /// Including the minimum keeps preferred from falling below it, which the groups rely on when
    /// they clamp and blend between the two. A minimum of 80 with a preferred of 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0), Get(rect, 1, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 0, 1);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 0, 1), Get(rect, 1, 1));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 2, 1);
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    // kind: 0 min, 1 preferred, 2 flexible.
    static float Get(RectTransform rect, int kind, int axis)
    {
        // Starting at the lowest int lets an opinion of whatever priority take over; with no
        // opinion at all the result stays 0.
        float best = 0f; int priority = int.MinValue;
        var comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { isActiveAndEnabled: false }) continue;
            float v = (kind, axis) switch
            {
                (0, 0) => e.minWidth, (1, 0) => e.preferredWidth, (2, 0) => e.flexibleWidth,
                (0, _) => e.minHeight, (1, _) => e.preferredHeight, _ => e.flexibleHeight,
            };
            // Skipped before priorities are compared, so a high-priority element that leaves this
            // size at -1 does not hide a lower one: a LayoutElement at -1 beside a group offering
            // 120 gives 120.
            if (v < 0f) continue;
            if (e.layoutPriority > priority) { priority = e.layoutPriority; best = v; }
            else if (e.layoutPriority == priority && v > best) best = v;
        }
        return best;
    }
}

/// <summary>
/// Places its children in a row or a column: padding, spacing, alignment, and optionally their sizes (from what
/// they offer, shared out by flexibility). It offers the sum of its children's sizes to its own parent, so a
/// content size fitter above it grows with the children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    public RectOffset padding { get; set; } = new();
    public float spacing { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool childControlWidth { get; set; } = true;
    public bool childControlHeight { get; set; } = true;
    public bool childForceExpandWidth { get; set; } = true;
    public bool childForceExpandHeight { get; set; } = true;
    public bool reverseArrangement { get; set; }

    internal abstract bool IsVertical { get; }
    /// <summary>
    /// Filled by Gather during the calculation and read again by Set; holds the children that take
    /// part, in placing order.
    /// </summary>
    readonly List<RectTransform> _children = new();
    /// <summary>
    /// Totals offered to the parent, indexed by axis. Minimum and preferred include the padding;
    /// flexible is a plain weight, not a length.
    /// </summary>
    readonly float[] _min = new float[2], _pref = new float[2], _flex = new float[2];

    public float minWidth => _min[0];
    public float preferredWidth => _pref[0];
    public float flexibleWidth => _flex[0];
    public float minHeight => _min[1];
    public float preferredHeight => _pref[1];
    public float flexibleHeight => _flex[1];
    public int layoutPriority => 0;

    /// <summary>
    /// Paired with OnDisable, so this group adds one to LayoutUsers just while it is enabled;
    /// changing one half alone would leave the count off.
    /// </summary>
    protected override void OnEnable() => UISystem.Instance.LayoutUsers++;
    protected override void OnDisable() => UISystem.Instance.LayoutUsers--;

    /// <summary>
    /// Rebuilds the list from scratch for each axis, so children added, hidden or reordered since
    /// the last pass are picked up.
    /// </summary>
    void Gather()
    {
        _children.Clear();
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.gameObject._activeInHierarchy) continue;
            if (Ignores(rt)) continue;
            _children.Add(rt);
        }
        // Flips the placing order only; the hierarchy keeps its sibling order.
        if (reverseArrangement) _children.Reverse();
    }

    static bool Ignores(RectTransform rt)
    {
        var comps = rt.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer { ignoreLayout: true } && comps[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>
    /// Used by both Calc and Set, which keeps totals and placing in agreement. An uncontrolled
    /// child counts its current rect size as both minimum and preferred, so it cannot be squeezed.
    /// Force-expand lifts the flexible weight to at least 1: offers of 0 and 3 become 1 and 3.
    /// </summary>
    void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = pref = axis == 0 ? child.rect.width : child.rect.height;
            flex = 0f;
        }
        if (Expands(axis)) flex = MathF.Max(flex, 1f);
    }

    public void CalculateLayoutInputHorizontal() { Gather(); Calc(0); }
    public void CalculateLayoutInputVertical() { Gather(); Calc(1); }

    void Calc(int axis)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // True on the axis the children are lined up on: axis 1 for a vertical group, axis 0 for a
        // horizontal one. There the sizes add up; on the other axis the largest child decides.
        bool along = (axis == 1) == IsVertical;
        float min = 0, pref = 0, flex = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            ChildSizes(_children[i], axis, out float cmin, out float cpref, out float cflex);
            if (along)
            {
                // Spacing goes between children, not before the first. Three rows of 20 with
                // spacing 5 and a vertical padding of 8 come to 60 + 10 + 8 = 78.
                float gap = i > 0 ? spacing : 0f;
                min += cmin + gap; pref += cpref + gap; flex += cflex;
            }
            else
            {
                min = MathF.Max(min, cmin); pref = MathF.Max(pref, cpref); flex = MathF.Max(flex, cflex);
            }
        }
        _min[axis] = min + pad;
        _pref[axis] = MathF.Max(min, pref) + pad;
        _flex[axis] = flex;
    }

    public void SetLayoutHorizontal() => Set(0);
    public void SetLayoutVertical() => Set(1);

    // Alignment along an axis: 0 start (left / top), 0.5 middle, 1 end.
    float Alignment(int axis)
    {
        // Relies on the anchor values running row by row, three to a row: value 5 gives 5 % 3 = 2,
        // so 1 horizontally, and 5 / 3 = 1, so 0.5 vertically.
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>
    /// Places the gathered children inside the rect as it is now, so a parent group or a fitter
    /// must have sized it already. Across the line each child is handled by itself; along it they
    /// share the space using the totals from Calc.
    /// </summary>
    void Set(int axis)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        float padStart = axis == 0 ? padding.left : padding.top;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool along = (axis == 1) == IsVertical;
        float align = Alignment(axis);
        if (!along)
        {
            float inner = size - pad;
            for (int i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                ChildSizes(c, axis, out float cmin, out float cpref, out float cflex);
                // A controlled child fills the inner space up to its preferred size, or all of it
                // when flexible, but does not go below its minimum. With minimum 50 and preferred
                // 120, an inner space of 200 gives 120 (flexible: 200), and 30 gives 50. Clamp
                // throws when its bounds cross, which preferred >= minimum prevents.
                float s = Controls(axis) ? Math.Clamp(inner, cmin, cflex > 0 ? MathF.Max(cmin, inner) : cpref) : cpref;
                if (!Controls(axis) && cflex > 0 && Expands(axis)) s = cpref;
                float start = padStart + (inner - s) * align;
                Place(c, axis, start, s, Controls(axis));
            }
            return;
        }
        float total = _pref[axis], totalMin = _min[axis], totalFlex = _flex[axis];
        float pos = padStart;
        float extra = 0f, lerp = 0f;
        // Space beyond the preferred total is split by weight: size 400 against a total of 300,
        // with weights adding up to 2, gives 50 per unit of weight.
        if (size > total && totalFlex > 0f) extra = (size - total) / totalFlex;
        // Between the two totals the children grow in step: size 250 with totals 200 and 300 gives
        // 0.5, halfway for each. Below the minimum it stays 0 and the children run past the end.
        // The test also avoids dividing by zero when the totals match.
        if (_pref[axis] > _min[axis]) lerp = Mathf.Clamp01((size - totalMin) / (total - totalMin));
        // With no child to take the spare space, the whole line shifts instead: 100 spare units at
        // alignment 0.5 move it by 50.
        if (totalFlex <= 0f && size > total) pos += (size - total) * align;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            ChildSizes(c, axis, out float cmin, out float cpref, out float cflex);
            float s = Mathf.Lerp(cmin, cpref, lerp) + cflex * extra;
            if (!Controls(axis))
            {
                // The child keeps its own size; expansion only moves it within its share.
                float share = s;
                s = cpref;
                // A child of 50 in a share of 90 at alignment 0.5 starts 20 in; the next child
                // still starts after the full share.
                Place(c, axis, pos + (share - s) * align, s, false);
                pos += share + spacing;
                continue;
            }
            Place(c, axis, pos, s, true);
            pos += s + spacing;
        }
    }

    // Puts a child at an offset from the parent's top-left, anchored there (y measured downwards).
    static void Place(RectTransform c, int axis, float offset, float size, bool setSize)
    {
        // The anchors collapse to one point first, because sizeDelta then equals the size itself
        // instead of a difference from the parent's span. Only the given axis changes; the other
        // waits for its own step.
        var amin = c.anchorMin; var amax = c.anchorMax;
        if (axis == 0) { amin.X = 0; amax.X = 0; } else { amin.Y = 1; amax.Y = 1; }
        c.anchorMin = amin; c.anchorMax = amax;
        if (setSize)
        {
            var sd = c.sizeDelta;
            if (axis == 0) sd.X = size; else sd.Y = size;
            c.sizeDelta = sd;
        }
        var ap = c.anchoredPosition;
        // The anchored position refers to the pivot, so the pivot's distance from the near edge is
        // added; y grows upwards, hence the minus signs. Offset 10, size 100 and pivot 0.5 give x
        // = 60 and y = -60.
        if (axis == 0) ap.X = offset + c.pivot.X * size;
        else ap.Y = -offset - (1f - c.pivot.Y) * size;
        c.anchoredPosition = ap;
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { internal override bool IsVertical => true; }
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { internal override bool IsVertical => false; }

/// <summary>Sizes its own rect to what its content offers (a list's content that grows with its rows).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    protected override void OnEnable() => UISystem.Instance.LayoutUsers++;
    protected override void OnDisable() => UISystem.Instance.LayoutUsers--;

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    /// <summary>
    /// Reads what the elements on this same object offer, such as a group whose totals were just
    /// calculated. With no opinion the answer is 0 and the fitted axis collapses. The anchors are
    /// kept; the size is reached through sizeDelta.
    /// </summary>
    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}

/// <summary>
/// The layout pass: sizes offered bottom-up and set top-down, widths first (heights of wrapped text depend on
/// them). The UI runs it before pointer routing, after the late updates and before drawing.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out a subtree now (after adding rows, to read the content's size at once).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot is null || !layoutRoot) return;
        Run(layoutRoot);
    }

    /// <summary>Asks for a layout pass; the UI runs one every frame, so this does nothing more.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }

    /// <summary>
    /// The order matters: an axis needs its totals before it is set, and widths must be set before
    /// heights are collected. Nothing above the root is visited, so a parent group does not react
    /// here to a root that changes size.
    /// </summary>
    internal static void Run(Transform root)
    {
        Inputs(root, 0);
        Controllers(root, 0);
        Inputs(root, 1);
        Controllers(root, 1);
    }

    /// <summary>
    /// Children go first, so a nested group has its totals ready when its parent's group reads
    /// them. An inactive object ends the walk for its whole branch.
    /// </summary>
    static void Inputs(Transform t, int axis)
    {
        if (!t.gameObject._activeInHierarchy) return;
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Inputs(kids[i], axis);
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is HorizontalOrVerticalLayoutGroup g && g.isActiveAndEnabled)
            {
                if (axis == 0) g.CalculateLayoutInputHorizontal(); else g.CalculateLayoutInputVertical();
            }
    }

    /// <summary>
    /// The object goes before its children, so a nested group finds the size its parent has just
    /// given it.
    /// </summary>
    static void Controllers(Transform t, int axis)
    {
        if (!t.gameObject._activeInHierarchy) return;
        var comps = t.gameObject._components;
        // A fitter sizes the rect before a group on the same object places the children in it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || comps[i] is not Behaviour { isActiveAndEnabled: true }) continue;
                // Pass 0 lets the fitters through and pass 1 the other controllers, whatever order
                // the components are in.
                if ((pass == 0) != (c is ContentSizeFitter)) continue;
                if (axis == 0) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
            }
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++) Controllers(kids[i], axis);
    }
}
