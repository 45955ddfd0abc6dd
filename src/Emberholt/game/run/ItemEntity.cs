using System.Text.Json.Serialization;
using Platform;
using Platform.Animation;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Pools;

namespace Emberholt;

/// <summary>
/// A pickup kind. Its object template is named in the content and bound by the game once the content is loaded; the
/// rest is what that template builds the pickup from: its sprite, what collecting it does and how it flies to the
/// collector.
/// </summary>
public class ItemEntity : GameDatabaseEntity, IPoolableEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "Item";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>The name of the object template that builds the pickup (content).</summary>
    public string TemplateName { get; init; } = "";

    /// <summary>The template carrying the <see cref="ItemActor"/>, bound from <see cref="TemplateName"/>.</summary>
    [JsonIgnore]
    public ObjectTemplate? Template { get; set; }

    public ObjectTemplate? PoolableObjectTemplate => Template;

    /// <summary>The sprite of the game's art that shows the pickup on the field.</summary>
    public string Sprite { get; init; } = "";

    /// <summary>Applied to the collector; none applies nothing.</summary>
    public RPGEffectEntity? CollectEffect { get; init; }

    /// <summary>What else collecting it does; none does nothing more.</summary>
    public CollectBehaviourSettings? CollectBehaviour { get; init; }

    /// <summary>Whether the collector's reach pulls it in; a pickup that is not is collected only where it lies.</summary>
    public bool Attractable { get; init; } = true;

    /// <summary>Seconds of the pull toward the collector.</summary>
    public float AttractDuration { get; init; } = 0.3f;

    /// <summary>Seconds of the hop away from the collector before the pull.</summary>
    public float StartAttractEffectDuration { get; init; } = 0.15f;

    /// <summary>Length of that hop.</summary>
    public float StartAttractEffectDistance { get; init; } = 0.6f;

    /// <summary>Progress of the hop by normalised time; none takes <see cref="DefaultStartAttractEffectCurve"/>.</summary>
    public List<Keyframe>? StartAttractEffectCurve { get; init; }

    /// <summary>Progress of the pull by normalised time; none takes <see cref="DefaultAttractCurve"/>.</summary>
    public List<Keyframe>? AttractCurve { get; init; }

    /// <summary>Quick at first, settling at the end.</summary>
    public static IReadOnlyList<Keyframe> DefaultStartAttractEffectCurve { get; } = [new(0f, 0f, 2f, 2f), new(1f, 1f)];

    /// <summary>Slow at first, fastest on arrival.</summary>
    public static IReadOnlyList<Keyframe> DefaultAttractCurve { get; } = [new(0f, 0f), new(1f, 1f, 2f, 2f)];

    /// <summary>The hop's curve as authored, or the default one.</summary>
    public AnimationCurve CreateStartAttractEffectCurve() => new([.. StartAttractEffectCurve ?? DefaultStartAttractEffectCurve]);

    /// <summary>The pull's curve as authored, or the default one.</summary>
    public AnimationCurve CreateAttractCurve() => new([.. AttractCurve ?? DefaultAttractCurve]);
}
