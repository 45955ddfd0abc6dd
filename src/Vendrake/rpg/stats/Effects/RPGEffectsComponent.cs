using System.Globalization;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;

namespace Vendrake.RPG.Effects;

/// <summary>
/// The only way effect instances reach an actor: checks requirements, displaces effects, activates or stacks,
/// grants tags, drives modifiers through the effect aggregator, runs countdowns and periods in scaled game
/// time, raises cues, and takes everything back when an instance ends. Once warm, an application of an
/// instance from <see cref="CreateEffectSpecs"/> allocates nothing: the instance, its routines and their waits
/// are reused.
/// </summary>
public class RPGEffectsComponent : BaseActorComponent
{
    private readonly List<RPGEffectSpecs> _activeEffectsData = new();
    private readonly Stack<List<RPGEffectSpecs>> _spareSnapshots = new();

    /// <summary>
    /// Instant instances inside their own application, innermost last, with the component applying each; a
    /// deinitialisation ends its own too. Shared by the components of the thread, like <see cref="t_returning"/>: a hit
    /// reads warm lists instead of two cold ones of its target.
    /// </summary>
    [ThreadStatic]
    private static List<(RPGEffectsComponent Component, RPGEffectSpecs Instance)>? t_applyingInstants;

    /// <summary>
    /// Lent instances that are over, shared by every effects component on the thread: the few that a frame's hits
    /// cycle through stay warm in the cache, where one stack per actor would hand out a cold instance at every hit.
    /// </summary>
    [ThreadStatic]
    private static Stack<RPGEffectSpecs>? t_spareInstances;
    private readonly Stack<RPGEffectRoutine> _spareRoutines = new();

    /// <summary>Lent instances whose application is over, each handed back once no operation of its component works on it.</summary>
    [ThreadStatic]
    private static List<(RPGEffectsComponent Component, RPGEffectSpecs Instance)>? t_returning;
    private readonly Action<RPGTagState> _onTagChanged;
    private List<RPGEffectData>? _initialEffects;
    private RPGEffectAggregator? _activeEffectAttributeAggregator;

    /// <summary>Advanced at every deinitialisation, so an application can tell that a listener retired the actor.</summary>
    private int _lifetime;

    /// <summary>Above 0 while a deinitialisation ends the instances; listeners may not apply new ones meanwhile.</summary>
    private int _deinitializing;

    /// <summary>Operations in progress (applications, removals, routine steps), nested ones included.</summary>
    private int _working;

    private readonly ReusedCueParameters _cueParameters = new();

    public RPGEffectsComponent()
    {
        _onTagChanged = OnTagChanged;
    }

    public RPGTagsComponent? TagsModule { get; set; }
    public RPGAttributesComponent? AttributesModule { get; set; }
    public RPGCuesComponent? CuesModule { get; set; }

    /// <summary>The active (non-instant) instances in order of activation.</summary>
    public List<RPGEffectSpecs> ActiveEffectsData => _activeEffectsData;

    public InspectorEvent<RPGEffectSpecs> OnEffectAdded { get; } = new();
    public InspectorEvent<RPGEffectSpecs> OnEffectRemoved { get; } = new();
    public InspectorEvent<RPGEffectSpecs> OnEffectChanged { get; } = new();

    public List<RPGEffectData>? InitialEffects
    {
        get => _initialEffects;
        set => _initialEffects = value;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (AttributesModule is not null)
            _activeEffectAttributeAggregator = new RPGEffectAggregator(AttributesModule, LogEnabled);
        else
            LogError($"{this}: no attributes component; effects change no attributes.");
        TagsModule?.OnTagStateChanged.AddListener(_onTagChanged);
    }

    public override void InitializeDependencies()
    {
        base.InitializeDependencies();
        if (HasStateAuthority) TryApplyInitialEffects();
    }

    /// <summary>
    /// Ends every instance fully, newest first: instant ones still inside their application (a death from a hit),
    /// then the active list, stacked ones included. Nothing survives into the pool.
    /// </summary>
    public override void Deinitialize()
    {
        base.Deinitialize();
        _lifetime++;
        TagsModule?.OnTagStateChanged.RemoveListener(_onTagChanged);
        var snapshot = TakeSnapshot();
        var applying = ApplyingInstants;
        for (var i = 0; i < applying.Count; i++)
        {
            if (ReferenceEquals(applying[i].Component, this)) snapshot.Add(applying[i].Instance);
        }
        _deinitializing++;
        BeginWork();
        try
        {
            for (var i = snapshot.Count - 1; i >= 0; i--) EndInstance(snapshot[i]);
        }
        finally
        {
            _deinitializing--;
            ReturnSnapshot(snapshot);
            EndWork();
        }
    }

    /// <summary>
    /// A fresh instance, as the constructor makes one, lent by this component: apply it here at once and keep
    /// nothing of it. Once its application is over (refused, instant, stacked into another, or ended) the component
    /// takes it back and lends it again with a new runtime id, so listeners read it during their event only.
    /// </summary>
    public RPGEffectSpecs CreateEffectSpecs(RPGEffectEntity effect, int level, Actor? instigator, Actor? target,
        Dictionary<RPGTagEntity, float>? setByCallerValue = null)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (t_spareInstances is { } spares && spares.TryPop(out var instance))
            instance.Bind(effect, level, instigator, target, setByCallerValue: setByCallerValue);
        else
            instance = new RPGEffectSpecs(effect, level, instigator, target, setByCallerValue: setByCallerValue);
        instance.Lender = this;
        return instance;
    }

    public virtual void TryApplyInitialEffects()
    {
        if (_initialEffects is null) return;
        foreach (var data in _initialEffects)
        {
            if (data?.EffectEntity is null) continue;
            TryApplyNewEffect(data.EffectEntity, data.Level, Actor, Actor);
        }
    }

    public virtual void PreApplyEffect(RPGEffectSpecs instance)
    {
    }

    public virtual void PostApplyEffect(RPGEffectSpecs instance)
    {
    }

    public virtual void PeriodTicked(RPGEffectSpecs instance)
    {
        ApplyAttributeModifiers(instance);
        HandleCues(instance, RPGCueEvent.Execute);
    }

    public void SetInitialValues(List<RPGEffectData>? initialEffects) => _initialEffects = initialEffects;

    public bool TryApplyEffect(RPGEffectSpecs? incoming) => TryApplyEffect(incoming, out _);

    /// <summary>Applies a fresh instance of the asset, lent by this component (<see cref="CreateEffectSpecs"/>).</summary>
    public bool TryApplyNewEffect(RPGEffectEntity effect, int level, Actor? instigator, Actor? target,
        Dictionary<RPGTagEntity, float>? setByCallerValue = null) =>
        TryApplyEffect(CreateEffectSpecs(effect, level, instigator, target, setByCallerValue), out _);

    public bool TryApplyEffect(RPGEffectSpecs? incoming, out RPGEffectSpecs? applied)
    {
        applied = null;
        if (incoming is null) return false;
        if (incoming.IsReturned)
        {
            LogError($"{this}: {incoming} was applied again after its application was over; ignored.");
            return false;
        }
        BeginWork();
        try
        {
            return Apply(incoming, out applied);
        }
        finally
        {
            // Refused, instant, stacked into another or already ended: a lent instance is not needed any more.
            if (incoming.Lender is not null && !incoming.IsActive) GiveBack(incoming);
            EndWork();
        }
    }

    private bool Apply(RPGEffectSpecs incoming, out RPGEffectSpecs? applied)
    {
        applied = null;
        if (!Initialized || _deinitializing > 0)
        {
            LogError($"{this}: {incoming} was applied while the component is not initialised; ignored.");
            return false;
        }
        if (!CanApplyEffect(incoming)) return false;

        var lifetime = _lifetime;
        var effect = incoming.EffectEntity;
        if (LogEnabled) LogInfo(Describe("ApplyEffect", incoming));
        PreApplyEffect(incoming);
        RemoveEffectsWithAssetTags(effect.Tags.RemoveEffectWithTags);
        if (lifetime != _lifetime) return false;

        incoming.StartTime = GameTimeProvider?.Time ?? Clock.Time;
        var isNew = TryActivateOrUpdate(incoming, out var active, out var updated);
        var applyingInstant = isNew && effect.DurationPolicy == RPGEffectDurationPolicy.Instant;
        if (applyingInstant) ApplyingInstants.Add((this, active));
        try
        {
            if (!ActivateOrUpdate(lifetime, active, isNew, updated)) return false;
        }
        finally
        {
            if (applyingInstant) StopApplying(active);
        }
        applied = active;
        return true;
    }

    /// <summary>
    /// The steps after the instance is known, up to the end of an instant one. False as soon as a listener
    /// ended the instance or retired the actor: the remaining steps are then left out.
    /// </summary>
    private bool ActivateOrUpdate(int lifetime, RPGEffectSpecs active, bool isNew, bool updated)
    {
        var effect = active.EffectEntity;
        if (isNew)
        {
            active.IsActive = true;
            OnEffectAdded.Invoke(active);
            if (Retired(lifetime, active)) return false;
            TagsModule?.AddTags(effect.Tags.GrantedTags);
            if (Retired(lifetime, active)) return false;
            if (effect.DurationPolicy == RPGEffectDurationPolicy.Instant) ApplyAttributeModifiers(active);
            if (Retired(lifetime, active)) return false;
            StartOrRestartCountdown(active);
            AddCues(active);
            if (Retired(lifetime, active)) return false;
            StartOrRestartPeriod(active);
        }
        else
        {
            OnEffectChanged.Invoke(active);
            if (Retired(lifetime, active)) return false;
            if (updated && effect.StackDurationPolicy == RPGEffectStackingDurationPolicy.RefreshOnSuccessfulApplication)
                StartOrRestartCountdown(active);
            if (!effect.SuppressStackingCues) AddCues(active);
            if (Retired(lifetime, active)) return false;
            if (effect.StackPeriodResetPolicy == RPGEffectStackingPeriodPolicy.ResetOnSuccessfulApplication)
                StartOrRestartPeriod(active);
        }
        if (Retired(lifetime, active)) return false;

        PostApplyEffect(active);
        if (effect.DurationPolicy == RPGEffectDurationPolicy.Instant) TryDeactivateOrUpdate(active, false);
        return true;
    }

    /// <summary>The target holds every application tag of the effect (an empty list passes).</summary>
    public bool CanApplyEffect(RPGEffectSpecs instance)
    {
        var required = instance.EffectEntity.Tags.ApplicationTagRequirements;
        if (required is null || required.Count == 0) return true;
        return TagsModule is not null && TagsModule.HasAllOfTags(required);
    }

    /// <summary>False when an Add modifier, evaluated now, would take its attribute below 0.</summary>
    public bool CanApplyCostEffect(RPGEffectSpecs instance)
    {
        var modifiers = instance.EffectEntity.Modifiers;
        for (var i = 0; i < modifiers.Count; i++)
        {
            var modifier = modifiers[i];
            if (modifier.Operation != ModifierOperation.Add) continue;
            var current = AttributesModule?.GetCurrentValue(modifier.Attribute) ?? 0f;
            if (modifier.ModifierMagnitude.Evaluate(instance) + current < 0f) return false;
        }
        return true;
    }

    public bool TryGetActiveEffect(RPGEffectEntity effect, int level, out RPGEffectSpecs? instance)
    {
        foreach (var active in _activeEffectsData)
        {
            if (ReferenceEquals(active.EffectEntity, effect) && active.Level == level)
            {
                instance = active;
                return true;
            }
        }
        instance = null;
        return false;
    }

    public void RemoveEffectsWithAssetTags(List<RPGTagEntity>? tags) => RemoveEffectsMatching(tags, grantedTags: false);

    public void RemoveEffectsWithGrantedTags(List<RPGTagEntity>? tags) => RemoveEffectsMatching(tags, grantedTags: true);

    /// <summary>One removal request for the most recently activated instance carrying the asset tag.</summary>
    public void RemoveEffectsWithAssetTag(RPGTagEntity? tag)
    {
        if (tag is null) return;
        for (var i = _activeEffectsData.Count - 1; i >= 0; i--)
        {
            var instance = _activeEffectsData[i];
            if (Contains(instance.EffectEntity.Tags.AssetTags, tag))
            {
                TryDeactivateOrUpdate(instance, false);
                return;
            }
        }
    }

    /// <summary>One removal request for every active instance, newest first.</summary>
    public void RemoveAllEffects()
    {
        var snapshot = TakeSnapshot();
        BeginWork();
        try
        {
            for (var i = snapshot.Count - 1; i >= 0; i--) TryDeactivateOrUpdate(snapshot[i], false);
        }
        finally
        {
            ReturnSnapshot(snapshot);
            EndWork();
        }
    }

    public void RemoveEffect(RPGEffectSpecs? instance, bool expired)
    {
        if (instance is not null) TryDeactivateOrUpdate(instance, expired);
    }

    public void Expired(RPGEffectSpecs instance) => TryDeactivateOrUpdate(instance, true);

    public void RemoveCues(RPGEffectSpecs instance) => HandleCues(instance, RPGCueEvent.Removed);

    public void ExecuteCues(RPGEffectSpecs instance) => HandleCues(instance, RPGCueEvent.Execute);

    /// <summary>Listener on the tags' state event; effects do not react to tag changes.</summary>
    public void OnTagChanged(RPGTagState state)
    {
    }

    /// <summary>
    /// A removal request: takes one stack from a stacked instance (restarting its countdown) or ends it.
    /// Requests for instances that are no longer active are ignored. True when the instance ended.
    /// </summary>
    protected bool TryDeactivateOrUpdate(RPGEffectSpecs instance, bool expired)
    {
        if (!instance.IsActive) return false;
        BeginWork();
        try
        {
            return DeactivateOrUpdate(instance, expired);
        }
        finally
        {
            EndWork();
        }
    }

    private bool DeactivateOrUpdate(RPGEffectSpecs instance, bool expired)
    {
        var effect = instance.EffectEntity;
        if (instance.IsStackable)
        {
            if (expired)
            {
                switch (effect.StackExpirationPolicy)
                {
                    case RPGEffectStackingExpirationPolicy.ClearEntireStack:
                        EndInstance(instance);
                        return true;
                    case RPGEffectStackingExpirationPolicy.RefreshDuration:
                        StartOrRestartCountdown(instance);
                        return false;
                }
            }
            var before = effect.StackingType == RPGEffectStackingType.AggregateBySource
                ? instance.DecreaseSourceStackCount(instance.Instigator)
                : instance.DecreaseTargetStackCount();
            if (before >= 2)
            {
                StartOrRestartCountdown(instance);
                return false;
            }
        }
        EndInstance(instance);
        return true;
    }

    /// <summary>
    /// Ends an instance once: it is marked ended and leaves the list first, so listeners that re-enter
    /// (a death that retires the actor) cannot end it a second time.
    /// </summary>
    private void EndInstance(RPGEffectSpecs instance)
    {
        if (!instance.IsActive) return;
        instance.IsActive = false;
        RemoveFromList(instance);
        if (LogEnabled) LogInfo(Describe("RemoveEffect", instance));
        StopPeriod(instance);
        StopCountdown(instance);
        TagsModule?.RemoveTags(instance.EffectEntity.Tags.GrantedTags);
        RemoveAttributeModifiers(instance);
        HandleCues(instance, RPGCueEvent.Removed);
        OnEffectRemoved.Invoke(instance);
        if (instance.Lender is not null) GiveBack(instance);
    }

    /// <summary>Finds the active instance an application goes to: itself, or the active one it stacks into.</summary>
    private bool TryActivateOrUpdate(RPGEffectSpecs incoming, out RPGEffectSpecs active, out bool updated)
    {
        var effect = incoming.EffectEntity;
        updated = false;
        active = incoming;
        if (effect.DurationPolicy == RPGEffectDurationPolicy.Instant) return true;
        if (effect.StackingType == RPGEffectStackingType.None)
        {
            _activeEffectsData.Add(incoming);
            return true;
        }

        var isNew = true;
        foreach (var candidate in _activeEffectsData)
        {
            if (ReferenceEquals(candidate.EffectEntity, effect))
            {
                active = candidate;
                isNew = false;
                break;
            }
        }
        if (isNew) _activeEffectsData.Add(incoming);

        if (effect.StackingType == RPGEffectStackingType.AggregateBySource) active.TryIncreaseSourceStackCount(incoming.Instigator);
        else active.TryIncreaseTargetStackCount();
        updated = true;
        return isNew;
    }

    private void ApplyAttributeModifiers(RPGEffectSpecs instance)
    {
        if (instance.EffectEntity.Modifiers.Count == 0) return;
        if (LogEnabled) LogInfo(Describe("ApplyAttributeModifiers", instance));
        _activeEffectAttributeAggregator?.AddOrGet(instance);
    }

    private void RemoveAttributeModifiers(RPGEffectSpecs instance)
    {
        if (LogEnabled) LogInfo(Describe("RemoveAttributeModifiers", instance));
        _activeEffectAttributeAggregator?.Remove(instance);
    }

    private void StartOrRestartCountdown(RPGEffectSpecs instance)
    {
        StopCountdown(instance);
        if (instance.EffectEntity.DurationPolicy != RPGEffectDurationPolicy.HasDuration) return;
        instance.StartTime = Clock.Time;
        var routine = TakeRoutine();
        var handle = routine.Start(instance, isPeriod: false);
        if (handle is null)
        {
            routine.Release();
            return;
        }
        instance.Countdown = routine;
        instance.ExpireRoutine = handle;
    }

    private static void StopCountdown(RPGEffectSpecs instance)
    {
        var routine = instance.Countdown;
        instance.Countdown = null;
        instance.ExpireRoutine = null;
        routine?.Release();
    }

    private void StartOrRestartPeriod(RPGEffectSpecs instance)
    {
        StopPeriod(instance);
        if (instance.EffectEntity.DurationPolicy == RPGEffectDurationPolicy.Instant) return;
        var routine = TakeRoutine();
        var handle = routine.Start(instance, isPeriod: true);
        // The first tick runs inside the start and may already have ended the instance, or re-applied it and so
        // started a newer routine: that one stays, and this one must not tick beside it.
        if (handle is null || instance.Period is not null || !instance.IsActive)
        {
            routine.Release();
            return;
        }
        instance.Period = routine;
        instance.PeriodRoutine = handle;
    }

    private static void StopPeriod(RPGEffectSpecs instance)
    {
        var routine = instance.Period;
        instance.Period = null;
        instance.PeriodRoutine = null;
        routine?.Release();
    }

    /// <summary>
    /// Makes, now, what <paramref name="lastingEffects"/> lasting effects at once need: room in the active list, a
    /// countdown and a period routine each with their handles, and as many instances added to those every effects
    /// component on the thread lends. An actor made with them allocates nothing for the first effects it receives,
    /// however long after it is made they come.
    /// </summary>
    public void Prepare(int lastingEffects)
    {
        _activeEffectsData.EnsureCapacity(lastingEffects);
        var routines = 2 * lastingEffects;
        ReserveRoutines(_spareRoutines.Count + routines);
        for (var i = 0; i < routines; i++)
        {
            var routine = new RPGEffectRoutine(this);
            routine.Prepare(this);
            _spareRoutines.Push(routine);
        }

        var spares = t_spareInstances ??= new Stack<RPGEffectSpecs>();
        spares.EnsureCapacity(spares.Count + lastingEffects);
        for (var i = 0; i < lastingEffects; i++) spares.Push(RPGEffectSpecs.Spare());
    }

    private RPGEffectRoutine TakeRoutine() => _spareRoutines.TryPop(out var routine) ? routine : new RPGEffectRoutine(this);

    /// <summary>A routine that is over comes back here for a later instance.</summary>
    internal void TakeBack(RPGEffectRoutine routine) => _spareRoutines.Push(routine);

    internal void BeginWork() => _working++;

    internal void EndWork()
    {
        if (--_working == 0) ReturnInstancesThatAreOver();
    }

    /// <summary>
    /// A lent instance whose application is over goes back to its lender, but only once this component works on
    /// nothing any more: a walk, an outer application or a routine step may still hold it and must not see it lent again.
    /// </summary>
    private void GiveBack(RPGEffectSpecs instance)
    {
        if (instance.IsReturned) return;
        instance.IsReturned = true;
        (t_returning ??= new()).Add((this, instance));
        if (_working == 0) ReturnInstancesThatAreOver();
    }

    /// <summary>Hands back this component's returning instances in the order they came, leaving other components' waiting.</summary>
    private void ReturnInstancesThatAreOver()
    {
        if (t_returning is not { Count: > 0 } returning) return;
        var spares = t_spareInstances ??= new Stack<RPGEffectSpecs>();
        var kept = 0;
        for (var i = 0; i < returning.Count; i++)
        {
            var entry = returning[i];
            if (!ReferenceEquals(entry.Component, this))
            {
                returning[kept++] = entry;
                continue;
            }
            entry.Instance.Unbind();
            spares.Push(entry.Instance);
        }
        returning.RemoveRange(kept, returning.Count - kept);
    }

    private static List<(RPGEffectsComponent Component, RPGEffectSpecs Instance)> ApplyingInstants => t_applyingInstants ??= new();

    /// <summary>The application of the instant instance is over: its entry (the innermost of this component's) leaves the list.</summary>
    private void StopApplying(RPGEffectSpecs instance)
    {
        var applying = ApplyingInstants;
        for (var i = applying.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(applying[i].Component, this) && applying[i].Instance.Equals(instance))
            {
                applying.RemoveAt(i);
                return;
            }
        }
    }

    private void AddCues(RPGEffectSpecs instance)
    {
        HandleCues(instance, RPGCueEvent.OnActive);
        HandleCues(instance, RPGCueEvent.WhileActive);
        if (instance.EffectEntity.DurationPolicy == RPGEffectDurationPolicy.Instant) HandleCues(instance, RPGCueEvent.Execute);
    }

    private void HandleCues(RPGEffectSpecs instance, RPGCueEvent cueEvent)
    {
        var cues = instance.EffectEntity.Cues;
        if (cues.Count == 0 || CuesModule is null) return;
        foreach (var cue in cues)
        {
            var parameters = _cueParameters.Take(CuesModule, instance.Instigator, instance);
            try
            {
                foreach (var tag in cue.CueTags) CuesModule.HandleGameplayCue(tag, cueEvent, parameters);
            }
            finally
            {
                _cueParameters.GiveBack(parameters);
            }
        }
    }

    private void RemoveEffectsMatching(List<RPGTagEntity>? tags, bool grantedTags)
    {
        if (tags is null || tags.Count == 0) return;
        var snapshot = TakeSnapshot();
        BeginWork();
        try
        {
            for (var i = snapshot.Count - 1; i >= 0; i--)
            {
                var instance = snapshot[i];
                var effectTags = instance.EffectEntity.Tags;
                var own = grantedTags ? effectTags.GrantedTags : effectTags.AssetTags;
                if (own.Count == 0) continue;
                foreach (var tag in tags)
                {
                    if (Contains(own, tag))
                    {
                        TryDeactivateOrUpdate(instance, false);
                        break;
                    }
                }
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
            EndWork();
        }
    }

    private bool Retired(int lifetime, RPGEffectSpecs instance) => lifetime != _lifetime || !instance.IsActive;

    private void RemoveFromList(RPGEffectSpecs instance)
    {
        // Instant instances never enter the list: a hit need not walk it.
        if (instance.EffectEntity.DurationPolicy == RPGEffectDurationPolicy.Instant) return;
        for (var i = 0; i < _activeEffectsData.Count; i++)
        {
            if (_activeEffectsData[i].RuntimeID == instance.RuntimeID)
            {
                _activeEffectsData.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>A copy of the active list for walks whose requests may change it; nested walks get their own.</summary>
    private List<RPGEffectSpecs> TakeSnapshot()
    {
        var snapshot = _spareSnapshots.Count > 0 ? _spareSnapshots.Pop() : new List<RPGEffectSpecs>();
        snapshot.AddRange(_activeEffectsData);
        return snapshot;
    }

    private void ReturnSnapshot(List<RPGEffectSpecs> snapshot)
    {
        snapshot.Clear();
        _spareSnapshots.Push(snapshot);
    }

    private static bool Contains(List<RPGTagEntity> tags, RPGTagEntity tag)
    {
        for (var i = 0; i < tags.Count; i++)
        {
            if (tags[i] is not null && tags[i].Equals(tag)) return true;
        }
        return false;
    }

    private string Describe(string operation, RPGEffectSpecs instance) =>
        string.Format(CultureInfo.InvariantCulture, "Actor:{0} Component:{1} {2}:{3} Level:{4} Instigator:{5} Target:{6}",
            Actor?.Name, this, operation, instance.EffectEntity.Name, instance.Level, instance.Instigator, instance.Target);
}
