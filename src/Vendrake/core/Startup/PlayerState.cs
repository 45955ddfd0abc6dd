namespace Vendrake.Core;

/// <summary>Per-player run state; the framework keeps none of its own.</summary>
public class PlayerState
{
}
