using Emberholt.UI;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// Levels by cumulative experience: row 0 of the level table gives the experience at which each level begins.
/// Reaching the next threshold raises the level by one (at most one per change), applies the level-up effect and
/// asks for a power-up choice. The table's last column is the top level: there levelling stops and the bar is full.
/// </summary>
public class LevelUpComponent : BaseActorComponent
{
    private const int ThresholdsRow = 0;

    private RPGEffectsComponent? _effects;
    private SelectPowerupComponent? _selectPowerup;
    private RPGEffectEntity? _levelUpEffect;
    private CurveTable? _levels;
    private float _requiredExperienceOnPreviousLevelUp;
    private float _requiredExperienceToLevelUp;
    private int _level = 1;
    private LevelUpBarPresenter? _barPresenter;

    /// <summary>The character's effects component, which receives the level-up effect (object template).</summary>
    public RPGEffectsComponent? Effects
    {
        get => _effects;
        set => _effects = value;
    }

    /// <summary>Asked to open the choice on every level-up (object template; may be unset).</summary>
    public SelectPowerupComponent? SelectPowerup
    {
        get => _selectPowerup;
        set => _selectPowerup = value;
    }

    /// <summary>Applied on every level-up (object template).</summary>
    public RPGEffectEntity? LevelUpEffect
    {
        get => _levelUpEffect;
        set => _levelUpEffect = value;
    }

    /// <summary>Row 0: the cumulative experience at which each level (the columns) begins (data).</summary>
    public CurveTable? Levels
    {
        get => _levels;
        set => _levels = value;
    }

    public int Level => _level;

    /// <summary>The experience at which the current level began.</summary>
    public float RequiredExperienceOnPreviousLevelUp => _requiredExperienceOnPreviousLevelUp;

    /// <summary>The experience at which the next level begins.</summary>
    public float RequiredExperienceToLevelUp => _requiredExperienceToLevelUp;

    /// <summary>The table's last column: no level-up goes past it.</summary>
    public bool IsAtMaxLevel => _levels is null || _level >= _levels.MaxLevel;

    public override void Initialize()
    {
        base.Initialize();
        if (_levels is null) LogError($"{nameof(LevelUpComponent)} on '{Name}' has no level table; it never levels up.");
        ActuralizeRequiredExperience();
        _barPresenter = GetReference<LevelUpBarPresenter>(Scope.Scene);
        if (_barPresenter is null) return;
        _barPresenter.SetProgress(0f);
        _barPresenter.SetLevel(_level);
    }

    /// <summary>Called with the experience's new value after every effect that changed it.</summary>
    public void Validate(float current)
    {
        if (!IsAtMaxLevel && current >= _requiredExperienceToLevelUp) LevelUp();
        RefreshProgress(current);
    }

    public void LevelUp()
    {
        _level++;
        _barPresenter?.SetLevel(_level);
        if (_effects is not null && _levelUpEffect is not null)
        {
            _effects.TryApplyNewEffect(_levelUpEffect, 0, Actor, Actor);
        }

        ActuralizeRequiredExperience();
        _selectPowerup?.Select();
    }

    public void RefreshProgress(float current) => _barPresenter?.SetProgress(GetProgress(current));

    /// <summary>How far <paramref name="current"/> is through the current level, 0 to 1; a full bar at the top level.</summary>
    public float GetProgress(float current)
    {
        var span = _requiredExperienceToLevelUp - _requiredExperienceOnPreviousLevelUp;
        if (IsAtMaxLevel || span <= 0f) return 1f;
        return (current - _requiredExperienceOnPreviousLevelUp) / span;
    }

    public void ActuralizeRequiredExperience()
    {
        if (_levels is null) return;
        _requiredExperienceOnPreviousLevelUp = _levels.Evaluate(ThresholdsRow, _level);
        _requiredExperienceToLevelUp = _levels.Evaluate(ThresholdsRow, _level + 1);
    }
}
