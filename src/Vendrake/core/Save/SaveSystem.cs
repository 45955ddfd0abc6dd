using System.Diagnostics.CodeAnalysis;
using Platform;
using Vendrake.Architecture;
using Vendrake.Logger;

namespace Vendrake.Saves;

/// <summary>
/// Saves every registered saveable on request and, when <see cref="SaveOnAppLostFocus"/> is set, when the
/// application loses focus. The adopted instance keeps its object across scene loads so that registrations made
/// at start-up stay in force. The static operations never create an instance; without one they log a warning,
/// because a save that silently does nothing loses progress.
/// </summary>
public class SaveSystem : SingletonBehaviour<SaveSystem>
{
    private readonly List<ISaveable> _items = new();

    static SaveSystem()
    {
        FrameworkStatics.RegisterReset(static () => Disabled = false);
    }

    /// <summary>While set, saving does nothing.</summary>
    public static bool Disabled { get; set; }

    /// <summary>Save when the application loses focus.</summary>
    public bool SaveOnAppLostFocus { get; set; }

    /// <summary>Appends the saveable; one registered twice is saved twice.</summary>
    public static void Register(ISaveable saveable)
    {
        ArgumentNullException.ThrowIfNull(saveable);
        if (TryGetInstance(nameof(Register), out var system))
        {
            system._items.Add(saveable);
        }
    }

    /// <summary>Removes the first registration of the saveable.</summary>
    public static void Unregister(ISaveable saveable)
    {
        if (TryGetInstance(nameof(Unregister), out var system))
        {
            system._items.Remove(saveable);
        }
    }

    public static void UnregisterAll()
    {
        if (TryGetInstance(nameof(UnregisterAll), out var system))
        {
            system._items.Clear();
        }
    }

    /// <summary>
    /// Saves every registered saveable in registration order. A saveable that throws is reported and the others
    /// are still saved.
    /// </summary>
    public static void Save(bool invokeCloudSave = false)
    {
        if (Disabled || !TryGetInstance(nameof(Save), out var system))
        {
            return;
        }

        foreach (var saveable in system._items.ToArray())
        {
            try
            {
                saveable.Save(invokeCloudSave);
            }
            catch (Exception exception)
            {
                Log.Error($"Saving {saveable.GetType().Name} failed; the other saveables are still saved.");
                Log.Exception(exception);
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsAdopted)
        {
            SceneManager.KeepAcrossLoads(RootOf(SceneObject));
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && SaveOnAppLostFocus && IsAdopted)
        {
            Save(true);
        }
    }

    private bool IsAdopted => IsCreated && ReferenceEquals(Instance, this);

    private static bool TryGetInstance(string operation, [NotNullWhen(true)] out SaveSystem? system)
    {
        if (IsCreated && Instance is { } instance)
        {
            system = instance;
            return true;
        }

        Log.Warning($"SaveSystem.{operation} was called but no save system exists; nothing was done.");
        system = null;
        return false;
    }

    private static SceneObject RootOf(SceneObject sceneObject)
    {
        var root = sceneObject.Transform;
        while (root.Parent is { } parent)
        {
            root = parent;
        }

        return root.SceneObject;
    }
}
