using System.Numerics;
using Emberholt.Scenes;
using Platform;
using Platform.Navigation;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Movement;

namespace Emberholt.Bench;

/// <summary>
/// The run scene's benchmarks' set-up: the scene with its stage stopped, the player's weapons, and enemies as a spawner makes them: every kind in turn, taken from the scene's character
/// pool, initialised and placed on walkable points away from the player; made to last, so the crowd stays the same size
/// while it is measured.
/// </summary>
internal static class RunCrowd
{
    private const float MinimumSpawnDistance = 6f;

    private static readonly string[] Kinds = ["Ghoul", "Crawler", "Brute", "Spitter", "Bloater", "Stalker", "Swarmer"];

    /// <summary>
    /// Loads the run scene on <paramref name="host"/>, plays its first frame and stops the stage (the crowd stands in for
    /// the waves, so the stage spawns none); returns the player.
    /// </summary>
    public static Pawn StartRun(Host host)
    {
        GameContent.RequireRules();
        GameScenes.Register();
        SceneManager.LoadScene(RunScene.Name);
        host.Step(1f / 60f);
        SceneManager.FindFirstActive<TimelineDirector>()!.Stop();
        return SceneManager.FindFirstActive<EmberholtPlayerController>()!.ControlledPawn!;
    }

    /// <summary>Takes every level of each weapon family, in order, up to the fifth.</summary>
    public static void GiveWeapons(Pawn player, IEnumerable<string> families)
    {
        var select = player.GetComponentFromLocator<SelectPowerupComponent>()!;
        foreach (var family in families)
        {
            foreach (var level in GameContent.RequirePowerups().ActivePowerups.Where(p => p.Title == family).OrderBy(p => p.Level))
                select.ApplyPowerup(level);
        }
    }

    /// <summary>Takes <paramref name="count"/> unkillable enemies from the pool around <paramref name="player"/>; <paramref name="onEach"/> sees each one.</summary>
    public static void Spawn(Pawn player, RPGGameDatabase rules, int count, Action<RPGCharacter>? onEach = null)
    {
        var pool = AppServiceLocator.Instance.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene)!;
        var map = NavigationMap.Active!;
        var random = new Random(2);
        RPGCharacter? taken = null;
        Action<RPGCharacter?> take = character => taken = character;
        for (var i = 0; i < count; i++)
        {
            pool.GetObjectAsync(rules.Characters.Find(c => c.Name == Kinds[i % Kinds.Length]), null, take);
            var enemy = taken!;
            enemy.Initialize();
            enemy.GetComponentFromLocator<MovementComponent>()!.TeleportTo(SpawnPoint(map, random, player.Transform.Position));
            enemy.EnablePhysicalVolume();
            Sturdiness.MakeSturdy(enemy, rules);
            onEach?.Invoke(enemy);
        }
    }

    private static Vector3 SpawnPoint(NavigationMap map, Random random, Vector3 player)
    {
        while (true)
        {
            var point = new Vector3(Between(random, map.BoundsMin.X, map.BoundsMax.X), 0f, Between(random, map.BoundsMin.Z, map.BoundsMax.Z));
            if (map.IsWalkable(point) && Vector3.Distance(point, player) >= MinimumSpawnDistance) return point;
        }
    }

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
