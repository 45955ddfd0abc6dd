using Vendrake.Core;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG;

/// <summary>A change to an actor's attributes and tags: how long it lasts, how it ticks and stacks, what it grants.</summary>
public class RPGEffectEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGEffect";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public RPGEffectDurationPolicy DurationPolicy { get; set; }

    /// <summary>Seconds of scaled game time a timed effect lasts, evaluated when its countdown starts.</summary>
    public ModifierMagnitudeCalculations DurationMagnitude { get; set; } = new();

    /// <summary>Seconds between ticks; 0 makes the modifiers aggregated instead of executed.</summary>
    public ModifierMagnitudeCalculations Period { get; set; } = new();

    public bool ExecutePeriodicEffectOnApplication { get; set; }
    public RPGEffectStackingType StackingType { get; set; }
    public int StackingLimit { get; set; } = 1;
    public RPGEffectStackingDurationPolicy StackDurationPolicy { get; set; }
    public RPGEffectStackingExpirationPolicy StackExpirationPolicy { get; set; }
    public RPGEffectStackingPeriodPolicy StackPeriodResetPolicy { get; set; }
    public List<RPGAttributeModifier> Modifiers { get; set; } = new();

    /// <summary>Stored with the asset; no rule reads it.</summary>
    public bool RequireModifierSuccessToTriggerCues { get; set; }

    /// <summary>A stacking re-application raises no cues.</summary>
    public bool SuppressStackingCues { get; set; }

    public List<RPGCueData> Cues { get; set; } = new();
    public RPGEffectTags Tags { get; set; } = new();
}
