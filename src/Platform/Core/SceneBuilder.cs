namespace Platform;

/// <summary>
/// Passed to a registered scene builder. Objects made while it runs (with <c>new SceneObject</c> or
/// <see cref="SceneObject.Instantiate(ObjectTemplate, Transform?)"/>) land in <see cref="Scene"/>; their
/// creation and enable hooks are held back until the builder returns, so every creation hook of the
/// scene runs before any of its start hooks and sees the whole scene.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(SceneInfo scene) => Scene = scene;

    public SceneInfo Scene { get; }
}
