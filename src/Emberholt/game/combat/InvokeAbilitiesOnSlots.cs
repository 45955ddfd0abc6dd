using System.Collections;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Abilities;

namespace Emberholt;

/// <summary>
/// The weapons' trigger: from <see cref="Initialize"/> to <see cref="Deinitialize"/> it tries the ability of each
/// listed slot at once and then every 0.2 s of scaled game time. The activation checks alone decide whether a weapon
/// starts; a slot that does not exist yet is created empty, so a later grant into it fires on the next pass. A weapon
/// that throws is logged and the other slots still fire.
/// </summary>
public class InvokeAbilitiesOnSlots : BaseActorComponent
{
    public const float Interval = 0.2f;

    // Wait objects hold only their duration, so every firing routine shares this one.
    private static readonly WaitSeconds s_wait = new(Interval);

    private List<SlotData> _slots = new();
    private RoutineHandle? _updateRoutine;

    /// <summary>The actor's abilities component (object template).</summary>
    public RPGAbilitiesComponent? Abilities { get; set; }

    /// <summary>The slots to fire, in firing order (object template).</summary>
    public List<SlotData> Slots
    {
        get => _slots;
        set => _slots = value ?? new();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (Abilities is null)
        {
            LogError($"{this}: no abilities component is set; nothing is fired.");
            return;
        }

        _updateRoutine = StartRoutine(IE_Update());
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        if (_updateRoutine is not null) StopRoutine(_updateRoutine);
    }

    /// <summary>Tries the slot's ability when the slot holds one; the result is not used.</summary>
    public void InvokeAbilityOnSlot(RPGAbilitySlot? slot)
    {
        if (slot?.AbilitySpecs is { } specs) Abilities?.TryActivateAbility(specs);
    }

    private IEnumerator IE_Update()
    {
        while (true)
        {
            for (var i = 0; i < _slots.Count; i++)
            {
                var id = _slots[i]?.ID;
                if (string.IsNullOrEmpty(id)) continue;
                try
                {
                    InvokeAbilityOnSlot(Abilities!.GetOrCreateAbilitySlot(id));
                }
                catch (Exception exception)
                {
                    LogError($"{this}: the ability in slot \"{id}\" failed; the other slots still fire.");
                    LogException(exception);
                }
            }

            yield return s_wait;
        }
    }

    /// <summary>The name of one ability slot to fire.</summary>
    public sealed class SlotData
    {
        public string ID { get; set; } = "";
    }
}
