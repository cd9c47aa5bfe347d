/*
 * Tells the shape tests whether to use core or box geometry.
 */
namespace IronPatrol.Platform;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
