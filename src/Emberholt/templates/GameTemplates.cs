/*
 * Turns the template names written in content into object templates, through one lookup table of
 * factories per kind of entity. RegisterChecks gives the catalog the checks and requirements that
 * content must meet; Bind later walks the built content and stores a new template on each entity
 * whose name is in its table. The name check and Bind read the same tables, so a name that passes
 * the check is one Bind can build. Bind itself skips an unknown name without an error, so it
 * relies on the checks having run first. The tables are filled once, when the class is
 * initialised, and are only read after that.
 */
using Emberholt.Audio;
using Platform;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt.Templates;

/// <summary>
/// The object templates that content names: every character, projectile, ability, area, cue and pickup names its
/// builder in "templateName" (an ability's builds its behaviour). A name the game does not build is refused at load; once the content is built, each entity gets a
/// template of its own (a character's template seeds from that character, a pickup's is built from its item).
/// </summary>
public static class GameTemplates
{
    /// <summary>
    /// The value is what content writes in "templateName", so changing it makes existing content
    /// name a template that is not in the table. It must stay a constant because
    /// CheckPlayerAutoFire matches it in a pattern.
    /// </summary>
    public const string PlayerCharacter = "PlayerCharacter";
    public const string EnemyCharacter = "EnemyCharacter";
    /// <summary>
    /// Serves both as the table key and as the name handed to the cue's template, so the two cannot
    /// drift apart; the sprite cues below do the same.
    /// </summary>
    public const string MuzzleFlash = "MuzzleFlash";
    public const string HitSpark = "HitSpark";

    /// <summary>The hit spark on the player, with its hurt sound rather than the sound of a weapon's hit.</summary>
    public const string HurtSpark = "HurtSpark";

    /// <summary>
    /// Shared by HitSpark and HurtSpark, which also show the same frames; only their sounds differ,
    /// so a change here alters both.
    /// </summary>
    private const float SparkSeconds = 0.2f;

    /// <summary>An explosion shown where it goes off (the bomb pickup's).</summary>
    public const string Blast = "Blast";

    /// <summary>A pickup whose pawn is a plain <see cref="ItemActor"/>.</summary>
    public const string Pickup = "Pickup";

    /// <summary>A pickup whose pawn is an <see cref="XPItem"/>.</summary>
    public const string ExperienceGem = "ExperienceGem";

    /// <summary>
    /// Names match by exact case: "playerCharacter" would not find PlayerCharacter. The factories
    /// take the entity as well as the content, because a character's template is seeded from that
    /// character.
    /// </summary>
    private static readonly Dictionary<string, Func<GameTemplateContent, RPGCharacterEntity, ObjectTemplate>> s_characters = new(StringComparer.Ordinal)
    {
        [PlayerCharacter] = static (content, character) => new PlayerCharacterTemplate(content, character),
        [EnemyCharacter] = static (content, character) => new EnemyCharacterTemplate(content, character),
    };

    /// <summary>How long the explosion plays; the bomb's content keeps it as long.</summary>
    private const float BlastSeconds = 0.4f;

    /// <summary>A lightning strike of the electric obelisk.</summary>
    public const string LightningStrike = "LightningStrike";

    /// <summary>
    /// Keys come from several classes, and the indexer form lets a later entry silently replace an
    /// earlier one with the same key, so a new cue needs a name of its own. Sounds and weapon
    /// settings are looked up inside the factories, which run in Bind, since no content is at hand
    /// when the table is filled.
    /// </summary>
    private static readonly Dictionary<string, Func<GameTemplateContent, ObjectTemplate>> s_cues = new(StringComparer.Ordinal)
    {
        [MuzzleFlash] = static _ => new SpriteCueTemplate(MuzzleFlash, GameArt.MuzzleFlashFrames, 0.12f),
        [HitSpark] = static content => new SpriteCueTemplate(HitSpark, GameArt.HitSparkFrames, SparkSeconds, content.Sounds.Identifier(SoundNames.Hit)),
        [HurtSpark] = static content => new SpriteCueTemplate(HurtSpark, GameArt.HitSparkFrames, SparkSeconds, content.Sounds.Identifier(SoundNames.PlayerHurt)),
        [SoundCueTemplate.NameOf(SoundNames.ScalpelFire)] = static content => new SoundCueTemplate(SoundNames.ScalpelFire, content.Sounds),
        [SoundCueTemplate.NameOf(SoundNames.EnemyDeath)] = static content => new SoundCueTemplate(SoundNames.EnemyDeath, content.Sounds),
        [SoundCueTemplate.NameOf(SoundNames.BossArrival)] = static content => new SoundCueTemplate(SoundNames.BossArrival, content.Sounds),
        [SoundCueTemplate.NameOf(SoundNames.Coin)] = static content => new SoundCueTemplate(SoundNames.Coin, content.Sounds),
        [SoundCueTemplate.NameOf(SoundNames.LevelUp)] = static content => new SoundCueTemplate(SoundNames.LevelUp, content.Sounds),
        [Blast] = static _ => new SpriteCueTemplate(Blast, GameArt.BlastFrames, BlastSeconds),
        [LightningStrike] = static _ => new SpriteCueTemplate(LightningStrike, BuildingArt.LightningFrames, ElectricObeliskTemplate.StrikeSeconds),
        [KovraOrbsCueTemplate.Name] = static content => new KovraOrbsCueTemplate(WeaponContent.OrbSettings(content)),
        [RadiationCueTemplate.Name] = static content => new RadiationCueTemplate(WeaponContent.RadiationSettings(content)),
        [WhipCueTemplate.Crack] = static content => new WhipCueTemplate(WhipCueTemplate.Crack, otherSide: false, content.Sounds),
        [WhipCueTemplate.ReverseCrack] = static content => new WhipCueTemplate(WhipCueTemplate.ReverseCrack, otherSide: true, content.Sounds),
    };

    /// <summary>
    /// Most projectiles need only their own entity and the sounds. The molotov's also receives the
    /// result of WeaponContent.Fire, looked up in the content when its factory runs.
    /// </summary>
    private static readonly Dictionary<string, Func<GameTemplateContent, RPGProjectileEntity, ObjectTemplate>> s_projectiles = new(StringComparer.Ordinal)
    {
        ["LaserGunProjectile"] = static (content, projectile) => new LaserGunProjectileTemplate(projectile, content.Sounds),
        ["RailgunProjectile"] = static (content, projectile) => new RailgunProjectileTemplate(projectile, content.Sounds),
        ["ScalpelProjectile"] = static (_, projectile) => new ScalpelProjectileTemplate(projectile),
        ["AppleProjectile"] = static (content, projectile) => new AppleProjectileTemplate(projectile, content.Sounds),
        ["DynamiteProjectile"] = static (content, projectile) => new DynamiteProjectileTemplate(projectile, content.Sounds),
        ["MolotovProjectile"] = static (content, projectile) => new MolotovProjectileTemplate(projectile, content.Sounds, WeaponContent.Fire(content)),
        ["KovraOrbProjectile"] = static (_, projectile) => new KovraOrbProjectileTemplate(projectile),
    };

    /// <summary>
    /// These factories take the rules alone, not the whole content, so an ability template that
    /// needs sounds or items would require a wider signature here and a matching change in Bind.
    /// </summary>
    private static readonly Dictionary<string, Func<RPGGameDatabase, RPGAbilityEntity, ObjectTemplate>> s_abilities = new(StringComparer.Ordinal)
    {
        ["LaserGun"] = static (rules, ability) => new LaserGunScriptTemplate(rules, ability),
        ["Railgun"] = static (rules, ability) => new RailgunScriptTemplate(rules, ability),
        ["Scalpel"] = static (rules, ability) => new ScalpelScriptTemplate(rules, ability),
        ["ContactAttack"] = static (rules, ability) => new ContactAttackScriptTemplate(rules, ability),
        ["Apple"] = static (rules, ability) => new AppleScriptTemplate(rules, ability),
        ["Dynamite"] = static (rules, ability) => new DynamiteScriptTemplate(rules, ability),
        ["Molotov"] = static (rules, ability) => new MolotovScriptTemplate(rules, ability),
        ["WhipPhone"] = static (rules, ability) => new WhipPhoneScriptTemplate(rules, ability),
    };

    /// <summary>How many weapons a run can hold, each in a slot of its own.</summary>
    public const int MaxActiveWeapons = 6;

    /// <summary>
    /// Both entries build the same PickupTemplate and differ only in the component added to the
    /// root, so a new kind of pickup pawn needs just another entry with its own callback.
    /// </summary>
    private static readonly Dictionary<string, Func<ItemEntity, ObjectTemplate>> s_items = new(StringComparer.Ordinal)
    {
        [Pickup] = static item => new PickupTemplate(item, static root => root.AddComponent<ItemActor>()),
        [ExperienceGem] = static item => new PickupTemplate(item, static root => root.AddComponent<XPItem>()),
    };

    /// <summary>
    /// The area's own entity comes with the burn looked up through WeaponContent, so the factory
    /// can only run once the rules are loaded.
    /// </summary>
    private static readonly Dictionary<string, Func<GameTemplateContent, RPGAreaOfEffectEntity, ObjectTemplate>> s_areas = new(StringComparer.Ordinal)
    {
        ["MolotovFire"] = static (content, area) => new MolotovFireTemplate(area, WeaponContent.Burn(content)),
    };

    /// <summary>The template and sprite-name checks and what each template needs the content to hold (its <c>Requirements</c>).</summary>
    public static void RegisterChecks(ContentCatalog catalog)
    {
        // Checks are passed as delegates and report what they find into a ContentReport instead of
        // throwing, so one load can list several mistakes.
        catalog.AddCheck(CheckTemplateNames);
        catalog.AddCheck(CheckPortraitsPainted);
        catalog.AddCheck(IconNamesCheck.Check);
        catalog.AddCheck(CharacterClipsCheck.CheckFramesPainted);
        // The table is private, so the check gets it as a predicate: the first tells whether the
        // game builds the character's template, the second whether that template is the enemy's.
        catalog.AddCheck(CharacterClipsCheck.CheckCharacterClips(
            static character => s_characters.ContainsKey(character.TemplateName), static character => character.TemplateName == EnemyCharacter));
        // The call runs at once and returns the check itself, which holds on to this slot list and
        // compares it with the content later.
        catalog.AddCheck(CheckPlayerAutoFire(PlayerCharacterTemplate.AutoFireSlots));
        // The spreads join the damage effects of the weapon scripts and of WeaponContent into one
        // list. The check is told of no others, so a new weapon's effects have to be added here to
        // be covered.
        catalog.AddCheck(CombatContentLint.WeaponDamageComesFromACalculation(
        [
            .. LaserGunScriptTemplate.DamageEffects, .. RailgunScriptTemplate.DamageEffects, .. ScalpelScriptTemplate.DamageEffects,
            .. ContactAttackScriptTemplate.DamageEffects, .. AppleScriptTemplate.DamageEffects, .. DynamiteScriptTemplate.DamageEffects,
            .. WhipPhoneScriptTemplate.DamageEffects, .. WeaponContent.DamageEffects,
        ]));
        // Each set of requirements is registered by hand; nothing derives it from the tables. A
        // template added to a table therefore needs its own line here, or the content it lacks is
        // not asked for through this list.
        catalog.Require(CharacterSockets.Requirements);
        catalog.Require(CharacterRules.Requirements);
        catalog.Require(CharacterLife.Requirements);
        catalog.Require(PlayerCharacterTemplate.Requirements);
        catalog.Require(EnemyCharacterTemplate.Requirements);
        catalog.Require(LaserGunScriptTemplate.Requirements);
        catalog.Require(RailgunScriptTemplate.Requirements);
        catalog.Require(ScalpelScriptTemplate.Requirements);
        catalog.Require(ContactAttackScriptTemplate.Requirements);
        catalog.Require(AppleScriptTemplate.Requirements);
        catalog.Require(DynamiteScriptTemplate.Requirements);
        catalog.Require(MolotovScriptTemplate.Requirements);
        catalog.Require(WhipPhoneScriptTemplate.Requirements);
        catalog.Require(WeaponContent.Requirements);
    }

    /// <summary>Gives every character, projectile, ability, area, cue and pickup the template it names.</summary>
    /// <exception cref="InvalidOperationException">A template lacks content it needs.</exception>
    public static void Bind(GameTemplateContent content)
    {
        foreach (RPGCharacterEntity character in content.Rules.Characters)
        {
            // An unknown name leaves Template as it was. The factory runs once per entity, so two
            // enemies naming EnemyCharacter get two templates, each seeded from its own character.
            if (s_characters.TryGetValue(character.TemplateName, out var create)) character.Template = create(content, character);
        }

        foreach (RPGProjectileEntity projectile in content.Rules.Projectiles)
        {
            if (s_projectiles.TryGetValue(projectile.TemplateName, out var create)) projectile.Template = create(content, projectile);
        }

        foreach (RPGAbilityEntity ability in content.Rules.Abilities)
        {
            // An ability's template goes into AbilityBehaviourTemplate, not Template as for the
            // other kinds, because it builds the ability's behaviour.
            if (s_abilities.TryGetValue(ability.TemplateName, out var create)) ability.AbilityBehaviourTemplate = create(content.Rules, ability);
        }

        // Items come from the items database; the other kinds bound here come from the rules.
        foreach (ItemEntity item in content.Items.Items)
        {
            if (s_items.TryGetValue(item.TemplateName, out var create)) item.Template = create(item);
        }

        foreach (RPGAreaOfEffectEntity area in content.Rules.AreaOfEffects)
        {
            if (s_areas.TryGetValue(area.TemplateName, out var create)) area.Template = create(content, area);
        }

        foreach (RPGCueEntity cue in content.Rules.Cues)
        {
            // The cue entity is not passed on, so its template depends only on the name and the
            // shared content: two cues naming HitSpark get separate templates built from the same
            // values.
            if (s_cues.TryGetValue(cue.TemplateName, out var create)) cue.Template = create(content);
        }
    }

    /// <summary>
    /// The player fires the slots its weapons are granted into, one per weapon a run can hold: a weapon granted past the
    /// listed slots would never fire.
    /// </summary>
    public static Action<ContentSet, ContentReport> CheckPlayerAutoFire(IReadOnlyList<string> slots) => (content, report) =>
    {
        // Covers slots 0 to 5, one for each weapon a run can hold. If the list held only the first
        // four slot names, slots 4 and 5 would each add a report for every player character. Extra
        // names in the list are not reported.
        for (var i = 0; i < MaxActiveWeapons; i++)
        {
            var slot = CharacterRPGAbilitiesComponent.SlotName(i);
            if (slots.Contains(slot)) continue;
            foreach (ContentAsset asset in content.Assets)
            {
                // The report goes to each character asset built from the player's template, so
                // content without such a character gets none, whatever the slot list holds.
                if (asset.Asset is RPGCharacterEntity { TemplateName: PlayerCharacter })
                    report.Add(asset.File, asset.Label, "templateName", $"its template does not fire the slot \"{slot}\"; a weapon granted there would never fire");
            }
        }
    };

    /// <summary>Characters are drawn as their portrait sprite, so it must be in the game's art.</summary>
    private static void CheckPortraitsPainted(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            // A character whose template name is not in the table is passed over here;
            // CheckTemplateNames covers that mistake, so it is not reported twice.
            if (asset.Asset is RPGCharacterEntity character && s_characters.ContainsKey(character.TemplateName)
                && GameArt.Atlas.Find(character.Portrait) is null)
            {
                report.Add(asset.File, asset.Label, "portrait", $"names the sprite '{character.Portrait}', which the game's art does not hold");
            }
        }
    }

    /// <summary>
    /// Picks the name and the table's keys by the asset's type, then reports a name missing from
    /// that table. Other kinds of asset yield a null name and pass through unreported.
    /// </summary>
    private static void CheckTemplateNames(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            (string? name, ICollection<string> known) = asset.Asset switch
            {
                RPGCharacterEntity character => (character.TemplateName, (ICollection<string>)s_characters.Keys),
                RPGProjectileEntity projectile => (projectile.TemplateName, s_projectiles.Keys),
                ItemEntity item => (item.TemplateName, s_items.Keys),
                RPGCueEntity cue => (cue.TemplateName, s_cues.Keys),
                RPGAreaOfEffectEntity area => (area.TemplateName, s_areas.Keys),
                RPGAbilityEntity ability => (ability.TemplateName, s_abilities.Keys),
                _ => (null, []),
            };
            // A blank ability name is caught here because the lookup below skips blank names.
            // Being tested first, it gives one report for the asset, not two.
            if (asset.Asset is RPGAbilityEntity && string.IsNullOrWhiteSpace(name))
            {
                report.Add(asset.File, asset.Label, "templateName", "names no behaviour template; the ability would end as soon as it starts");
            }
            // An empty name of any other kind is the rules' own check.
            else if (!string.IsNullOrWhiteSpace(name) && !known.Contains(name))
            {
                // The message lists the keys of the same kind, so a misspelt item name is answered
                // with "it builds: Pickup, ExperienceGem".
                report.Add(asset.File, asset.Label, "templateName", $"names the template '{name}', which the game does not build; "
                    + (known.Count == 0 ? "it builds none of this kind yet" : $"it builds: {string.Join(", ", known)}"));
            }
        }
    }
}
