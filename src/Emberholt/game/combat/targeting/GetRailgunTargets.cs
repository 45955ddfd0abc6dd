using Vendrake.RPG;

namespace Emberholt;

/// <summary>The railgun's aim: the nearest enemy that does not hold <see cref="IgnoreTargetTag"/>.</summary>
public class GetRailgunTargets : BaseNearestEnemyTargetingTask
{
    /// <summary>A target holding it is passed over (ability template).</summary>
    public RPGTagEntity? IgnoreTargetTag { get; set; }

    protected override RPGTagEntity? MarkerTag => IgnoreTargetTag;
}
