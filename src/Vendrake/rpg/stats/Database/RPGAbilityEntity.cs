using Platform;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.RPG.Abilities;

namespace Vendrake.RPG;

/// <summary>An ability an actor can be granted: its tag rules, its cost and cooldown, and the behaviour that runs it.</summary>
public class RPGAbilityEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAbility";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>Shown by the ability widgets. Art is made in code, so the game binds it after loading; content can't set it.</summary>
    public Sprite? Icon { get; set; }

    public RPGAbilityTags Tags { get; set; } = new();

    /// <summary>Applied to the owner on commit; its Add modifiers must not take an attribute below 0.</summary>
    public RPGEffectEntity? CostsEffect { get; set; }

    /// <summary>Applied to the owner on commit; it blocks the ability only through the tags it grants.</summary>
    public RPGEffectEntity? CooldownEffect { get; set; }

    /// <summary>The name of the object template that builds the ability's behaviour (content).</summary>
    public string TemplateName { get; init; } = "";

    /// <summary>
    /// Builds the object carrying the ability's <see cref="BaseRPGAbilityBehaviour"/>. Templates are C# builders,
    /// so the game binds it from <see cref="TemplateName"/> after loading; content can't set it.
    /// </summary>
    public ObjectTemplate? AbilityBehaviourTemplate { get; set; }
}
