using Platform;

namespace Vendrake.UI;

/// <summary>A component an <see cref="InteractableGroup"/> switches on and off with its window.</summary>
public abstract class InteractableComponent : Component, IInteractable
{
    public bool Interactable { get; protected set; }

    public virtual void SetInteractable(bool interactable) => Interactable = interactable;
}
