namespace Platform;

/// <summary>
/// Told when the world pose of a watched transform may have changed (its own, its parent's or an ancestor's
/// position, rotation, scale or parent) or its object's layer changed. A transform tells its watchers once, then
/// stays quiet until one of its world values is read, so a watcher must read the pose it keeps, and reads it
/// again after each call.
/// </summary>
internal interface ITransformWatcher
{
    void OnTransformChanged();
}
