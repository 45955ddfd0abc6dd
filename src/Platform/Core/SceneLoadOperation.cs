/*
 * Tracks one scene load, its progress jumping from 0 to 1 on Complete.
 */
namespace Platform;

internal sealed class SceneLoadOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public void Complete() => IsDone = true;
}
