namespace Platform.Input;

/// <summary>
/// The current host's input. The back end (or a test) reports device changes to <see cref="Devices"/> before
/// stepping a frame; at the start of the frame the devices are sampled and every action in <see cref="Actions"/>
/// (the <see cref="DefaultInputActions"/> and any added later) is updated, hold and repeat times in real seconds.
/// </summary>
public static class InputSystem
{
    public static InputDevices Devices => Module.Devices;

    public static InputActionSet Actions => Module.Actions;

    private static InputModule Module => Host.Require().GetModule<InputModule>();
}
