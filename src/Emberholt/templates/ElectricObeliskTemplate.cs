using Platform;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>The electric obelisk: walked into while charged, it calls down six lightnings around itself, a quarter of a second apart.</summary>
public sealed class ElectricObeliskTemplate(RPGEffectEntity strike, RPGCueEntity lightning) : BuildingTemplate
{
    public const int Lightnings = 6;

    /// <summary>How long a shown strike stays: its picture plays in this time.</summary>
    public const float StrikeSeconds = 0.35f;

    protected override string Name => "ElectricObelisk";

    protected override string ReadySprite => BuildingArt.Obelisk;

    protected override string SpentSprite => BuildingArt.ObeliskSpent;

    protected override BuildingActor AddBuilding(SceneObject root)
    {
        var obelisk = root.AddComponent<ElectricObeliskBuilding>();
        obelisk.UsingDuration = 2f;
        obelisk.ReactivationTime = 30f;
        obelisk.HitEffect = strike;
        obelisk.HitInterval = 0.25f;
        obelisk.Range = 5f;
        obelisk.HitRange = 1.6f;
        obelisk.TargetMask = GameLayers.EnemyMask;
        return obelisk;
    }

    protected override void AddParts(SceneObject root, BuildingActor building)
    {
        var strikes = new SpawnCueOnThisPosition[Lightnings];
        for (var i = 0; i < Lightnings; i++)
        {
            strikes[i] = new SceneObject("Lightning", root).AddComponent<SpawnCueOnThisPosition>();
            strikes[i].CueEntity = lightning;
            strikes[i].CueLifetime = StrikeSeconds;
        }

        ((ElectricObeliskBuilding)building).Lightnings = strikes;
    }
}
