using System.Numerics;
using Platform;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Generated;
using Vendrake.Tasks;

namespace Emberholt.Templates;

/// <summary>
/// The whip: the enemies in the lash's reach beside the player, on the side it faces, are hurt and the lash cracks
/// there; the cooldown starts; from level II a second crack behind does the same on the other side.
/// </summary>
public sealed class WhipPhoneScriptTemplate : AbilityScriptTemplate
{
    /// <summary>The lash's reach: a box beside the player, from the hand out to the length of the lash.</summary>
    public static readonly Vector3 Reach = new(AuraWeaponArt.WhipLength, 2f, 1.6f);

    /// <summary>The box's centre from the player's feet when it faces right: half the lash out, at the lash's height.</summary>
    public static readonly Vector3 Offset = new(AuraWeaponArt.WhipLength / 2f, 0f, PlayerCharacterTemplate.DrawnBodyCentre);

    private const string NeededBy = "the whip";

    private static readonly ContentRequirement<RPGEffectEntity> Damage = Effect(EffectID.ApplyDamage_Whip, nameof(EffectID.ApplyDamage_Whip), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Crack = Tag(TagID.Cue_Whip_Crack, nameof(TagID.Cue_Whip_Crack), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> ReverseCrack = Tag(TagID.Cue_Whip_Crack_Reverse, nameof(TagID.Cue_Whip_Crack_Reverse), NeededBy);
    private static readonly ContentRequirement<RPGTagEntity> Behind = Tag(TagID.Powerup_Whip_Phone_II, nameof(TagID.Powerup_Whip_Phone_II), NeededBy);

    private readonly RPGEffectEntity _damage;
    private readonly RPGTagEntity _crack;
    private readonly RPGTagEntity _reverseCrack;
    private readonly RPGTagEntity _behind;

    public WhipPhoneScriptTemplate(RPGGameDatabase rules, RPGAbilityEntity ability)
        : base(ability)
    {
        _damage = Damage.Find(rules.Effects);
        _crack = Crack.Find(rules.Tags);
        _reverseCrack = ReverseCrack.Find(rules.Tags);
        _behind = Behind.Find(rules.Tags);
    }

    public static IReadOnlyList<int> DamageEffects { get; } = [EffectID.ApplyDamage_Whip];

    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Damage, Crack, ReverseCrack, Behind];

    protected override void AddScript(SceneObject root, List<BaseTask> script)
    {
        AddLash(root, script, Offset, _crack);
        Add<CommitAbilityCooldown>(root, script);
        var behind = Add<CasterRequiredTagSequence>(root, script);
        behind.TagEntity = _behind;
        var inner = new List<BaseTask>();
        Add<ClearTargets>(behind.SceneObject, inner);
        AddLash(behind.SceneObject, inner, Offset with { X = -Offset.X }, _reverseCrack);
    }

    private void AddLash(SceneObject parent, List<BaseTask> script, Vector3 offset, RPGTagEntity cue)
    {
        var aim = Add<GetWhipTargets>(parent, script);
        aim.AreaSize = Reach;
        aim.Offset = offset;
        aim.LayerMask = GameLayers.EnemyMask;
        Add<ApplyRPGEffectToAllTargets>(parent, script).Effect = _damage;
        AddCasterCue(parent, script, cue, RPGCueEvent.OnActive);
    }
}
