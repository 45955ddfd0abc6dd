/*
 * Tags a WorldShape; every kind except Box is tested as rounded.
 */
namespace Platform.Physics;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
