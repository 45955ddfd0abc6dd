/*
 * Provides test doubles and builders for actors, their components and pawn controllers. The
 * journalling classes append one line per hook to a list, and JournalParts gives several
 * components the same list so that it shows the order of calls across them. The weapon classes
 * differ in the types they report through StoredTypes, which gives component lookups different
 * keys to find. The builders attach components to scene objects, but only Actor also lists them in
 * ActorComponents, and none of them initialises anything.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

/// <summary>A component that journals every lifecycle call it receives, tagged with its object's name.</summary>
internal class JournalComponent : BaseActorComponent
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public override void Preinitialize() => Journal.Add($"pre {Label}");

    public override void Initialize()
    {
        Journal.Add($"init {Label}");
        // Removing before adding keeps one subscription however often the component is
        // initialised; otherwise a second Initialize would journal "ready" twice.
        OnInitialized -= Ready;
        OnInitialized += Ready;
    }

    public override void InitializeDependencies() => Journal.Add($"deps {Label}");

    public override void Deinitialize() => Journal.Add($"deinit {Label}");

    private void Ready() => Journal.Add($"ready {Label}");
}

internal interface IWeapon
{
}

internal abstract class WeaponBase : BaseActorComponent
{
}

/// <summary>Filed under its own type and, through its stored types, under its base class and an interface.</summary>
internal sealed class StoredWeapon : WeaponBase, IWeapon, IServiceLocatorStoredTypes
{
    public IReadOnlyList<Type> StoredTypes { get; } = [typeof(WeaponBase), typeof(IWeapon)];
}

/// <summary>Filed under its own type only.</summary>
internal sealed class PlainWeapon : WeaponBase, IWeapon
{
}

/// <summary>Filed under whatever <see cref="Types"/> lists when its actor is initialised.</summary>
internal sealed class ListedWeapon : WeaponBase, IWeapon, IServiceLocatorStoredTypes
{
    public List<Type> Types { get; set; } = [typeof(WeaponBase)];

    /// <summary>
    /// Read afresh on each access, so a test can swap Types between two initialisations;
    /// StoredWeapon's list is fixed at construction.
    /// </summary>
    public IReadOnlyList<Type> StoredTypes => Types;
}

internal sealed class DisposableWeapon : WeaponBase, IDisposable
{
    /// <summary>
    /// A count rather than a flag, so that repeated disposal shows.
    /// </summary>
    public int Disposals { get; private set; }

    public void Dispose() => Disposals++;
}

/// <summary>
/// Gives the same id to whichever actor holds it, so two actors sharing one instance are bound to
/// clash.
/// </summary>
internal sealed class FixedRuntimeID(ulong id) : IActorRuntimeIDProvider
{
    public ulong RuntimeID => id;
}

internal sealed class PawnPart : BasePawnComponent
{
}

/// <summary>A controller that journals its possession hooks.</summary>
internal sealed class JournalController : BasePawnController
{
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Subscribes on construction so that the first change of pawn is journalled as well; a null
    /// pawn is written as "changed none".
    /// </summary>
    public JournalController()
    {
        OnControlledPawnChanged += pawn => Journal.Add($"changed {pawn?.Name ?? "none"}");
    }

    protected override void OnBeforePawnUnpossessed(Pawn pawn) => Journal.Add($"releasing {pawn.Name}");

    protected override void OnPawnPossessed(Pawn pawn) => Journal.Add($"possessed {pawn.Name}");
}

internal static class ActorBuild
{
    public static T Actor<T>(string name, params BaseActorComponent[] components) where T : Actor, new()
    {
        var actor = new SceneObject(name).AddComponent<T>();
        // Keeps the argument order, which is the order the actor initialises them in. The
        // components stay on the scene objects they were made on.
        actor.ActorComponents.AddRange(components);
        return actor;
    }

    public static T Part<T>(SceneObject owner) where T : BaseActorComponent, new() => owner.AddComponent<T>();

    public static JournalComponent[] JournalParts(SceneObject owner, List<string> journal, params string[] labels)
    {
        var parts = new JournalComponent[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            parts[i] = owner.AddComponent<JournalComponent>();
            parts[i].Journal = journal;
            parts[i].Label = labels[i];
        }

        return parts;
    }
}
