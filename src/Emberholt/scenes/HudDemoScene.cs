/*
 * Builds the ordinary run scene and adds one component that feeds its HUD. On each update that
 * component retries its set-up until the overlays and the player's pawn can all be found; only
 * then do hits, number clean-up and level-ups run. Set-up assigns _hurts last, so that field
 * doubles as the ready flag for the rest. Each Dummy carries its own hit time and number flag
 * between updates.
 */
using System.Numerics;
using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Platform.Rendering;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Scenes;

/// <summary>
/// The run scene with its HUD at work, for looking at the interface before the fights exist: practice dummies round
/// the player take a stream of hits (damage numbers, gold when critical, and their health bars), a chest far to the
/// right has its edge marker, coins and experience come in, and after three seconds of play the player levels up and
/// the power-up choice opens, and once more a second after the pick.
/// </summary>
public static class HudDemoScene
{
    public const string Name = "hud-demo";

    public static void Build(SceneBuilder scene)
    {
        // Brings the start-up tree that registers the overlays and creates the player, both of
        // which TrySetUp waits for.
        RunScene.Build(scene);
        new SceneObject("HudDemo").AddComponent<HudDemo>();
    }

    private sealed class HudDemo : Component
    {
        private const float HitInterval = 0.12f;
        /// <summary>
        /// Compared with Clock.Time itself, not with time since set-up, so a set-up that ends after
        /// second 4 lets both level-ups come in consecutive updates.
        /// </summary>
        private const float LevelUpAt = 3f;
        private const float SecondLevelUpAt = 4f;
        private const float NumberLifetime = 1f;

        private static readonly string[] DummySprites = [GameArt.Ghoul, GameArt.Crawler, GameArt.Brute, GameArt.Spitter];

        private readonly List<Dummy> _dummies = new();
        private HurtsWorldSpacePresenter? _hurts;
        private LevelUpComponent? _levels;
        private RPGAttribute? _coins;
        private float _nextHit;
        private int _levelUps;

        protected override void OnUpdate()
        {
            if (_hurts is null && !TrySetUp())
                return;
            var now = Clock.Time;
            if (now >= _nextHit)
            {
                // Counted from now, not from the planned time, so a long frame gives one hit
                // instead of a burst to catch up.
                _nextHit = now + HitInterval;
                Hit(_dummies[RandomSource.Range(0, _dummies.Count)], now);
            }
            foreach (var dummy in _dummies)
            {
                // Every new hit moves LastHit on, so a number stays while hits keep coming: seven
                // dummies at 0.12 s are each hit about every 0.84 s, within the lifetime of 1 s.
                if (dummy.NumberShown && now - dummy.LastHit > NumberLifetime)
                {
                    _hurts!.HideHurt(dummy.HurtPoint);
                    dummy.NumberShown = false;
                }
            }
            // Level 2 begins at 5 experience and level 3 at 20; the second choice shows the first pick as owned.
            if (_levelUps == 0 && now >= LevelUpAt || _levelUps == 1 && now >= SecondLevelUpAt)
            {
                // Raised before the call, so the first pass sends 5 and the second 20; at 2
                // neither condition holds and the level-ups end.
                _levelUps++;
                _levels?.Validate(_levelUps == 1 ? 5f : 20f);
            }
        }

        /// <summary>Once the run's start-up has registered the overlays and made the player.</summary>
        private bool TrySetUp()
        {
            var locator = AppServiceLocator.Instance;
            var hurts = locator.Get<HurtsWorldSpacePresenter>(ServiceLocatorScope.Scene, HudBuilder.HurtsID);
            var bars = locator.Get<AttributeProgressBarWorldSpacePresenter>(ServiceLocatorScope.Scene, HudBuilder.HealthbarsID);
            var markers = locator.Get<POIsWorldSpacePresenter>(ServiceLocatorScope.Scene);
            var player = locator.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
            // Up to here there are only lookups, so a failed try leaves nothing behind and can be
            // repeated on the next update.
            if (hurts is null || bars is null || markers is null || player is null)
                return false;

            var rules = GameContent.RequireRules();
            var set = new RPGAttributeSetEntity { Name = "PracticeDummy" };
            set.Attributes.Add(new RPGAttributeSetData { Attribute = rules.GetAttributeByEntityID(AttributeID.Health) });
            set.Attributes.Add(new RPGAttributeSetData { Attribute = rules.GetAttributeByEntityID(AttributeID.HealthMax) });
            var centre = player.Transform.Position;
            for (var i = 0; i < 7; i++)
            {
                // Spreads the seven evenly over an ellipse of 4.2 by 3.2 units; the first, at 0.4
                // radians, stands about 3.9 right of the player and 1.2 up.
                var angle = i * MathF.Tau / 7f + 0.4f;
                var dummy = Dummy.Create(set, DummySprites[i % DummySprites.Length], centre + new Vector3(MathF.Cos(angle) * 4.2f, 0f, MathF.Sin(angle) * 3.2f), rules);
                bars.ShohProgressBar(dummy.BarPoint, dummy.Pawn);
                _dummies.Add(dummy);
            }

            // Thirty units lie well outside the view: half its height is 7.5, so a 16:9 screen
            // shows about 13.3 to each side.
            var chest = SceneDressing.AddSprite("Chest", GameArt.Coin, centre + new Vector3(30f, 0f, 4f));
            markers.ShowPOI(chest.Transform, GameArt.Get(GameArt.Coin));

            _levels = player.GetComponentFromLocator<LevelUpComponent>();
            // Stays below the 5 where level 2 begins, leaving the first level-up to OnUpdate.
            _levels?.Validate(3f);
            _coins = player.GetComponentFromLocator<RPGAttributesComponent>()?.GetAttributeForEntity(rules.GetAttributeByEntityID(AttributeID.Coins));
            _hurts = hurts;
            return true;
        }

        private void Hit(Dummy dummy, float now)
        {
            var critical = RandomSource.Value < 0.15f;
            var damage = RandomSource.Range(4f, 24f) * (critical ? 2.5f : 1f);
            var left = dummy.Health.CurrentValue - damage;
            // A dummy is refilled instead of dying, so it stays a target: with 10 left, a hit of
            // 24 gives -14 and 120 is written.
            dummy.Health.SetCurrentValue(left > 0f ? left : dummy.Max);
            _hurts!.ShohHurt(dummy.HurtPoint, damage, critical);
            dummy.LastHit = now;
            dummy.NumberShown = true;
            // At about 8.3 hits a second this brings in some 2.5 coins a second.
            if (_coins is not null && RandomSource.Value < 0.3f)
                _coins.SetCurrentValue(_coins.CurrentValue + 1f);
        }
    }

    private sealed class Dummy
    {
        public required Pawn Pawn { get; init; }
        public required RPGAttribute Health { get; init; }
        public required Transform HurtPoint { get; init; }
        public required Transform BarPoint { get; init; }
        public float Max { get; init; }
        public float LastHit { get; set; }
        public bool NumberShown { get; set; }

        public static Dummy Create(RPGAttributeSetEntity set, string sprite, Vector3 position, RPGGameDatabase rules)
        {
            var root = SceneDressing.AddSprite("PracticeDummy", sprite, position);
            SceneDressing.AddShadow(root, 0.9f);
            var pawn = root.AddComponent<Pawn>();
            var attributes = root.AddComponent<RPGAttributesComponent>();
            attributes.AttributeSet = set;
            pawn.ActorComponents.Add(attributes);
            // Comes after the attribute set is assigned and the component listed on the pawn, and
            // before the lookups below, which require both attributes to exist.
            pawn.Initialize();
            var max = 120f;
            attributes.GetAttributeForEntity(rules.GetAttributeByEntityID(AttributeID.HealthMax))!.SetCurrentValue(max);
            var health = attributes.GetAttributeForEntity(rules.GetAttributeByEntityID(AttributeID.Health))!;
            health.SetCurrentValue(max);
            // On the top-down view a point further up the screen is further along z.
            var hurtPoint = new SceneObject("HurtPoint", root).Transform;
            // Hit and OnUpdate pass this same transform to show and hide the number, so each dummy
            // needs its own.
            hurtPoint.LocalPosition = new Vector3(0f, 0f, 1.5f);
            var barPoint = new SceneObject("HealthbarPoint", root).Transform;
            barPoint.LocalPosition = new Vector3(0f, 0f, -0.3f);
            return new Dummy { Pawn = pawn, Health = health, HurtPoint = hurtPoint, BarPoint = barPoint, Max = max };
        }
    }
}
