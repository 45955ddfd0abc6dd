/*
 * Names two lifetimes, with Application as the enum's zero default.
 */
namespace Vendrake.Architecture;

public enum ServiceLocatorScope
{
    Application = 0,
    Scene = 1,
}
