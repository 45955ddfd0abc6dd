using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Haptics;
using Platform.Navigation;
using Platform.Rendering;
using Vendrake.Animations;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;

namespace Emberholt.Templates;

/// <summary>
/// What shows a character's life and ends it, whoever plays it: its idle, walk and death clips (the animations named
/// "&lt;character&gt;_Idle", "_Walk" and "_Death") on its sprite, its hurt flash and numbers, its health bar and its
/// death. An enemy's death credits the kill to the player and its clip drops its loot; the player's ends the run.
/// </summary>
public sealed class CharacterLife
{
    public const string IdleSuffix = "_Idle";
    public const string WalkSuffix = "_Walk";
    public const string DeathSuffix = "_Death";

    /// <summary>How far above the top of the sprite damage numbers start.</summary>
    private const float HurtAboveHead = 0.15f;

    /// <summary>How far below the feet the health bar hangs.</summary>
    private const float HealthbarBelowFeet = 0.3f;

    private const string NeededBy = "every character's death";

    private static readonly ContentRequirement<RPGEffectEntity> KillEffect =
        ContentRequirement<RPGEffectEntity>.WithID("effect", EffectID.IncreaseKills, nameof(EffectID.IncreaseKills), NeededBy);


    /// <summary>A short buzz on each hit the player takes, where the device vibrates.</summary>
    private static readonly HapticPulse s_hurtPulse = new(0.06f, 0.5f);

    private readonly RPGAnimationEntity _idle;
    private readonly RPGAnimationEntity _walk;
    private readonly RPGAnimationEntity _death;
    private readonly RPGTagEntity _immobilized;
    private readonly RPGEffectEntity _killEffect;

    /// <exception cref="InvalidOperationException">The rules lack one of the character's animations or an entity a death needs.</exception>
    public CharacterLife(RPGGameDatabase rules, RPGCharacterEntity character, CharacterRules characterRules)
    {
        _idle = Animation(rules, character, IdleSuffix);
        _walk = Animation(rules, character, WalkSuffix);
        _death = Animation(rules, character, DeathSuffix);
        _immobilized = characterRules.ImmobilizedTag;
        _killEffect = KillEffect.Find(rules.Effects);
    }

    /// <summary>What the content must hold for every character's death; each character's own animations are checked by name.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [KillEffect];

    /// <summary>The animation a character plays as <paramref name="suffix"/> says, by the character's name.</summary>
    public static string AnimationName(RPGCharacterEntity character, string suffix) => character.Name + suffix;

    /// <summary>
    /// Adds the clips, the hurt feedback, the health bar and the death to a character built on <paramref name="root"/>
    /// and drawn by <paramref name="sprite"/> on <paramref name="visual"/>, <paramref name="height"/> units tall; not yet
    /// listed on the actor. <paramref name="endsRun"/> marks the player's character: its death ends the run (the end-of-run window
    /// banks the run's coins), it shows no damage numbers but buzzes; any other death credits the kill to the player.
    /// </summary>
    public CharacterLifeParts Add(SceneObject root, SceneObject visual, SpriteRenderer sprite, float height, CharacterParts parts,
        MovementComponent movement, PathAgent agent, bool endsRun)
    {
        var clips = sprite.SceneObject.AddComponent<ClipPlayer>();
        clips.Renderer = sprite;
        var events = sprite.SceneObject.AddComponent<AnimationEventsHandler>();
        clips.EventRaised += events.InvokeAnimationEvent;
        var animation = root.AddComponent<CharacterAnimationComponent>();
        animation.ClipPlayer = clips;
        animation.AnimationEventsHandler = events;
        animation.MovementModule = movement;
        animation.Idle = _idle.Clip;
        animation.Movement = _walk.Clip;

        var hurt = root.AddComponent<HurtComponent>();
        hurt.HurtTarget = Point(visual, "HurtPoint", height + HurtAboveHead);
        hurt.CharacterRenderer = sprite;
        hurt.ShowFlashEffect = true;
        // Numbers over the enemies tell the weapons' worth; the player's own hits show as the flash and the buzz.
        hurt.ShowDamageNumbers = !endsRun;
        if (endsRun)
        {
            hurt.Haptic = root.AddComponent<HapticFeedbackPlayer>();
            hurt.Haptic.Pattern.Add(s_hurtPulse);
        }

        parts.Attributes.Hurt = hurt;

        var healthbar = root.AddComponent<HealthbarComponent>();
        healthbar.HealthbarTarget = Point(visual, "HealthbarPoint", -HealthbarBelowFeet);

        var death = root.AddComponent<DeathComponent>();
        death.CharacterAnimation = animation;
        death.Tags = parts.Tags;
        death.Healthbar = healthbar;
        death.Hurt = hurt;
        death.DeathAnimation = _death;
        death.ImmobilizedTag = _immobilized;
        death.Agent = agent;
        death.IncreaseKillsCount = !endsRun;
        death.IncreaseKillsCountEffect = endsRun ? null : _killEffect;
        death.InvokeGameEnd = endsRun;
        return new CharacterLifeParts(animation, hurt, healthbar, death);
    }

    /// <summary>A point on the upright visual, <paramref name="up"/> units up the screen from the feet (the screen's up is +z).</summary>
    private static Transform Point(SceneObject visual, string name, float up)
    {
        var point = new SceneObject(name, visual).Transform;
        point.LocalPosition = new Vector3(0f, 0f, up);
        return point;
    }

    private static RPGAnimationEntity Animation(RPGGameDatabase rules, RPGCharacterEntity character, string suffix)
    {
        var name = AnimationName(character, suffix);
        return rules.Animations.Find(animation => animation?.Name == name)
            ?? throw new InvalidOperationException($"The character \"{character.Name}\" needs the animation \"{name}\", which the rules lack.");
    }
}
