namespace Platform;

/// <summary>
/// A C# builder of an object tree. <see cref="SceneObject.Instantiate(ObjectTemplate, Transform?)"/> calls
/// <see cref="Build"/> with hooks held back, then runs the creation and enable hooks of the new tree
/// inside the call, so the builder can wire fields after adding components.
/// </summary>
public abstract class ObjectTemplate
{
    /// <summary>Builds a fresh tree under <paramref name="parent"/> and returns its root.</summary>
    public abstract SceneObject Build(Transform? parent);
}
