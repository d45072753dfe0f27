namespace Pratly.Game;

/// <summary>Removes a tile, item or tree once the camera has gone <see cref="RCGRemoveAfterDistance.distance"/> past it along x.</summary>
public class ZIRRemoveAfterDistance : RCGRemoveAfterDistance
{
    public ZIRRemoveAfterDistance() => distance = 10f;
}
