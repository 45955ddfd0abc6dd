namespace Emberholt;

/// <summary>Where a run stands; only <see cref="EmberholtGameSession"/> changes it.</summary>
public enum GameStatus
{
    Inactive = 0,
    Active = 1,
    Paused = 2,
    Finshed = 3,
}
