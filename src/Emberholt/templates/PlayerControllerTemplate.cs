/*
 * Builds one scene object under the optional parent, adds the player controller to it and binds
 * that controller to the input system's default move action before returning it.
 */
using Platform;
using Platform.Input;

namespace Emberholt.Templates;

/// <summary>The local player's controller, reading the standard move action.</summary>
public sealed class PlayerControllerTemplate : ObjectTemplate
{
    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("PlayerController", parent?.SceneObject);
        var controller = root.AddComponent<EmberholtPlayerController>();
        controller.MoveInputAction = InputSystem.Actions.Get<VectorAction>(DefaultInputActions.Move);
        return root;
    }
}
