using System.Reflection;

namespace Platform;

/// <summary>
/// Which per-frame hooks a component type overrides, so only those join the frame lists, and whether it overrides the
/// enable and disable hooks, so switching a pooled object on and off calls only the components that react to it.
/// </summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    BeforeCanvasRender = 4,
    Enable = 8,
    Disable = 16,
}

internal static class HookMaskCache
{
    static readonly Dictionary<Type, HookMask> Cache = [];

    public static HookMask For(Type type)
    {
        if (Cache.TryGetValue(type, out var mask))
            return mask;
        mask = HookMask.None;
        if (Overrides(type, "OnUpdate"))
            mask |= HookMask.Update;
        if (Overrides(type, "OnLateUpdate"))
            mask |= HookMask.LateUpdate;
        if (Overrides(type, "OnBeforeCanvasRender"))
            mask |= HookMask.BeforeCanvasRender;
        if (Overrides(type, "OnEnable"))
            mask |= HookMask.Enable;
        if (Overrides(type, "OnDisable"))
            mask |= HookMask.Disable;
        Cache[type] = mask;
        return mask;
    }

    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
