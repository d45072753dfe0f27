using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// One side's view of a contact: the other collider, its body, the contact points (normals point towards this side)
/// and the relative velocity (the other's velocity minus this one's, taken before the impact on enter).
/// The engine reuses these objects from one step to the next for the same pair; copy what must be kept.
/// </summary>
public partial class Collision
{
    internal Collider? _collider, _thisCollider;
    internal ContactPoint[] _contacts = new ContactPoint[4];
    internal int _contactCount;
    ContactPoint[]? _exposed;

    public Collider collider => _collider!;
    public Rigidbody? rigidbody => _collider is null ? null : _collider.attachedRigidbody;
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : _collider!.gameObject;
    public Transform transform => gameObject.transform;
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total impulse the contact applied to this side during the step.</summary>
    public Vector3 impulse { get; internal set; }
    public int contactCount => _contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, _contactCount);
        Array.Copy(_contacts, into, n);
        return n;
    }
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < _contactCount; i++) into.Add(_contacts[i]);
        return _contactCount;
    }
    /// <summary>The contact points (a copy, made when the set changes).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            if (_exposed is null || _exposed.Length != _contactCount) _exposed = new ContactPoint[_contactCount];
            Array.Copy(_contacts, _exposed, _contactCount);
            return _exposed;
        }
    }

    internal void BeginContacts() => _contactCount = 0;
    internal void AddContact(in ContactPoint p)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = p;
    }
}
