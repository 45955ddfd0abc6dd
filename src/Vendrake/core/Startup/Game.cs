using Platform;
using Vendrake.Tasks;

namespace Vendrake.Core;

/// <summary>
/// The application singleton, kept across scene loads. Its creation registers the default clock; its start
/// runs the application start-up tree. Scenes hold back their own trees until this tree has ended
/// (see <see cref="StartTaskEnded"/>), so application services are always up before scene services.
/// </summary>
public class Game : CoreSingleton<Game>
{
    private BaseTask? _watchedTask;

    /// <summary>Whether creation registers the default clock (scene data; on by default).</summary>
    public bool InitializeDefaultTimeProvider { get; set; } = true;

    /// <summary>True once this object's start-up tree has reached an end state (at once when it has none).</summary>
    public bool StartTaskEnded { get; private set; }

    /// <summary>Raised once, when <see cref="StartTaskEnded"/> becomes true.</summary>
    public event Action? OnStartTaskEnded;

    protected override void OnCreate()
    {
        base.OnCreate();

        // Also done by a second, unadopted Game: it brings a fresh clock and outlives the scene too.
        if (InitializeDefaultTimeProvider)
        {
            EngineGameTimeProvider.InitializeAsDefaultApplicationTimeProvider();
        }

        SceneManager.KeepAcrossLoads(SceneObject);
    }

    protected override void OnStart()
    {
        if (OnStartTask is null)
        {
            EndStartTask();
            return;
        }

        _watchedTask = OnStartTask;
        _watchedTask.OnStateChanged += OnStartTaskStateChanged;
        RunStartTask();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_watchedTask is not null)
        {
            _watchedTask.OnStateChanged -= OnStartTaskStateChanged;
            _watchedTask = null;
        }
    }

    private void OnStartTaskStateChanged(State state)
    {
        if (state >= State.Success)
        {
            _watchedTask!.OnStateChanged -= OnStartTaskStateChanged;
            _watchedTask = null;
            EndStartTask();
        }
    }

    private void EndStartTask()
    {
        StartTaskEnded = true;
        OnStartTaskEnded?.Invoke();
    }
}
