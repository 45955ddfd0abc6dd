namespace Vendrake.Architecture;

/// <summary>
/// Process-wide framework state (the global locator, each singleton type's stored instance and quit flag)
/// outlives a host. Tests that build a fresh host per case reset it here.
/// </summary>
internal static class FrameworkStatics
{
    private static readonly List<Action> ResetActions = new();

    internal static void RegisterReset(Action reset) => ResetActions.Add(reset);

    internal static void Reset()
    {
        AppServiceLocator.Reset();
        foreach (Action reset in ResetActions)
        {
            reset();
        }
    }
}
