namespace Pratly.Game;

/// <summary>
/// The bounds of a board in world units. Every cell position is derived from <see cref="top"/>, so setting it moves
/// the whole grid of cells: that is how a board scrolls.
/// </summary>
public sealed class LBRect
{
    float _left, _bottom, _width, _height;

    public LBRect(float left, float bottom, float width, float height)
    {
        _left = left; _bottom = bottom; _width = width; _height = height;
    }

    public float left { get => _left; set => _left = value; }
    public float right { get => _left + _width; set => _width = value - _left; }
    public float bottom { get => _bottom; set => _bottom = value; }
    /// <summary>Setting the top keeps the bottom and changes the height.</summary>
    public float top { get => _bottom + _height; set => _height = value - _bottom; }
    public float width => _width;
    public float height => _height;
}
