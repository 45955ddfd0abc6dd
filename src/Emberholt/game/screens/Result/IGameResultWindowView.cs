/*
 * An empty contract, implemented by GameResultWindowView, that declares no calls.
 */
namespace Emberholt;

public interface IGameResultWindowView
{
}
