using Platform;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>The healing shrine: walked into while its crystal glows, it heals the player fully, then rests for a minute.</summary>
public sealed class HealingShrineTemplate(RPGEffectEntity heal) : BuildingTemplate
{
    protected override string Name => "HealingShrine";

    protected override string ReadySprite => BuildingArt.Shrine;

    protected override string SpentSprite => BuildingArt.ShrineSpent;

    protected override BuildingActor AddBuilding(SceneObject root)
    {
        var shrine = root.AddComponent<ApplyEffectBuildingActor>();
        shrine.UsingDuration = 1f;
        shrine.ReactivationTime = 60f;
        shrine.Effect = heal;
        return shrine;
    }
}
