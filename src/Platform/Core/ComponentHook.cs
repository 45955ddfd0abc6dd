namespace Platform;

/// <summary>The hooks the engine calls on components, named so one dispatcher serves all of them.</summary>
internal enum ComponentHook
{
    Create,
    Enable,
    Disable,
    Start,
    Update,
    LateUpdate,
    BeforeCanvasRender,
    Destroyed,
    Quit,
    FocusGained,
    FocusLost,
    Paused,
    Resumed,
}
