using System.Numerics;

namespace Pratly.Engine;

/// <summary>A rectangle of a texture with a pivot, drawn by sprite renderers and UI images.</summary>
public sealed class Sprite : Object
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot01, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        normalizedPivot = pivot01;
        this.pixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        name = texture.name;
    }

    /// <summary>A sprite over <paramref name="rect"/> (texture pixels, origin bottom left); the pivot is 0..1 of the rect.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }
    /// <summary>The whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f)
        => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Rect textureRect => rect;
    /// <summary>The pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 pivot => new(normalizedPivot.X * rect.width, normalizedPivot.Y * rect.height);
    internal Vector2 normalizedPivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Local bounds in world units around the pivot (z is 0).</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector2(rect.width, rect.height) / pixelsPerUnit;
            var centre = (new Vector2(0.5f, 0.5f) - normalizedPivot) * size;
            return new Bounds(new Vector3(centre, 0f), new Vector3(size, 0f));
        }
    }

    /// <summary>Texture coordinates of the rect: min and max.</summary>
    internal void UV(out Vector2 min, out Vector2 max)
    {
        float w = texture.width, h = texture.height;
        min = new Vector2(rect.x / w, rect.y / h);
        max = new Vector2(rect.xMax / w, rect.yMax / h);
    }
}
