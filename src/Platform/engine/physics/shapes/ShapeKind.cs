/*
 * Picks which test ShapeQueries and ShapeRaycast run on a WorldShape.
 */
namespace IronPatrol.Platform.Engine.Physics.Shapes;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
