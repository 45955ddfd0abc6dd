/*
 * Checks the two-way link between a controller and its pawn, and the order in which the
 * controller's hooks run when that link changes. JournalController writes a line for each hook, so
 * a test possesses pawns and compares the journal with the expected sequence. Tests about a second
 * possession clear the journal first, leaving only the lines of that step.
 */
using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class PossessionTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly JournalController _controller = new SceneObject("controller").AddComponent<JournalController>();
    private readonly Pawn _hero = new SceneObject("hero").AddComponent<Pawn>();
    private readonly Pawn _knight = new SceneObject("knight").AddComponent<Character>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Possess_LinksBothWays_AndReportsInOrder()
    {
        _controller.Possess(_hero);

        Assert.Equal(["changed hero", "possessed hero"], _controller.Journal);
        Assert.Same(_hero, _controller.ControlledPawn);
        Assert.Same(_controller, _hero.Controller);
        Assert.True(_hero.IsPossessed);
    }

    [Fact]
    public void PossessingAnother_ReleasesTheFirstBeforeReporting()
    {
        _controller.Possess(_hero);
        _controller.Journal.Clear();

        _controller.Possess(_knight);

        // The release of the old pawn comes first, then the change, then the possessed hook for
        // the new pawn.
        Assert.Equal(["releasing hero", "changed knight", "possessed knight"], _controller.Journal);
        Assert.False(_hero.IsPossessed);
        Assert.Same(_controller, _knight.Controller);
    }

    [Fact]
    public void PossessNull_ReleasesAndReportsNull_WithoutAPossessedHook()
    {
        _controller.Possess(_hero);
        _controller.Journal.Clear();

        _controller.Possess(null);

        // Null still counts as a change, written as "none", but there is no pawn for a possessed
        // line.
        Assert.Equal(["releasing hero", "changed none"], _controller.Journal);
        Assert.Null(_controller.ControlledPawn);
        Assert.Null(_hero.Controller);
    }

    [Fact]
    public void APawnTakenOver_StaysWithItsNewController_WhenTheOldOneMovesOn()
    {
        var other = new SceneObject("other").AddComponent<JournalController>();
        _controller.Possess(_hero);
        other.Possess(_hero);

        // This controller lets go of a hero that now belongs to the other one. Clearing the hero's
        // Controller without checking who holds it would break the new link.
        _controller.Possess(_knight);

        Assert.Same(other, _hero.Controller);
        Assert.Same(_hero, other.ControlledPawn);
    }
}
