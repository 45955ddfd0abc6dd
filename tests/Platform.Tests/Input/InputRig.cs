using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>Devices and actions stepped frame by frame with a manual real-time clock.</summary>
internal sealed class InputRig
{
    public InputDevices Devices { get; } = new();
    public InputActionSet Actions { get; } = new();
    public float RealTime { get; private set; }
    public List<string> Events { get; } = [];

    public void Frame(float realDelta = 0.1f)
    {
        RealTime += realDelta;
        Devices.Sample();
        Actions.Update(Devices, RealTime);
    }

    /// <summary>Adds the action (when new) and records its notifications as "Started", "Performed" and "Canceled".</summary>
    public T Record<T>(T action) where T : InputAction
    {
        if (Actions.Find(action.Name) != action)
            Actions.Add(action);
        action.Started += a => Events.Add("Started");
        action.Performed += a => Events.Add("Performed");
        action.Canceled += a => Events.Add("Canceled");
        return action;
    }

    /// <summary>Runs one frame and returns the notifications raised in it.</summary>
    public string FrameEvents(float realDelta = 0.1f)
    {
        Events.Clear();
        Frame(realDelta);
        return string.Join(",", Events);
    }
}
