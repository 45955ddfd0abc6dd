namespace Platform.Audio;

/// <summary>
/// The sound of one host: the playing clips and one-shots of every source, mixed into one mono stream at
/// <see cref="OutputSampleRate"/>. A back end with a device calls <see cref="Mix"/> for each block it plays; without
/// one (headless, or a machine with no sound card) every frame moves the sounds on by its real time instead, so
/// playing states and endings are the same, only silent. Nothing allocates while sounds play.
/// </summary>
public sealed class AudioSystem : IHostModule, IFrameSystem
{
    public const int OutputSampleRate = 44100;

    /// <summary>One-shots that play at once; a new one beyond this replaces the one that started first.</summary>
    public const int MaxOneShots = 64;

    /// <summary>Mixed levels up to this pass unchanged; louder ones are bent smoothly below full scale.</summary>
    private const float LimiterKnee = 0.8f;

    private readonly List<AudioSource> _playing = [];
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private long _nextSerial;
    private double _pendingSamples;
    private Host? _host;

    /// <summary>The sound of the current host.</summary>
    public static AudioSystem Current => Host.Require().GetModule<AudioSystem>();

    /// <summary>Set by a back end whose device plays the mix: from then on only <see cref="Mix"/> moves sounds on.</summary>
    public bool HasOutput { get; set; }

    /// <summary>Clips started with <see cref="AudioSource.Play"/> that are playing.</summary>
    public int PlayingClipCount => _playing.Count;

    public int PlayingOneShotCount => _oneShotCount;

    void IHostModule.Attach(Host host)
    {
        _host = host;
        host.AddSystem(FrameStage.Input, this);
    }

    void IFrameSystem.RunStage(FrameStage stage)
    {
        if (HasOutput || _host is null) return;
        // Sounds started in the last frame have been heard for the time up to this one.
        _pendingSamples += _host.Time.RealDeltaTime * (double)OutputSampleRate;
        var frames = (int)_pendingSamples;
        _pendingSamples -= frames;
        if (frames > 0) Render(Span<float>.Empty, frames);
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the next block of sound (mono, <see cref="OutputSampleRate"/>) and moves every
    /// sound on by its length. Main thread only, like everything else.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (output.Length == 0) return;
        Render(output, output.Length);
        for (var i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    internal void StartClip(AudioSource source)
    {
        if (source.PlayingSlot >= 0) return;
        source.PlayingSlot = _playing.Count;
        _playing.Add(source);
    }

    internal void StopClip(AudioSource source)
    {
        var slot = source.PlayingSlot;
        if (slot < 0) return;
        var last = _playing.Count - 1;
        _playing[slot] = _playing[last];
        _playing[slot].PlayingSlot = slot;
        _playing.RemoveAt(last);
        source.PlayingSlot = -1;
        source.Position = 0d;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float scale)
    {
        var slot = _oneShotCount;
        if (slot == MaxOneShots)
        {
            slot = 0;
            for (var i = 1; i < _oneShotCount; i++)
                if (_oneShots[i].Serial < _oneShots[slot].Serial) slot = i;
            _oneShots[slot].Source.OneShotCount--;
        }
        else
        {
            _oneShotCount++;
        }

        _oneShots[slot] = new OneShot(source, clip, scale, _nextSerial++);
        source.OneShotCount++;
    }

    internal void StopAll(AudioSource source)
    {
        StopClip(source);
        for (var i = _oneShotCount - 1; i >= 0 && source.OneShotCount > 0; i--)
            if (ReferenceEquals(_oneShots[i].Source, source)) RemoveOneShot(i);
    }

    /// <summary>Adds every sound into <paramref name="output"/> (or only moves them on when it is empty) for <paramref name="frames"/> samples.</summary>
    private void Render(Span<float> output, int frames)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            var clip = source.Clip!;
            if (!Play(clip, ref source.Position, source.Loop, Gain(source, 1f), output, frames))
                StopClip(source);
        }

        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _oneShots[i];
            if (!Play(shot.Clip, ref shot.Position, false, Gain(shot.Source, shot.Scale), output, frames))
                RemoveOneShot(i);
        }
    }

    private void RemoveOneShot(int index)
    {
        _oneShots[index].Source.OneShotCount--;
        _oneShotCount--;
        _oneShots[index] = _oneShots[_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    private static float Gain(AudioSource source, float scale) =>
        source.Volume * scale * (source.OutputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>
    /// Adds <paramref name="frames"/> samples of the clip from <paramref name="position"/> (in clip samples) into the
    /// output, resampled linearly to the output rate, and moves the position on. False when the clip has ended.
    /// </summary>
    private static bool Play(AudioClip clip, ref double position, bool loop, float gain, Span<float> output, int frames)
    {
        var data = clip.Data;
        var length = data.Length;
        if (length == 0) return false;
        var step = clip.SampleRate / (double)OutputSampleRate;
        if (output.IsEmpty || gain <= 0f)
        {
            position += step * frames;
            if (position < length) return true;
            if (!loop) return false;
            position %= length;
            return true;
        }

        for (var i = 0; i < frames; i++)
        {
            if (position >= length)
            {
                if (!loop) return false;
                position -= length;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? data[index + 1] : loop ? data[0] : 0f;
            output[i] += (data[index] + (next - data[index]) * fraction) * gain;
            position += step;
        }

        return position < length || loop;
    }

    private static float Limit(float sample)
    {
        var magnitude = MathF.Abs(sample);
        if (magnitude <= LimiterKnee) return sample;
        var headroom = 1f - LimiterKnee;
        var bent = LimiterKnee + headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom);
        return MathF.CopySign(bent, sample);
    }

    private struct OneShot(AudioSource source, AudioClip clip, float scale, long serial)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public readonly float Scale = scale;
        public readonly long Serial = serial;
        public double Position;
    }
}
