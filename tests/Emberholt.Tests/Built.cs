using Platform;

namespace Emberholt.Tests;

/// <summary>Objects made in a test as a template makes them.</summary>
internal static class Built
{
    /// <summary>
    /// Runs <paramref name="build"/> as a template build, so the components' creation hooks run once the whole tree and
    /// its data are in place; returns the root, put under <paramref name="parent"/> (none: the scene root).
    /// </summary>
    public static SceneObject Object(Func<SceneObject> build, Transform? parent = null) =>
        SceneObject.Instantiate(new BuilderTemplate(build), parent);

    private sealed class BuilderTemplate(Func<SceneObject> build) : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent) => build();
    }
}
