using Platform;

namespace Vendrake.Core;

/// <summary>Possesses one pawn at a time and reports every change.</summary>
public class BasePawnController : Component
{
    public event PawnChangedDelegate? OnControlledPawnChanged;

    public Pawn? ControlledPawn { get; private set; }

    /// <summary>
    /// Releases the current pawn, takes <paramref name="pawn"/> (null releases only) and reports it. A pawn
    /// taken from another controller is not released there; that controller keeps its reference.
    /// </summary>
    public virtual void Possess(Pawn? pawn)
    {
        Pawn? previous = ControlledPawn;
        if (previous is not null)
        {
            OnBeforePawnUnpossessed(previous);

            // The released pawn may have been taken over since; its new controller keeps it.
            if (previous.Controller == this)
            {
                previous.SetController(null);
            }
        }

        ControlledPawn = pawn;
        OnControlledPawnChanged?.Invoke(pawn);
        if (pawn is not null)
        {
            pawn.SetController(this);
            OnPawnPossessed(pawn);
        }
    }

    protected virtual void OnBeforePawnUnpossessed(Pawn pawn)
    {
    }

    protected virtual void OnPawnPossessed(Pawn pawn)
    {
    }
}
