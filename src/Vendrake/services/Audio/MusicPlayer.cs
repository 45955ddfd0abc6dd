using System.Collections;
using Platform;
using Platform.Animation;
using Platform.Audio;

namespace Vendrake.Audio;

/// <summary>
/// Plays one music clip at a time on its source and changes clips by a cross-fade in real time, so the music goes on
/// while the game is paused: the old clip fades from its volume along the first half of the curve, the clip changes at
/// the midpoint and the new one rises along the second half.
/// </summary>
public class MusicPlayer : Component
{
    private AudioSource? _audioSource;
    private float _blendDuration = 2f;
    private AnimationCurve _blendVolumeCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
    private RoutineHandle? _blendRoutine;

    // The clip the running fade leads to: while a fade runs the source still holds the old clip.
    private AudioClip? _blendTarget;

    public AudioSource? AudioSource
    {
        get => _audioSource;
        set => _audioSource = value;
    }

    /// <summary>Real seconds of a whole cross-fade; 0 or less switches at once.</summary>
    public float BlendDuration
    {
        get => _blendDuration;
        set => _blendDuration = value;
    }

    /// <summary>Volume by blend progress: 1 at 0 (it scales the old clip's volume), low near 0.5, the new clip's volume at 1 and beyond.</summary>
    public AnimationCurve BlendVolumeCurve
    {
        get => _blendVolumeCurve;
        set => _blendVolumeCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsBlending => _blendRoutine is { IsRunning: true };

    /// <summary>Cross-fades to <paramref name="clip"/> (none fades to silence), unless that is what plays or is being faded to.</summary>
    public virtual void Play(AudioClip? clip)
    {
        AudioClip? current = IsBlending ? _blendTarget : _audioSource?.Clip;
        if (ReferenceEquals(current, clip) || _audioSource is null)
        {
            return;
        }

        StopRoutine(_blendRoutine);
        _blendRoutine = null;
        _blendTarget = clip;
        if (_blendDuration > 0f)
        {
            _blendRoutine = StartRoutine(IE_Blend(_audioSource, clip));
            return;
        }

        _audioSource.Volume = _blendVolumeCurve.Evaluate(1f);
        SwitchTo(_audioSource, clip);
    }

    private IEnumerator IE_Blend(AudioSource source, AudioClip? clip)
    {
        float start = Clock.RealTime;
        float startVolume = source.Volume;
        float bonus = source.Clip is null ? 0.5f : 0f;
        bool switched = false;
        while (true)
        {
            float progress = bonus + (Clock.RealTime - start) / _blendDuration;
            float volume = _blendVolumeCurve.Evaluate(progress);
            source.Volume = progress < 0.5f ? volume * startVolume : volume;
            if (!switched && progress > 0.5f)
            {
                SwitchTo(source, clip);
                switched = true;
            }

            if (progress > 1f)
            {
                break;
            }

            yield return null;
        }

        _blendRoutine = null;
    }

    private static void SwitchTo(AudioSource source, AudioClip? clip)
    {
        source.Clip = clip;
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
