using System.Numerics;
using Emberholt.Spawning;
using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Platform.Navigation;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.UI;

namespace Emberholt.Desktop;

/// <summary>
/// A crowded run for measuring frames: once the run has started, the enemies asked for come out of the run's
/// character pool through its around-player spawner onto walkable ground in and around the view, the player is made
/// too sturdy to die, a steady <see cref="DamageNumbers"/> damage numbers are on show over enemies (through their hurt
/// feedback, as hits show them), and every power-up choice takes its first offer, so the run never stops.
/// </summary>
internal sealed class SpawnTest : Component
{
    /// <summary>Damage numbers on show at any time.</summary>
    public const int DamageNumbers = 200;

    private const string SpawnerID = "AroundPlayer";

    /// <summary>Half the size of the area the enemies are placed in, about the landscape view's.</summary>
    private static readonly Vector2 Spread = new(14f, 8f);

    /// <summary>The kinds of the stage's crowds, taken in turn.</summary>
    private static readonly string[] Kinds = ["Ghoul", "Crawler", "Brute", "Spitter", "Bloater", "Stalker", "Swarmer"];

    private readonly List<HurtComponent> _hurts = new();
    private readonly Action<RPGCharacter> _onSpawned;
    private int _count;
    private int _nextHurt;
    private float _hurtsDue;

    public SpawnTest() => _onSpawned = OnSpawned;

    /// <summary>Whether the crowd has been placed.</summary>
    public bool HasSpawned { get; private set; }

    /// <summary>Enemies placed so far.</summary>
    public int Spawned { get; private set; }

    /// <summary>Adds the test to the active scene, to fill it with <paramref name="count"/> enemies.</summary>
    public static SpawnTest AddTo(int count)
    {
        var test = new SceneObject("SpawnTest").AddComponent<SpawnTest>();
        test._count = count;
        return test;
    }

    protected override void OnUpdate()
    {
        if (!HasSpawned && !TrySpawn()) return;
        TakeFirstOffer();
        ShowDamageNumbers();
    }

    private bool TrySpawn()
    {
        var locator = AppServiceLocator.Instance;
        var player = locator.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        var spawner = locator.Get<SpawningSystem>(ServiceLocatorScope.Scene)?.GetSpawner(SpawnerID);
        var map = NavigationMap.Active;
        if (player is null || spawner is null || map is null) return false;

        var rules = GameContent.RequireRules();
        Sturdiness.MakeSturdy(player, rules);
        var kinds = new List<RPGCharacterEntity>();
        foreach (var name in Kinds)
            if (rules.Characters.Find(character => character.Name == name) is { } kind) kinds.Add(kind);
        var centre = player.Transform.Position;
        for (var i = 0; i < _count && kinds.Count > 0; i++)
            spawner.SpawnCharacterAsync(kinds[i % kinds.Count], 0, 1, WalkablePoint(map, centre), Quaternion.Identity, _onSpawned);
        HasSpawned = true;
        return true;
    }

    private void OnSpawned(RPGCharacter enemy)
    {
        enemy.EnablePhysicalVolume();
        Spawned++;
        if (enemy.GetComponentFromLocator<HurtComponent>() is { } hurt) _hurts.Add(hurt);
    }

    /// <summary>A random walkable point of the area round <paramref name="centre"/>, or the centre's surroundings when the area has none.</summary>
    private static Vector3 WalkablePoint(NavigationMap map, Vector3 centre)
    {
        for (var attempt = 0; attempt < 64; attempt++)
        {
            var point = centre + new Vector3(RandomSource.Range(-Spread.X, Spread.X), 0f, RandomSource.Range(-Spread.Y, Spread.Y));
            if (map.IsWalkable(point)) return point;
        }

        return map.SamplePosition(centre, Spread.X, out var near) ? near : centre;
    }

    /// <summary>A level-up's choice would pause the run for a player who is not there: take its first offer.</summary>
    private static void TakeFirstOffer()
    {
        if (WindowManager.Instance?.FocusedWindow is SelectPowerupWindowPresenter { Powerups.Count: > 0 } choice)
            choice.Select(0);
    }

    /// <summary>New numbers at the rate that keeps <see cref="DamageNumbers"/> on show, each for its hurt feedback's second.</summary>
    private void ShowDamageNumbers()
    {
        if (_hurts.Count == 0) return;
        _hurtsDue += DamageNumbers * Clock.DeltaTime / HurtComponent.HideNumbersDelay;
        for (; _hurtsDue >= 1f; _hurtsDue--)
        {
            var hurt = _hurts[_nextHurt];
            _nextHurt = (_nextHurt + 1) % _hurts.Count;
            var critical = RandomSource.Value < 0.15f;
            hurt.ShowHurt(RandomSource.Range(4f, 40f) * (critical ? 2.5f : 1f), critical);
        }
    }
}
