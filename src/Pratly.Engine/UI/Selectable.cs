using System.Numerics;

namespace Pratly.Engine;

/// <summary>Tints of a selectable's target graphic per state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of pressable UI (buttons, and later toggles and sliders): tracks the pointer pressing it and tints its
/// target graphic while pressed or when not interactable.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }
    bool _interactable = true;
    Graphic? _target;
    protected bool isPointerDown { get; private set; }
    protected bool isPointerInside { get; private set; }

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic
    {
        get { if (_target is null || !_target) _target = GetComponent<Graphic>(); return _target; }
        set { _target = value; UpdateTint(); }
    }
    public bool interactable { get => _interactable; set { _interactable = value; UpdateTint(); } }
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && UISystem.StateAt(gameObject).interactable;

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select() => EventSystem.current.SetSelectedGameObject(gameObject);

    protected override void OnEnable() => UpdateTint();
    protected override void OnDisable()
    {
        isPointerDown = false; isPointerInside = false;
        if (targetGraphic is { } g) g.Tint = Color.white;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = true;
        isPointerInside = true;
        UpdateTint();
    }
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
        UpdateTint();
    }
    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; UpdateTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; UpdateTint(); }

    /// <summary>Shows the tint of the current state again (a canvas group above changed what it allows).</summary>
    internal void RefreshTint() => UpdateTint();

    void UpdateTint()
    {
        var g = _target is not null && _target ? _target : (_gameObject is null ? null : targetGraphic);
        if (g is null) return;
        if (transition == Transition.None) { g.Tint = Color.white; return; }
        var cb = colors;
        Color c = !IsInteractable() ? cb.disabledColor : isPointerDown && isPointerInside ? cb.pressedColor : cb.normalColor;
        g.Tint = c * cb.colorMultiplier;
    }
}

/// <summary>A pressable element that raises onClick when a press is released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }
    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // Listeners belong to the original's owner code; a copy starts with none.
        onClick = new ButtonClickedEvent();
    }
}

/// <summary>
/// A bar showing a value from 0 to 1: a filled image's fill amount, or else the fill rect's right anchor.
/// </summary>
public class ProgressBar : UIBehaviour, ITweenFill
{
    float ITweenFill.fillAmount { get => value; set => this.value = value; }
    float _value;
    public Image? fillImage { get; set; }
    public RectTransform? fillRect { get; set; }
    public float value { get => _value; set { _value = Mathf.Clamp01(value); Apply(); } }
    protected override void OnEnable() => Apply();
    void Apply()
    {
        if (fillImage is { } img && img && img.type == Image.Type.Filled) { img.fillAmount = _value; return; }
        var rt = fillRect is not null && fillRect ? fillRect : fillImage is { } i && i ? i.rectTransform : null;
        if (rt is null) return;
        rt.anchorMax = new Vector2(_value, rt.anchorMax.Y);
    }
}
