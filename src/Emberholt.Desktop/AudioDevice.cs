using Platform;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>The sound output. Without a working device the game runs silent; sound never stops the game.</summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    public static AudioDevice Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new AudioDevice(true);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Logger.Warning($"Audio is not available ({exception.Message}).");
        }

        Logger.Warning("No audio device could be opened: the game runs silent.");
        return new AudioDevice(false);
    }

    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
