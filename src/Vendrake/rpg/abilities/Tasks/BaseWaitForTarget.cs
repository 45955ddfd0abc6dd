namespace Vendrake.RPG.Abilities;

/// <summary>Holds the script once activated: it stays in progress until it is deactivated.</summary>
public class BaseWaitForTarget : BaseRPGAbilityTask
{
}
