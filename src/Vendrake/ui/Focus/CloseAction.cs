using Platform;

namespace Vendrake.Core;

/// <summary>The back action for a button to call.</summary>
public sealed class CloseAction : Component
{
    public void Perform() => FocusManager.Close();
}
