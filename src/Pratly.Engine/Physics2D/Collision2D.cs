using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// One side's view of a 2D contact: <see cref="collider"/> is the incoming collider, <see cref="otherCollider"/> this
/// side's own. Normals point towards this side; the relative velocity is the incoming body's minus this one's, taken
/// before the impact on enter. Reused from step to step for the same pair.
/// </summary>
public partial class Collision2D
{
    internal Collider2D? _incoming, _self;
    internal ContactPoint2D[] _contacts = new ContactPoint2D[2];
    internal int _contactCount;
    ContactPoint2D[]? _exposed;

    public Collider2D collider => _incoming!;
    public Collider2D otherCollider => _self!;
    public Rigidbody2D? rigidbody => _incoming is null ? null : _incoming.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => _self is null ? null : _self.attachedRigidbody;
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : _incoming!.gameObject;
    public Transform transform => gameObject.transform;
    public Vector2 relativeVelocity { get; internal set; }
    public bool enabled => true;
    public int contactCount => _contactCount;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }
    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, _contactCount);
        Array.Copy(_contacts, into, n);
        return n;
    }
    /// <summary>The contact points (a copy, made when the set changes).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            if (_exposed is null || _exposed.Length != _contactCount) _exposed = new ContactPoint2D[_contactCount];
            Array.Copy(_contacts, _exposed, _contactCount);
            return _exposed;
        }
    }

    internal void AddContact(in ContactPoint2D p)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = p;
    }
}
