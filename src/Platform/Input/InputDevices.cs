namespace Platform.Input;

/// <summary>
/// The devices the game reads. The back end (or a test) reports changes at any time; once per frame, at the
/// start of the frame, the state is sampled so the whole frame sees one consistent picture.
/// </summary>
public sealed class InputDevices
{
    public Keyboard Keyboard { get; } = new();
    public Mouse Mouse { get; } = new();
    public Gamepad Gamepad { get; } = new();

    /// <summary>Reports everything released, as when the window loses the focus.</summary>
    public void ReleaseAll()
    {
        Keyboard.ReleaseAll();
        Mouse.ReleaseAll();
        Gamepad.ReleaseAll();
    }

    internal void Sample()
    {
        Keyboard.Sample();
        Mouse.Sample();
        Gamepad.Sample();
    }
}
