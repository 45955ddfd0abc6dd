using Platform;
using Platform.Navigation;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.UI;

namespace Emberholt;

/// <summary>
/// A character's death, once per life: when its alive tag goes (or at once for the instant-death effect) the body leaves
/// play, the movement stops, the health bar goes, the kill is credited to the player, a run-ending death stops the
/// stage and finishes the run half a second later, and the death clip plays until the corpse goes back to its pool.
/// The loot is the clip's business: it raises "DROP_LOOT" on the way down. Filed under <see cref="ICharacterDeath"/>.
/// </summary>
public class DeathComponent : BasePawnComponent, ICharacterDeath, IServiceLocatorStoredTypes
{
    public const float DefaultDestroyCorpseDelay = 0.6f;

    /// <summary>Scaled seconds from a run-ending death to the end of the run.</summary>
    public const float ShowGameResultDelay = 0.5f;

    private static readonly IReadOnlyList<Type> _storedTypes = [typeof(ICharacterDeath)];

    private readonly Action<RPGTagState> _onTagStateChanged;
    private readonly Action _removeCorpse;
    private readonly Action _showGameResult;
    private DelayedCallHandle _corpseRemoval;
    private bool _dead;
    private bool _corpseWaitsForResult;
    private bool _resultShown;

    public DeathComponent()
    {
        _onTagStateChanged = OnTagStateChanged;
        _removeCorpse = RemoveCorpse;
        _showGameResult = ShowGameResult;
    }

    /// <summary>Plays the death clip (object template).</summary>
    public CharacterAnimationComponent? CharacterAnimation { get; set; }

    /// <summary>The actor's tags, whose alive tag this watches (object template; required).</summary>
    public RPGTagsComponent? Tags { get; set; }

    /// <summary>Hidden at death; optional.</summary>
    public HealthbarComponent? Healthbar { get; set; }

    /// <summary>Silenced at death, so the corpse shows no more hits; optional.</summary>
    public HurtComponent? Hurt { get; set; }

    /// <summary>The death clip; none takes the corpse away in the frame of the death.</summary>
    public RPGAnimationEntity? DeathAnimation { get; set; }

    /// <summary>Added at death so that the movement stops (content: Status_Immobilized).</summary>
    public RPGTagEntity? ImmobilizedTag { get; set; }

    /// <summary>The navigation agent, switched off at death (object template; required).</summary>
    public PathAgent? Agent { get; set; }

    /// <summary>Scaled seconds from the start of the death clip to the corpse's removal.</summary>
    public float DestroyCorpseDelay { get; set; } = DefaultDestroyCorpseDelay;

    /// <summary>Credit the kill to player 0 (set on enemies).</summary>
    public bool IncreaseKillsCount { get; set; }

    /// <summary>The effect that counts the kill on player 0's pawn.</summary>
    public RPGEffectEntity? IncreaseKillsCountEffect { get; set; }

    /// <summary>This death ends the run (set on the player's character).</summary>
    public bool InvokeGameEnd { get; set; }

    /// <summary>True from the death to the next initialisation.</summary>
    public bool IsDead => _dead;

    public IReadOnlyList<Type> StoredTypes => _storedTypes;

    public override void Initialize()
    {
        base.Initialize();
        _dead = false;
        _corpseWaitsForResult = false;
        _resultShown = false;
        Tags?.OnTagStateChanged.AddListener(_onTagStateChanged);
    }

    public override void Deinitialize()
    {
        Tags?.OnTagStateChanged.RemoveListener(_onTagStateChanged);
        CancelCall(_corpseRemoval);
        _corpseRemoval = default;
        base.Deinitialize();
    }

    /// <summary>The death sequence; <paramref name="immediately"/> takes the corpse away at once, without the clip.</summary>
    public void Death(bool immediately)
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        Pawn?.DisablePhysicalVolume();
        if (Tags is null) LogError($"{this}: no tags component is set, so the dead character is not held still.");
        else Tags.AddTag(ImmobilizedTag);
        if (Agent is null) LogError($"{this}: no navigation agent is set, so the dead character's agent stays on.");
        else Agent.Enabled = false;
        Healthbar?.HideHealthbar();
        Hurt?.Silence();
        if (IncreaseKillsCount) CreditKill();
        if (InvokeGameEnd) EndRun();

        if (DeathAnimation is null || immediately || CharacterAnimation is null)
        {
            RemoveCorpse();
            return;
        }

        CharacterAnimation.PlayCustomAction(DeathAnimation, 1f);
        _corpseRemoval = CallAfter(DestroyCorpseDelay, _removeCorpse);
    }

    /// <summary>
    /// The end of the run: the end-of-run window opens in place of the top window (it takes the run's coins from the
    /// pawn as it opens, and banks them), then the session finishes the run. A corpse that was due in the meantime goes
    /// now.
    /// </summary>
    public void ShowGameResult()
    {
        if (_resultShown)
        {
            return;
        }

        _resultShown = true;
        GetReference<WindowManager>(Scope.Scene)?.Open<GameResultWindowPresenter>(additive: false);
        GetReference<EmberholtGameSession>(Scope.Scene)?.FinishGame();
        if (_corpseWaitsForResult) RemoveCorpse();
    }

    private void OnTagStateChanged(RPGTagState state)
    {
        if (state.Tag.ID == TagID.Status_IsAlive && !state.State) Death(false);
    }

    private void CreditKill()
    {
        var pawn = GetReference<IPlayersManager>(Scope.Scene)?.GetPlayer(0)?.ControlledPawn;
        if (IncreaseKillsCountEffect is not null && pawn?.GetComponentFromLocator<RPGEffectsComponent>() is { } effects)
        {
            effects.TryApplyNewEffect(IncreaseKillsCountEffect, 0, Actor, pawn);
        }
    }

    private void EndRun()
    {
        SceneManager.FindFirstActive<TimelineDirector>()?.Stop();
        // On the scene, not on this object: the call must outlive whatever happens to the dying character meanwhile.
        SceneManager.Scheduler.CallAfter(ShowGameResultDelay, _showGameResult);
    }

    /// <summary>Deinitialises the character and puts it back into its pool, or destroys one that has none.</summary>
    private void RemoveCorpse()
    {
        _corpseRemoval = default;
        // The end of the run reads the player's pawn, so a run-ending corpse stays until the run has ended.
        if (InvokeGameEnd && !_resultShown)
        {
            _corpseWaitsForResult = true;
            return;
        }

        _corpseWaitsForResult = false;
        if (Actor is not { } actor) return;
        if (actor is RPGCharacter { ObjectPool: { } pool } character)
        {
            character.Deinitialize();
            pool.Put(character);
        }
        else
        {
            // Destroying an actor deinitialises it.
            SceneObject.Destroy(actor.SceneObject);
        }
    }
}
