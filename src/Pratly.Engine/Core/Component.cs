/*
 * Ties a component to its game object and forwards lookups, tags and messages to it. Most public
 * members go through gameObject, which throws while nothing is attached; name is the exception and
 * falls back to the component's own. The internal virtual hooks do nothing here, so engine code
 * can call them on a component without knowing whether it is a Behaviour.
 */
namespace Pratly.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Null while the component is detached. Engine code that must cope with that reads this field;
    /// the gameObject property throws instead.
    /// </summary>
    internal GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;
    /// <summary>
    /// Attached components share the object's name, so setting it on one renames the object and
    /// changes what its other components report.
    /// </summary>
    public override string name { get => _gameObject is null ? base.name : _gameObject.name; set { if (_gameObject is null) base.name = value; else _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => gameObject.SendMessage(methodName, value, options);
    /// <summary>
    /// Without this overload, options passed as the second argument would bind to the object
    /// parameter and be sent as the message's value.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options) => gameObject.SendMessage(methodName, null, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => gameObject.SendMessageUpwards(methodName, value, options);

    // Lifecycle plumbing: Behaviour overrides these; plain components ignore them.
    internal virtual void InternalAwake() { }
    internal virtual void InternalEnable() { }
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }
    internal virtual bool WantsEnable => false;
    /// <summary>Engine components rebuild their private runtime state here after a copy is made.</summary>
    internal virtual void AfterClone() { }
    /// <summary>
    /// Gates more than Awake: Behaviour.isActiveAndEnabled is false, and contact callbacks skip the
    /// behaviour, until this is set.
    /// </summary>
    internal bool _awoken;
    internal bool _enableCalled;
}
