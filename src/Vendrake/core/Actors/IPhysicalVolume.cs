namespace Vendrake.Core;

/// <summary>A set of colliders switched on and off together.</summary>
public interface IPhysicalVolume
{
    void SetState(bool state);
}
