/*
 * Exposes an unsigned 64-bit ID that callers can read but not set.
 */
namespace Vendrake.Core;

public interface IActorRuntimeIDProvider
{
    ulong RuntimeID { get; }
}
