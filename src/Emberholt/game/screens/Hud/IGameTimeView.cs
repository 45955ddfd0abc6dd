/*
 * Takes the run's elapsed seconds every frame; GameTimeView rewrites its label only when the whole
 * second changes.
 */
namespace Emberholt.UI;

public interface IGameTimeView
{
    void SetElapsedTime(float elapsedTime);
}
