/*
 * Choices that set how long an effect lasts and how its stacks behave; RPGEffectEntity stores one
 * of each, and a policy left unset there is the member numbered 0.
 */
namespace Vendrake.RPG.Effects;

public enum RPGEffectDurationPolicy
{
    Instant = 0,
    Infinite = 1,
    HasDuration = 2,
}

public enum RPGEffectStackingType
{
    None = 0,
    AggregateBySource = 1,
    AggregateByTarget = 2,
}

public enum RPGEffectStackingDurationPolicy
{
    RefreshOnSuccessfulApplication = 0,
    NeverRefresh = 1,
}

public enum RPGEffectStackingExpirationPolicy
{
    ClearEntireStack = 0,
    RemoveSingleStackAndRefreshDuration = 1,
    RefreshDuration = 2,
}

public enum RPGEffectStackingPeriodPolicy
{
    ResetOnSuccessfulApplication = 0,
    NeverReset = 1,
}
