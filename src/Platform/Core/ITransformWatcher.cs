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

    /// <summary>
    /// Told on every change of the watched transform's place in the hierarchy, or of an ancestor's: a sibling slot
    /// (a move among the siblings, the sibling list closing its holes), a new parent, a root going to another scene.
    /// </summary>
    void OnPlaceChanged()
    {
    }
}
