namespace Pratly.Engine;

/// <summary>
/// Fades, disables or makes click-through everything below it at once: its alpha multiplies the drawn alpha, and
/// interactable and blocksRaycasts narrow what parent groups allow (unless it ignores parent groups).
/// </summary>
public sealed class CanvasGroup : Behaviour, IUIModifier, ITweenAlpha
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    bool _interactable = true;
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The buttons below show their disabled tint, or lose it, at once.
            if (_gameObject is not null)
                foreach (var s in GetComponentsInChildren<Selectable>(true)) s.RefreshTint();
        }
    }
    /// <summary>Graphics below take pointer hits; off lets taps through to what is underneath.</summary>
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    public void Modify(ref UIState state)
    {
        if (ignoreParentGroups)
        {
            state.alpha = _alpha;
            state.interactable = _interactable;
            state.blocksRaycasts = blocksRaycasts;
            return;
        }
        state.alpha *= _alpha;
        state.interactable &= _interactable;
        state.blocksRaycasts &= blocksRaycasts;
    }
}
