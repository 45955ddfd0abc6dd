/*
 * Marks each stage with its own bit, so values combine.
 */
namespace Vendrake.Architecture.MVP;

[Flags]
public enum AnimationCallbackType
{
    None = 0,
    OnStartShowing = 1,
    OnEndShowing = 2,
    OnStartHiding = 4,
    OnEndHiding = 8,
}
