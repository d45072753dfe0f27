/*
 * Holds a scene object's name, tag, layer and active flags beside its component list and
 * Transform, and answers component lookups on the object, its descendants and its ancestors.
 * Creation, activation, component adding and scene-wide searches are handed to Runtime, while
 * MessageCache delivers messages by method name. Lookups pass over components that are not alive.
 * Hierarchy lookups follow the Transform links and also pass over inactive objects, unless the
 * caller includes them or the object is an asset.
 */
namespace Pratly.Engine;

/// <summary>A named object in a scene hierarchy that carries components.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// Entry 0 is the Transform, added by the constructor. Single lookups return the first match,
    /// so list order decides between several components of one type.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    internal Scene? _scene;
    internal bool _activeSelf = true;
    /// <summary>
    /// Starts false although _activeSelf starts true, and this class only reads it. Until it is set
    /// from outside, the object gets no messages and default hierarchy lookups treat it as
    /// inactive.
    /// </summary>
    internal bool _activeInHierarchy;
    internal bool _isAsset;          // a template outside every scene: no lifecycle, not found by searches
    internal long _creationOrder;
    string _tag = "Untagged";
    int _layer;

    public GameObject() : this("New Game Object") { }
    public GameObject(string name) : this(name, null, false) { }
    public GameObject(string name, params Type[] components) : this(name, null, false)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Transform? transform, bool asAsset)
    {
        this.name = name;
        // The public constructors pass false, yet their objects still become assets while
        // Runtime.BuildingAsset is set.
        _isAsset = asAsset || Runtime.BuildingAsset;
        _transform = transform ?? new Transform();
        _transform._gameObject = this;
        _components.Add(_transform);
        // Registration comes last so that Runtime receives an object whose name, asset flag and
        // two-way transform link are already in place.
        Runtime.Register(this);
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public Scene scene => _scene ?? Scene.None;
    /// <summary>
    /// Clamping keeps the layer usable as a bit index in a 32-bit mask. A -1 from
    /// LayerMask.NameToLayer for an unknown name therefore lands on layer 0.
    /// </summary>
    public int layer { get => _layer; set => _layer = Math.Clamp(value, 0, 31); }
    public string tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            // An undefined tag is only reported; the assignment below still stores it.
            if (!TagManager.IsDefined(value)) Debug.LogError($"Tag: {value} is not defined.");
            _tag = value;
        }
    }
    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        // Setting the same value again returns before RefreshActive, so repeated calls cost
        // nothing and trigger no refresh.
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.RefreshActive(this);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AddComponent(this, new T());
    public Component AddComponent(Type t)
    {
        // Checked first so that a wrong type fails with a clear message; CreateInstance also needs
        // a public parameterless constructor.
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) throw new ArgumentException($"{t} is not a component type");
        return Runtime.AddComponent(this, (Component)Activator.CreateInstance(t)!);
    }

    /// <summary>
    /// The constraint is class, not Component, so T may be an interface or a base class that the
    /// component implements or extends.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].IsAlive) return t;
        return null;
    }
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }
    /// <summary>
    /// Compares the exact short type name: no namespace, and a base class name does not match a
    /// derived component.
    /// </summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components) if (c.GetType().Name == typeName && c.IsAlive) return c;
        return null;
    }
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }
    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }
    /// <summary>
    /// Clears the caller's list before filling it, so one list can be reused across calls without
    /// keeping old results.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components) if (c is T t && c.IsAlive) results.Add(t);
    }
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Returning here cuts off the whole subtree, not just this object. Assets are let through
        // because they live outside scenes, where the active flag says nothing useful.
        if (!includeInactive && !_activeInHierarchy && !_isAsset) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: one child's whole branch is searched before the next sibling, so a deep
        // match under the first child beats a shallow one under the second.
        foreach (var child in _transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r.ToArray();
    }
    void CollectInChildren<T>(List<T> r, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isAsset) return;
        foreach (var c in _components) if (c is T t && c.IsAlive) r.Add(t);
        foreach (var child in _transform._children) child.gameObject.CollectInChildren(r, includeInactive);
    }
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            // An inactive object is stepped over and the climb goes on, so an active ancestor can
            // still answer. The asset flag tested is that of the object the search began on.
            if (!includeInactive && !t.gameObject._activeInHierarchy && !_isAsset) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (var t = _transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy && !_isAsset) continue;
            foreach (var c in t.gameObject._components) if (c is T x && c.IsAlive) r.Add(x);
        }
        return r.ToArray();
    }

    // ---- messages by method name ----
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        // An inactive object is not sent the message, which counts as having no receiver and is
        // logged when one is required.
        bool any = _activeInHierarchy && MessageCache.Send(this, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver!");
    }
    /// <summary>
    /// Without this overload, options given as the second argument would be boxed and delivered as
    /// the message value.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool any = Broadcast(methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {methodName} has no receiver!");
    }
    bool Broadcast(string methodName, object? value)
    {
        if (!_activeInHierarchy) return false;
        bool any = MessageCache.Send(this, methodName, value);
        // Copied because a handler may add, remove or reparent children during the loop. The copy
        // is taken after this object's own handlers run, so children they add are reached too.
        var children = _transform._children.ToArray();
        // The |= operator does not short-circuit, so later children still get the message after
        // one has answered.
        foreach (var c in children) any |= c.gameObject.Broadcast(methodName, value);
        return any;
    }
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        bool any = false;
        // The parent link is read after the handlers run, so a handler that reparents its object
        // changes the rest of the route.
        for (var t = _transform; t is not null; t = t._parent)
            if (t.gameObject._activeInHierarchy) any |= MessageCache.Send(t.gameObject, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver!");
    }

    // ---- searches (active objects in loaded scenes) ----
    /// <summary>An active object by name, or by path ("Root/Child/Leaf") from a root.</summary>
    public static GameObject? Find(string name) => Runtime.FindByName(name);
    public static GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.FindWithTag(tag);
    /// <summary>Active objects with the tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.FindAllWithTag(tag);
}
