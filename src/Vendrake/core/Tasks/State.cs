namespace Vendrake.Tasks;

/// <summary>A task's state. <see cref="Success"/> and <see cref="Failure"/> are the end states (2 and above).</summary>
public enum State
{
    Inactive = 0,
    Inprogress = 1,
    Success = 2,
    Failure = 3,
}
