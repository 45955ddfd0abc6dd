using Platform;
using Vendrake.Architecture;

namespace Vendrake.UI;

/// <summary>A full-screen fader, registered by id in the Application scope so any scene's start-up and loaders find it.</summary>
public abstract class BaseFader : Component
{
    /// <summary>Covers the screen, then calls <paramref name="callback"/>.</summary>
    public abstract void FadeIn(Action? callback);

    /// <summary>Uncovers the screen, then calls <paramref name="callback"/>.</summary>
    public abstract void FadeOut(Action? callback);

    /// <summary>The fader registered under <paramref name="id"/>; one whose object was destroyed counts as none.</summary>
    public static BaseFader? Find(string? id)
    {
        var fader = AppServiceLocator.Instance.Get<BaseFader>(ServiceLocatorScope.Application, id ?? string.Empty);
        return fader is null || fader.SceneObject.IsDestroyed ? null : fader;
    }
}
