/*
 * Tells a sphere from a box; Sphere is the default, being zero.
 */
namespace Vexmoor.Engine;

internal enum ShapeKind
{
    Sphere,
    Box,
}
