namespace Platform;

/// <summary>Points in the frame where subsystems registered with <see cref="Host.AddSystem"/> run.</summary>
public enum FrameStage
{
    /// <summary>Right after timing, before pending start hooks: input polling.</summary>
    Input,
    /// <summary>After component updates, before the physics step.</summary>
    Update,
    /// <summary>The physics step and trigger dispatch, before routines and delayed calls.</summary>
    Physics,
    /// <summary>After the before-canvas-render hooks: widget layout and input.</summary>
    Canvas,
    /// <summary>Drawing, after everything else that changes state in the frame.</summary>
    Render,
}
