using Vendrake.RPG;

namespace Emberholt;

/// <summary>
/// The scalpel's aim: the nearest enemy that is not bleeding, or the two nearest while the caster holds
/// <see cref="ExtraTargetTag"/>.
/// </summary>
public class GetScalpelTargets : BaseNearestEnemyTargetingTask
{
    /// <summary>A target holding it is passed over (ability template).</summary>
    public RPGTagEntity? BleedingTag { get; set; }

    /// <summary>While the caster holds it, a second target is taken (ability template).</summary>
    public RPGTagEntity? ExtraTargetTag { get; set; }

    protected override RPGTagEntity? MarkerTag => BleedingTag;

    protected override int TargetCount => CasterHolds(ExtraTargetTag) ? 2 : 1;
}
