namespace Pratly.Game;

/// <summary>What the three deflectors share: the shot they may turn and the turn itself.</summary>
static class Deflection
{
    public static BubbleManager? FindController(ref GameObject? control)
    {
        control = GameObject.Find("Controller");
        return control != null ? control.GetComponent<BubbleManager>() : null;
    }

    /// <summary>The bubble of a contact when it is the shot in flight.</summary>
    public static Bubble? Shot(Collision2D contact)
    {
        var b = contact.gameObject.GetComponent<Bubble>();
        return b != null && b.isShooter ? b : null;
    }

    /// <summary>
    /// Turns the shot: its run since the last turn (from the manager's <c>BouncePosition</c> to the contact point)
    /// is mirrored about the contact's surface. The manager's next physics step takes it as the new direction.
    /// </summary>
    public static void Turn(BubbleManager manager, Bubble shot, Collision2D contact)
    {
        if (contact.contactCount == 0) return;
        shot.isCollision = true;
        var c = contact.GetContact(0);
        var d = c.point - new Vector2(manager.BouncePosition.X, manager.BouncePosition.Y);
        manager.PositionOfCollider = new Vector3(Reflect(d, -c.normal), 0f);
    }

    /// <summary>The reflection of d about the line with normal m: d − 2 (d·m) m (m of unit length).</summary>
    public static Vector2 Reflect(Vector2 d, Vector2 m)
    {
        float length = m.Length();
        if (length < 1e-6f) return d;
        m /= length;
        return d - 2f * Vector2.Dot(d, m) * m;
    }

    public static void Play(AudioClip? clip)
    {
        if (clip == null) return;
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }
}
