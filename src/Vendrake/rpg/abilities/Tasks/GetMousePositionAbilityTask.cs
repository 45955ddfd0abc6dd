using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Vendrake.Logger;

namespace Vendrake.RPG.Abilities;

/// <summary>The point the pointer is over: a ray from the main camera through the pointer, cast without a distance limit.</summary>
public class GetMousePositionAbilityTask : BasePositonTargetingRPGAbilityTask
{
    private int _layerMask = Physics.AllLayers;

    public int LayerMask { get => _layerMask; set => _layerMask = value; }

    public override Vector3? GetPosition()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Error($"{Name}: there is no main camera; no position is found.");
            return null;
        }

        var ray = camera.ScreenPointToRay(InputSystem.Devices.Mouse.Position);
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, _layerMask) ? hit.Point : null;
    }
}
