using System.Collections;
using Platform;
using Platform.Audio;
using Vendrake.Architecture;
using Vendrake.Logger;
using Vendrake.Tasks;

namespace Vendrake.Audio;

/// <summary>
/// Loads a random clip of its list and plays it on the application's music player (a cross-fade). A clip that fails to
/// load is skipped for the next one of the list; with an empty list, no player or no clip that loads, the music stays as
/// it is. Always ends in success.
/// </summary>
public class PlayMusic : BaseTask
{
    private List<AudioClipReference?> _clips = [];

    public List<AudioClipReference?> Clips
    {
        get => _clips;
        set => _clips = value ?? [];
    }

    public override bool InvokeAsync => true;

    public override IEnumerator IE_ActivationAsync()
    {
        MusicPlayer? player = AppServiceLocator.Instance.Get<MusicPlayer>(ServiceLocatorScope.Application);
        int count = _clips.Count;
        if (player is not null && count > 0)
        {
            int first = RandomSource.Range(0, count);
            for (int tried = 0; tried < count; tried++)
            {
                AudioClipReference? reference = _clips[(first + tried) % count];
                if (reference is not { RuntimeKeyIsValid: true })
                {
                    continue;
                }

                AudioClipLoad load = AudioClipLibrary.Current.LoadAsync(reference);
                yield return load;
                if (load.Clip is { } clip)
                {
                    player.Play(clip);
                    break;
                }
            }
        }
        else if (player is not null)
        {
            Log.Warning($"{nameof(PlayMusic)} on '{Name}' lists no clips, so the music stays as it is.");
        }

        Done(true);
    }
}
