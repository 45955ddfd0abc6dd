using Platform;
using Vendrake.Architecture;

namespace Vendrake.Core;

/// <summary>The engine's scaled time since start: it stands still while the time scale is 0.</summary>
public sealed class EngineGameTimeProvider : IGameTimeProvider
{
    public float Time => Clock.Time;

    /// <summary>Registers a new clock in the Application scope under the empty id, replacing any there.</summary>
    public static void InitializeAsDefaultApplicationTimeProvider() =>
        AppServiceLocator.Instance.Register<IGameTimeProvider>(new EngineGameTimeProvider(), ServiceLocatorScope.Application);
}
