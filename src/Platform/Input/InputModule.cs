namespace Platform.Input;

/// <summary>A host's input state: its devices and actions, brought up to date in the input stage of each frame.</summary>
internal sealed class InputModule : IHostModule, IFrameSystem
{
    public InputModule() => DefaultInputActions.AddTo(Actions);

    public InputDevices Devices { get; } = new();
    public InputActionSet Actions { get; } = new();

    public void Attach(Host host) => host.AddSystem(FrameStage.Input, this);

    public void RunStage(FrameStage stage)
    {
        Devices.Sample();
        Actions.Update(Devices, Clock.RealTime);
    }
}
