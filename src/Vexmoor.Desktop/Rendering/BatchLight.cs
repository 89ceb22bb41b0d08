using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// The light a batch is lit by on the way in, and the sea's level it is cut at: a triangle's colour
/// is worked out once here, not for every pixel it covers.
/// </summary>
public readonly record struct BatchLight(Vector3 Direction, Vector3 Color, Vector3 Ambient, float SeaLevel)
{
    /// <summary>Full light from above, no ambient and no sea: colours as they are on faces turned up.</summary>
    public static BatchLight Plain => new(Vector3.UnitY, Vector3.One, Vector3.Zero, float.MinValue);
}
