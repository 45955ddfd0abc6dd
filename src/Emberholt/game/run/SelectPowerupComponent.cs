using Emberholt.UI;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.UI;

namespace Emberholt;

/// <summary>
/// The power-up offers of the character: the offer draw, opening the choice window over a paused run, and applying
/// the pick. A choice asked for while one is open waits for the pick, so no level-up goes without its choice.
/// </summary>
public class SelectPowerupComponent : BaseActorComponent
{
    /// <summary>The most entries an offer holds.</summary>
    public const int OfferSize = 3;

    private readonly List<PowerupEntity> _activeCandidates = new();
    private readonly List<PowerupEntity> _passiveCandidates = new();
    private readonly Action<List<PowerupEntity>> _onPowerupSelected;
    private PowerupsComponent? _powerupsComponent;
    private RPGTagsComponent? _tags;
    private RPGEffectsComponent? _effects;
    private PowerupsGameDatabase? _powerupsDatabase;
    private WindowManager? _windowManager;
    private EmberholtGameSession? _gameSession;
    private SelectPowerupWindowPresenter? _openWindow;
    private int _queuedSelects;

    public SelectPowerupComponent()
    {
        _onPowerupSelected = OnPowerupSelected;
    }

    /// <summary>The character's owned power-ups (object template).</summary>
    public PowerupsComponent? PowerupsComponent
    {
        get => _powerupsComponent;
        set => _powerupsComponent = value;
    }

    /// <summary>The character's tags, which decide what can be offered (object template).</summary>
    public RPGTagsComponent? Tags
    {
        get => _tags;
        set => _tags = value;
    }

    /// <summary>The character's effects, which receive the pick (object template).</summary>
    public RPGEffectsComponent? Effects
    {
        get => _effects;
        set => _effects = value;
    }

    /// <summary>Choices asked for while one is open, each opened after the pick before it.</summary>
    public int QueuedSelects => _queuedSelects;

    public override void Initialize()
    {
        base.Initialize();
        _powerupsDatabase = GetReference<PowerupsGameDatabase>(Scope.Application);
        _windowManager = GetReference<WindowManager>(Scope.Scene);
        _gameSession = GetReference<EmberholtGameSession>(Scope.Scene);
    }

    /// <summary>
    /// Pauses the run and opens the choice when there is an offer; with a choice already open, the new one waits
    /// for its pick.
    /// </summary>
    public void Select()
    {
        if (IsChoiceOpen)
        {
            _queuedSelects++;
            return;
        }

        if (!CanSelect()) return;
        _gameSession?.PauseGame();
        var window = _windowManager?.Open<SelectPowerupWindowPresenter>(additive: true);
        if (window is null)
        {
            // Paused with nothing to pick from, the run could never go on.
            LogError($"{nameof(SelectPowerupComponent)} on '{Name}': no power-up choice window could be opened; the run goes on without a choice.");
            _gameSession?.UnpauseGame();
            return;
        }

        _openWindow = window;
        window.OnPowerupSelected = _onPowerupSelected;
    }

    /// <summary>Whether an offer draw gives anything; the draw is random, whether it is empty is not.</summary>
    public bool CanSelect() => GetPowerupsToSelect().Count > 0;

    /// <summary>
    /// Up to three different entries: each of three rounds leads with the active or the passive family (always
    /// active while fewer than two actives are owned, else either at even odds) and takes the first addable
    /// entry of the shuffled candidates, falling back to the other family.
    /// </summary>
    public List<PowerupEntity> GetPowerupsToSelect()
    {
        var offer = new List<PowerupEntity>(OfferSize);
        if (_powerupsDatabase is null || _powerupsComponent is null) return offer;

        FillCandidates(_powerupsDatabase.ActivePowerups, _activeCandidates);
        FillCandidates(_powerupsDatabase.PasivePowerups, _passiveCandidates);
        RandomSource.Shuffle(_activeCandidates);
        RandomSource.Shuffle(_passiveCandidates);

        var ownedActives = _powerupsComponent.OwnedActivePowerupsCount;
        var activeFirstChance = ownedActives < 2 ? 1f : 0.5f;
        for (var round = 0; round < OfferSize; round++)
        {
            var taken = RandomSource.Value <= activeFirstChance ? TakeActiveFirst(ownedActives) : null;
            taken ??= TakePassiveFirst();
            if (taken is not null) offer.Add(taken);
        }

        _activeCandidates.Clear();
        _passiveCandidates.Clear();
        return offer;
    }

    /// <summary>The owner holds every required tag of the entry and none of its blocked tags.</summary>
    public bool IsAvailable(PowerupEntity powerup) =>
        _tags is not null && _tags.HasAllOfTags(powerup.RequiredTags) && !_tags.HasAnyOfTags(powerup.BlockedTags);

    /// <summary>Applies every effect of the entry to the owner, in order, at level 0.</summary>
    public void ApplyPowerup(PowerupEntity powerup)
    {
        if (_effects is null) return;
        foreach (var effect in powerup.Effects)
        {
            if (effect is not null) _effects.TryApplyNewEffect(effect, 0, Actor, Actor);
        }
    }

    private bool IsChoiceOpen => _openWindow is not null && _windowManager is not null && _windowManager.IsOpened(_openWindow);

    private void FillCandidates(List<PowerupEntity> entries, List<PowerupEntity> candidates)
    {
        candidates.Clear();
        foreach (var entry in entries)
        {
            if (entry is not null && IsAvailable(entry)) candidates.Add(entry);
        }
    }

    /// <summary>While fewer than two actives are owned, an owned one is passed over: a new weapon comes first.</summary>
    private PowerupEntity? TakeActiveFirst(int ownedActives)
    {
        while (_activeCandidates.Count > 0)
        {
            var head = _activeCandidates[0];
            _activeCandidates.RemoveAt(0);
            if (ownedActives <= 1 && _powerupsComponent!.OwnPowerup(head)) continue;
            if (_powerupsComponent!.CanAddActivePowerup(head)) return head;
        }

        return null;
    }

    private PowerupEntity? TakePassiveFirst() =>
        TakeFirstAddable(_passiveCandidates, active: false) ?? TakeFirstAddable(_activeCandidates, active: true);

    private PowerupEntity? TakeFirstAddable(List<PowerupEntity> candidates, bool active)
    {
        while (candidates.Count > 0)
        {
            var head = candidates[0];
            candidates.RemoveAt(0);
            if (active ? _powerupsComponent!.CanAddActivePowerup(head) : _powerupsComponent!.CanAddPassivePowerup(head)) return head;
        }

        return null;
    }

    /// <summary>
    /// The pick: close the choice, resume the run, apply the chosen entries (skipping one whose family filled up
    /// meanwhile, so a pick of the whole offer keeps the limit of six), then open a choice that waited.
    /// </summary>
    private void OnPowerupSelected(List<PowerupEntity> chosen)
    {
        _openWindow = null;
        _windowManager?.CloseFocusedWindow(null, handleWindows: true);
        _gameSession?.UnpauseGame();
        foreach (var powerup in chosen)
        {
            if (powerup is not null && CanAdd(powerup)) ApplyPowerup(powerup);
        }

        // A waiting choice whose offer is empty by now is dropped, as a fresh one would be.
        while (_queuedSelects > 0 && !IsChoiceOpen)
        {
            _queuedSelects--;
            Select();
        }
    }

    private bool CanAdd(PowerupEntity powerup)
    {
        if (_powerupsComponent is null || _powerupsDatabase is null) return true;
        if (_powerupsDatabase.ActivePowerups.Contains(powerup)) return _powerupsComponent.CanAddActivePowerup(powerup);
        return !_powerupsDatabase.PasivePowerups.Contains(powerup) || _powerupsComponent.CanAddPassivePowerup(powerup);
    }
}
