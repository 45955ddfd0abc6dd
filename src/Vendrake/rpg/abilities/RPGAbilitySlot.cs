using Platform.Input;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// A named place through which game code and input reach one granted ability. A second registration replaces
/// the first, which stays granted. Created only by <see cref="RPGAbilitiesComponent"/>.
/// </summary>
public sealed class RPGAbilitySlot
{
    private readonly Action<InputAction> _onPerformed;

    internal RPGAbilitySlot()
    {
        _onPerformed = Action_performed;
    }

    /// <summary>Raised with the newly registered ability.</summary>
    public event Action<RPGAbilitySpecs>? OnAbilityChanged;

    public event Action<RPGAbilitySlot>? OnInputPerformed;

    public InputAction? Input { get; private set; }

    public RPGAbilitySpecs? AbilitySpecs { get; private set; }

    public void RegisterAbility(RPGAbilitySpecs ability)
    {
        if (ReferenceEquals(AbilitySpecs, ability)) return;
        AbilitySpecs = ability;
        OnAbilityChanged?.Invoke(ability);
    }

    /// <summary>Empties the slot without an event.</summary>
    public void UnregisterAbility() => AbilitySpecs = null;

    public void RegisterInput(InputAction? input)
    {
        if (Input is not null) UnregisterInput();
        Input = input;
        if (input is not null) input.Performed += _onPerformed;
    }

    public void UnregisterInput()
    {
        if (Input is not null) Input.Performed -= _onPerformed;
        Input = null;
    }

    public void Action_performed(InputAction context) => OnInputPerformed?.Invoke(this);
}
