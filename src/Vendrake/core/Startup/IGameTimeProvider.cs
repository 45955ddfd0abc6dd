namespace Vendrake.Core;

/// <summary>The game clock: the current game time in seconds.</summary>
public interface IGameTimeProvider
{
    float Time { get; }
}
