using Vendrake.RPG;

namespace Emberholt;

/// <summary>The laser gun's aim: the nearest enemy that does not hold <see cref="IgnoredLaserGunTargetTag"/>.</summary>
public class GetLaserGunTargets : BaseNearestEnemyTargetingTask
{
    /// <summary>A target holding it is passed over (ability template).</summary>
    public RPGTagEntity? IgnoredLaserGunTargetTag { get; set; }

    protected override RPGTagEntity? MarkerTag => IgnoredLaserGunTargetTag;
}
