using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>The run clock: the elapsed run time, read every frame while shown (it stands still while the run is paused).</summary>
public class GameTimePresenter : Presenter<IGameTimeView>
{
    private EmberholtGameState? _gameState;

    protected override void Initialize()
    {
        base.Initialize();
        _gameState = ServiceLocator?.Get<EmberholtGameState>(ServiceLocatorScope.Scene);
    }

    protected override void OnUpdate()
    {
        if (_gameState is not null)
            View?.SetElapsedTime(_gameState.ElapsedTime);
    }
}
