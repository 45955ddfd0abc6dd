using System.Reflection;

namespace Platform;

/// <summary>Which per-frame hooks a component type overrides, so only those join the frame lists.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    BeforeCanvasRender = 4,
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
        Cache[type] = mask;
        return mask;
    }

    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
