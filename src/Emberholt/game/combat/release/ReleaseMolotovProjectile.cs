using System.Numerics;
using Platform;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// Throws one bottle, plus one for each extra tag the caster holds, towards where most pawns stand around the caster:
/// the aim is the sample point, on a circle of <see cref="TargetsDistanceDetection"/> around it, with the most pawns
/// within <see cref="TargetsRadiusDetection"/> (the later sample on a tie). Each bottle takes its own projectile and
/// yaw from its placement.
/// </summary>
public class ReleaseMolotovProjectile : ThrowTask
{
    private const int PawnBufferSize = 256;

    private readonly Pawn[] _pawns = new Pawn[PawnBufferSize];
    private readonly Action<RPGProjectile?> _onBottle;
    private RPGProjectilesObjectPool? _pool;
    private WaitSeconds? _wait;
    private int _samples = 12;
    private int _index;
    private Quaternion _aim = Quaternion.Identity;

    public ReleaseMolotovProjectile()
    {
        _onBottle = OnBottle;
    }

    /// <summary>Per bottle, in throwing order: its projectile and its yaw from the aim.</summary>
    public List<ProjectilePlacementData> ProjectilePlacements { get; set; } = [];

    /// <summary>Each one the caster holds adds a bottle.</summary>
    public List<RPGTagEntity> ExtraProjectileTags { get; set; } = [];

    /// <summary>Seconds of scaled game time between throws.</summary>
    public float DelayBetweenProjectiles { get; set; } = 0.15f;

    /// <summary>Layers whose pawns are counted when aiming.</summary>
    public int TargetsLayerMask { get; set; } = -1;

    /// <summary>Distance of the sample points from the caster.</summary>
    public float TargetsDistanceDetection { get; set; } = 4f;

    /// <summary>Radius counted around each sample point.</summary>
    public float TargetsRadiusDetection { get; set; } = 2f;

    /// <summary>Number of sample directions; at least 1.</summary>
    public int Samples
    {
        get => _samples;
        set => _samples = Math.Max(1, value);
    }

    public override void Initialize()
    {
        base.Initialize();
        _wait = new WaitSeconds(DelayBetweenProjectiles);
    }

    protected override WaitSeconds? BetweenThrows => _wait;

    protected override int BeginVolley()
    {
        _pool = FindPool();
        if (_pool is null || CasterTransform() is not { } caster) return 0;
        int count = 1;
        foreach (RPGTagEntity tag in ExtraProjectileTags)
        {
            if (CasterHolds(tag)) count++;
        }

        if (count > ProjectilePlacements.Count)
        {
            Log.Error($"{nameof(ReleaseMolotovProjectile)} on '{Name}': {count} bottles asked for but {ProjectilePlacements.Count} placements are set; the extra ones are not thrown.");
            count = ProjectilePlacements.Count;
        }

        Vector3 target = GetTargetPosition(caster);
        _aim = Transform.LookRotation(target - caster.Position);
        return count;
    }

    protected override void Throw(int index)
    {
        _index = index;
        _pool!.GetObjectAsync(ProjectilePlacements[_index].Projectile, null, _onBottle);
    }

    protected override void AfterThrow(int index) => _index = index + 1;

    /// <summary>The sample point around the caster with the most pawns near it; the last one when none has any.</summary>
    public Vector3 GetTargetPosition(Transform caster)
    {
        Vector3 best = caster.Position;
        int bestCount = 0;
        ActorLocator? locator = Scene.Instance?.ActorLocator;
        for (int i = 0; i < _samples; i++)
        {
            Vector3 direction = Vector3.Transform(Vector3.UnitZ, caster.Rotation * Yaw.Degrees(360f / _samples * i));
            Vector3 point = caster.Position + direction * TargetsDistanceDetection;
            int count = locator?.GetPawnsInRangeNonAlloc(point, Vector3.UnitZ, TargetsRadiusDetection, _pawns, TargetsLayerMask) ?? 0;
            Array.Clear(_pawns, 0, count);
            if (count >= bestCount)
            {
                bestCount = count;
                best = point;
            }
        }

        return best;
    }

    private void OnBottle(RPGProjectile? projectile)
    {
        if (!TryGetCasterPosition(out Vector3 position))
        {
            projectile?.ObjectPool?.Put(projectile);
            return;
        }

        Quaternion rotation = _aim * Yaw.Degrees(ProjectilePlacements[_index].Angle);
        if (Prepare<MolotovProjectile>(projectile, position, rotation) is not { } thrown)
        {
            return;
        }

        thrown.Instigator = Caster;
        thrown.Release(1f);
    }
}
