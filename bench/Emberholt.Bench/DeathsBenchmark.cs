using System.Globalization;
using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;

namespace Emberholt.Bench;

/// <summary>
/// The run scene with its stage stopped and 150 ghouls held still on a ring out of the player's reach. Every frame
/// eight of them take a hit (a damage number, a flash) and one dies (its clip, the kill, the loot, the corpse back to
/// the pool 0.6 s later); each corpse is taken again from the pool as soon as it is back, and the pickups that pile up
/// go back to theirs every second. Prints the time of a frame, the bytes allocated per frame once warm and the deaths
/// per frame (a hit on one already dying changes nothing).
/// </summary>
public sealed class DeathsBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int EnemyCount = 150;
    private const int HitsPerFrame = 8;
    private const float RingRadius = 14f;
    private const int SettleFrames = 600;
    private const int Frames = 1200;
    private const int Rounds = 3;

    public string Name => "deaths";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        RunCrowd.StartRun(host);
        var field = new Field();
        for (var frame = 0; frame < SettleFrames; frame++) field.Frame(host, frame);

        var frameIndex = SettleFrames;
        var (quietest, bytes) = Measurement.Quietest(Rounds, Frames, () => field.Frame(host, frameIndex++));
        var perFrame = (double)bytes / Frames;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{EnemyCount} ghouls, {HitsPerFrame} hits and one death a frame   whole frame {quietest.MillisecondsPerRun,6:F3} ms   "
            + $"{perFrame,7:F1} bytes/frame warm   {quietest.ResultsPerRun,5:F2} deaths/frame"));
    }

    private sealed class Field
    {
        private readonly RPGCharacter?[] _enemies = new RPGCharacter?[EnemyCount];
        private readonly Vector3[] _places = new Vector3[EnemyCount];
        private readonly List<ItemActor> _pickups = new();
        private readonly RPGCharactersObjectPool _pool;
        private readonly RPGCharacterEntity _ghoul;
        private readonly RPGTagEntity _immobilized;
        private readonly RPGEffectEntity _hit;
        private readonly RPGEffectEntity _kill;
        private readonly Action<RPGCharacter?> _place;
        private readonly Random _random = new(1);
        private int _placing;

        public Field()
        {
            var rules = GameContent.Rules!;
            _pool = AppServiceLocator.Instance.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene)!;
            _ghoul = rules.Characters.Single(character => character.Name == "Ghoul");
            _immobilized = rules.GetTagByEntityID(TagID.Status_Immobilized)!;
            _hit = Damage(rules, 1f, int.MaxValue - 1);
            _kill = Damage(rules, 1e6f, int.MaxValue - 2);
            _place = Place;
            for (var i = 0; i < EnemyCount; i++)
            {
                var angle = i * MathF.Tau / EnemyCount;
                _places[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * RingRadius;
                Respawn(i);
            }
        }

        /// <summary>One frame; returns the deaths it caused.</summary>
        public int Frame(Host host, int frame)
        {
            for (var i = 0; i < EnemyCount; i++)
            {
                if (_enemies[i] is { } enemy && !enemy.SceneObject.ActiveSelf) Respawn(i);
            }

            for (var h = 0; h < HitsPerFrame; h++) Apply(_random.Next(EnemyCount), _hit);
            var deaths = Apply(_random.Next(EnemyCount), _kill) ? 1 : 0;
            if (frame % 60 == 0) ClearPickups();
            host.Step(FrameTime);
            return deaths;
        }

        private bool Apply(int index, RPGEffectEntity effect)
        {
            if (_enemies[index] is not { } enemy || enemy.GetComponentFromLocator<DeathComponent>()!.IsDead) return false;
            enemy.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(new RPGEffectSpecs(effect, 0, null, enemy));
            return effect == _kill;
        }

        private void Respawn(int index)
        {
            _placing = index;
            _pool.GetObjectAsync(_ghoul, null, _place);
        }

        private void Place(RPGCharacter? enemy)
        {
            if (enemy is null) return;
            enemy.Initialize();
            enemy.GetComponentFromLocator<MovementComponent>()!.TeleportTo(_places[_placing]);
            enemy.GetComponentFromLocator<RPGTagsComponent>()!.AddTag(_immobilized);
            enemy.EnablePhysicalVolume();
            _enemies[_placing] = enemy;
        }

        private void ClearPickups()
        {
            SceneManager.FindAllActive(_pickups);
            foreach (var pickup in _pickups) pickup.Remove();
        }

        private static RPGEffectEntity Damage(RPGGameDatabase rules, float amount, int id)
        {
            var effect = new RPGEffectEntity { ID = id, Name = "Bench_Hit" };
            effect.Modifiers.Add(new RPGAttributeModifier
            {
                Attribute = rules.GetAttributeByEntityID(AttributeID.META_Damage), Operation = ModifierOperation.Override,
                ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = amount } },
            });
            return effect;
        }
    }
}
