namespace Emberholt.Desktop;

/// <summary>Copies keyboard, mouse and gamepad state from the window into the engine's input devices each frame.</summary>
internal sealed class InputFeeder
{
    public void Feed()
    {
    }
}
