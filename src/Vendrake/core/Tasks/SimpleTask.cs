using Vendrake.Architecture;

namespace Vendrake.Tasks;

/// <summary>A synchronous task whose step is the scene data's <see cref="OnActivate"/> event.</summary>
public class SimpleTask : BaseTask
{
    public InspectorEvent OnActivate { get; } = new();

    public override void Activate()
    {
        base.Activate();
        OnActivate.Invoke();
        Done(true);
    }
}
