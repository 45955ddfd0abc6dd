using Platform;
using Platform.Audio;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// The sound output: one mono stream at the mixer's rate, kept fed with blocks of the game's mix. Without a working
/// device the game runs silent (the mixer then moves its sounds on by itself); sound never stops the game.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>Samples per block; the device holds two, about 46 ms each, so a slow frame does not starve it.</summary>
    private const int BlockFrames = 2048;

    private readonly AudioSystem? _mixer;
    private readonly AudioStream _stream;
    private readonly float[] _block = new float[BlockFrames];

    private AudioDevice(AudioSystem? mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    public bool IsReady => _mixer is not null;

    /// <summary>Opens the default device and starts playing the current host's mix, or returns a silent device.</summary>
    public static AudioDevice Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
                var stream = Raylib.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 1);
                if (Raylib.IsAudioStreamValid(stream))
                {
                    var mixer = AudioSystem.Current;
                    var device = new AudioDevice(mixer, stream);
                    device.Pump();
                    Raylib.PlayAudioStream(stream);
                    mixer.HasOutput = true;
                    Logger.Info($"Sound plays through the default audio device ({AudioSystem.OutputSampleRate} Hz).");
                    return device;
                }

                Raylib.CloseAudioDevice();
                Logger.Warning("The audio device opened but took no sound stream: the game runs silent.");
                return new AudioDevice(null, default);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Logger.Warning($"Audio is not available ({exception.Message}).");
        }

        Logger.Warning("No audio device could be opened: the game runs silent.");
        return new AudioDevice(null, default);
    }

    /// <summary>Mixes a block for each one the device has finished playing; call once a displayed frame.</summary>
    public void Pump()
    {
        if (_mixer is null) return;
        // At most both blocks: the device never asks for more, and a stuck flag cannot hold the frame.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_block);
            fixed (float* samples = _block) Raylib.UpdateAudioStream(_stream, samples, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (_mixer is null) return;
        _mixer.HasOutput = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
