using System.Numerics;

namespace Pratly.Engine;

// A desktop has one pointer; a phone game may want several fingers at once. A scene maps keys to screen points,
// and while a mapped key is held a touch rests on its point next to the mouse's: it begins when the key goes down,
// moves when the scene moves the point, and ends when the key comes up or the mapping goes.
public static partial class Input
{
    /// <summary>Finger ids of key touches start here (slot order), clear of the mouse (0) and scripted fingers.</summary>
    public const int KeyFingerIdBase = 1000;
    const int MaxKeyFingers = 32;

    struct KeyFinger { public Key Key; public Vector2 Point; public bool Mapped; }
    static readonly KeyFinger[] KeyFingers = new KeyFinger[MaxKeyFingers];

    /// <summary>While <paramref name="key"/> is held, a touch rests at <paramref name="screenPoint"/> (pixels,
    /// origin bottom left). Setting it again moves the point, and a resting touch moves with it.</summary>
    public static void SetKeyFinger(Key key, Vector2 screenPoint)
    {
        int free = -1;
        for (int i = 0; i < MaxKeyFingers; i++)
        {
            if (KeyFingers[i].Mapped && KeyFingers[i].Key == key) { KeyFingers[i].Point = screenPoint; return; }
            if (!KeyFingers[i].Mapped && free < 0 && Find(KeyFingerIdBase + i) is null) free = i;
        }
        if (free >= 0) KeyFingers[free] = new KeyFinger { Key = key, Point = screenPoint, Mapped = true };
    }

    /// <summary>The key no longer makes a touch; one resting now ends in the next frame.</summary>
    public static void ClearKeyFinger(Key key)
    {
        for (int i = 0; i < MaxKeyFingers; i++)
            if (KeyFingers[i].Mapped && KeyFingers[i].Key == key) KeyFingers[i].Mapped = false;
    }

    /// <summary>No key makes a touch any more.</summary>
    public static void ClearKeyFingers()
    {
        for (int i = 0; i < MaxKeyFingers; i++) KeyFingers[i].Mapped = false;
    }

    static void ResetKeyFingers() => Array.Clear(KeyFingers);

    // After the frame's key events: held keys give their touches their phase for this frame.
    static void UpdateKeyFingers()
    {
        for (int i = 0; i < MaxKeyFingers; i++)
        {
            ref var f = ref KeyFingers[i];
            int id = KeyFingerIdBase + i;
            var p = Find(id);
            bool held = f.Mapped && Held.Contains(f.Key);
            if (held && p is null)
                Pointers.Add(Rent(id, f.Point));
            else if (held && p!.Position != f.Point)
            {
                p.Delta = f.Point - p.Position;
                p.Position = f.Point;
                if (p.Phase != TouchPhase.Began) p.Phase = TouchPhase.Moved;
            }
            else if (!held && p is not null && p.Phase is not TouchPhase.Ended and not TouchPhase.Canceled)
                p.Phase = TouchPhase.Ended;
        }
    }
}
