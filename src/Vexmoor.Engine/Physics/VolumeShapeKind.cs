/*
 * Decides whether WorldShape.SmallestExtent comes from the radius or the half extents.
 */
namespace Vexmoor.Engine;

internal enum VolumeShapeKind
{
    Sphere,
    Box,
}
