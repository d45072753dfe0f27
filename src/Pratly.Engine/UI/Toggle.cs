namespace Pratly.Engine;

/// <summary>An on/off switch: a click flips it (within its group's rules); its check graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }
    bool _isOn;
    ToggleGroup? _group;
    Graphic? _graphic;

    /// <summary>The check mark: fully shown while on, hidden while off.</summary>
    public Graphic? graphic { get => _graphic; set { _graphic = value; Show(); } }
    public ToggleEvent onValueChanged { get; set; } = new();
    public bool isOn { get => _isOn; set => Set(value, true); }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group is not null && _group) _group.UnregisterToggle(this);
            _group = value;
            if (_group is not null && _group && isActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that may not be left empty keeps its one toggle on.
        if (!value && _group is not null && _group && _group.isActiveAndEnabled && !_group.allowSwitchOff && _group.AnyOtherOn(this) == false && isActiveAndEnabled)
            return;
        _isOn = value;
        if (value && _group is not null && _group && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        Show();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    // Turned off by the group without a veto.
    internal void GroupOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        Show();
        if (notify) onValueChanged.Invoke(false);
    }

    void Show() { if (_graphic is not null && _graphic) _graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true); }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null && _group) { _group.RegisterToggle(this); if (_isOn) _group.NotifyToggleOn(this, false); }
        Show();
    }
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_group is not null && _group) _group.UnregisterToggle(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    internal override void AfterClone() { base.AfterClone(); onValueChanged = new ToggleEvent(); }
}

/// <summary>Toggles of which at most one is on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) if (t != toggle) t.GroupOff(sendCallback);
    }

    internal bool AnyOtherOn(Toggle self)
    {
        foreach (var t in _toggles) if (t != self && t.isOn) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();
    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) t.GroupOff(sendCallback);
    }

    /// <summary>Without switch-off, one toggle is on once the group is awake (the first when none was).</summary>
    public void EnsureValidState()
    {
        if (allowSwitchOff || _toggles.Count == 0) return;
        var first = GetFirstActiveToggle();
        if (first is null) { _toggles[0].isOn = true; return; }
        NotifyToggleOn(first);
    }

    protected override void Start() => EnsureValidState();
}
