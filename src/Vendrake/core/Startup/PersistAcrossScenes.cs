using Platform;

namespace Vendrake.Core;

/// <summary>Keeps its scene object through scene loads.</summary>
public class PersistAcrossScenes : Component
{
    protected override void OnCreate() => SceneManager.KeepAcrossLoads(SceneObject);
}
