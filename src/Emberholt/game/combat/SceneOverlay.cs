using System.Runtime.CompilerServices;
using Platform;
using Vendrake.Logger;

namespace Emberholt;

/// <summary>
/// The lookup of a world-space overlay that characters drive ("Hurts", "Healthbars"). A scene without the overlay is
/// told once per scene load and overlay, not by every character of a wave at every spawn.
/// </summary>
internal static class SceneOverlay
{
    private static readonly ConditionalWeakTable<SceneInfo, HashSet<string>> s_warned = new();

    /// <summary>The overlay found, or null after the scene's one warning about it.</summary>
    public static T? Require<T>(T? found, string id) where T : class
    {
        if (found is null && s_warned.GetOrCreateValue(SceneManager.ActiveScene).Add(id))
        {
            Log.Warning($"The scene has no \"{id}\" overlay ({typeof(T).Name}); characters go on without showing it.");
        }

        return found;
    }
}
