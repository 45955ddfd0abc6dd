namespace Platform.Physics;

/// <summary>
/// Implemented by components on a trigger collider's object to hear of colliders entering and leaving it.
/// Only enabled components on an active object are told.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
