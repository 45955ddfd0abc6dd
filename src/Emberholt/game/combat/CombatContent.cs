using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>What the fighting adds to the rules content: its magnitude calculations as content types, and its checks.</summary>
public static class CombatContent
{
    public const string PostProcessCalculationKind = "postProcessCalculation";

    /// <summary>The calculations and the checks; needs the rules kinds registered first.</summary>
    public static void Register(ContentCatalog catalog)
    {
        RegisterKinds(catalog);
        CombatContentLint.Register(catalog);
    }

    /// <summary>The calculations alone, for tools that read the content without judging it.</summary>
    public static void RegisterKinds(ContentCatalog catalog)
    {
        var calculations = catalog.FindKind<BaseRPGEffectCustomCalculation>(RPGContent.Database, "customCalculation")
            ?? throw new InvalidOperationException("The rules kinds must be registered before the combat content.");
        calculations
            .WithType<DamageCalculation>(nameof(DamageCalculation))
            .WithType<RailgunDamageCalculation>(nameof(RailgunDamageCalculation))
            .WithType<AppleDamageCalculation>(nameof(AppleDamageCalculation))
            .WithType<CasterTagBasedCalculation>(nameof(CasterTagBasedCalculation))
            .WithType<TargetAttributeBasedCalculation>(nameof(TargetAttributeBasedCalculation));
        catalog.AddPolymorphicKind<PostProcessCalculation>(RPGContent.Database, PostProcessCalculationKind)
            .WithType<CriticalHitCalculation>(nameof(CriticalHitCalculation));
    }
}
