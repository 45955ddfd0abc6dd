using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG;

/// <summary>The rules database's place in the content: folder "rpg", one kind per entity list.</summary>
public static class RPGContent
{
    public const string Database = "rpg";

    /// <summary>The kinds and the checks: what the game registers at start-up.</summary>
    public static void Register(ContentCatalog catalog)
    {
        RegisterKinds(catalog);
        RegisterChecks(catalog);
    }

    public static void RegisterKinds(ContentCatalog catalog)
    {
        catalog.AddKind<RPGAttributeEntity>(Database, "attribute");
        catalog.AddKind<RPGAttributeSetEntity>(Database, "attributeSet");
        catalog.AddKind<RPGTagEntity>(Database, "tag");
        catalog.AddKind<RPGRaceEntity>(Database, "race");
        catalog.AddKind<RPGClassEntity>(Database, "class");
        catalog.AddKind<RPGCharacterEntity>(Database, "character");
        catalog.AddKind<RPGEffectEntity>(Database, "effect");
        catalog.AddKind<RPGAbilityEntity>(Database, "ability");
        catalog.AddKind<RPGCueEntity>(Database, "cue");
        catalog.AddKind<RPGProjectileEntity>(Database, "projectile");
        catalog.AddKind<RPGAreaOfEffectEntity>(Database, "areaOfEffect");
        catalog.AddKind<RPGAnimationEntity>(Database, "animation");

        // The attachment points that cues and ability tasks name; templates mark theirs with the same assets.
        catalog.AddKind<SocketTransformEntity>(Database, "socket");

        // Shared by reference from magnitudes: rows find their property by the asset itself.
        catalog.AddKind<CurveTable>(Database, "curveTable");
        catalog.AddKind<CurveTableProperty>(Database, "curveTableProperty");

        // The game adds its calculations with FindKind<BaseRPGEffectCustomCalculation>(...).WithType.
        catalog.AddPolymorphicKind<BaseRPGEffectCustomCalculation>(Database, "customCalculation");
    }

    /// <summary>The checks run over loaded content: the database agrees with the compiled id classes, curve tables ascend, pooled entities can be made.</summary>
    public static void RegisterChecks(ContentCatalog catalog)
    {
        catalog.AddCheck((content, report) =>
            RPGContentLint.Check(BuildDatabase(content), RPGIdConstants.Compiled, report, content));
        catalog.AddCheck(CheckCurveTables);
        RPGPooledEntityLint.Register(catalog);
    }

    /// <summary>Curve columns must ascend (the row evaluation depends on it); short rows are padded as authored tools do.</summary>
    private static void CheckCurveTables(ContentSet content, ContentReport report)
    {
        foreach (var asset in content.Assets)
        {
            if (asset.Asset is not CurveTable table) continue;
            for (var i = 1; i < table.Columns.Count; i++)
            {
                if (table.Columns[i] > table.Columns[i - 1]) continue;
                report.Add(asset.File, asset.Label, "columns",
                    $"levels must ascend, but {table.Columns[i]} follows {table.Columns[i - 1]}");
                break;
            }
            table.PadRows();
        }
    }

    /// <summary>A database holding every loaded entity of each kind in load order; its caches are not built yet.</summary>
    public static RPGGameDatabase BuildDatabase(ContentSet content)
    {
        var database = new RPGGameDatabase { LastEntityID = content.GetLastEntityID(Database) };
        database.Attributes.AddRange(content.GetAssets<RPGAttributeEntity>());
        database.AttributeSets.AddRange(content.GetAssets<RPGAttributeSetEntity>());
        database.Tags.AddRange(content.GetAssets<RPGTagEntity>());
        database.Races.AddRange(content.GetAssets<RPGRaceEntity>());
        database.Classes.AddRange(content.GetAssets<RPGClassEntity>());
        database.Characters.AddRange(content.GetAssets<RPGCharacterEntity>());
        database.Effects.AddRange(content.GetAssets<RPGEffectEntity>());
        database.Abilities.AddRange(content.GetAssets<RPGAbilityEntity>());
        database.Cues.AddRange(content.GetAssets<RPGCueEntity>());
        database.Projectiles.AddRange(content.GetAssets<RPGProjectileEntity>());
        database.AreaOfEffects.AddRange(content.GetAssets<RPGAreaOfEffectEntity>());
        database.Animations.AddRange(content.GetAssets<RPGAnimationEntity>());
        return database;
    }

    /// <summary>The sockets of the loaded content, in load order.</summary>
    public static SocketTransformGameDatabase BuildSocketDatabase(ContentSet content)
    {
        var database = new SocketTransformGameDatabase { LastEntityID = content.GetLastEntityID(Database) };
        database.Sockets.AddRange(content.GetAssets<SocketTransformEntity>());
        return database;
    }
}
