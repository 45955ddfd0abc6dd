using Emberholt.Audio;
using Platform;
using Vendrake.Audio;
using Vendrake.RPG.Cues;

namespace Emberholt.Templates;

/// <summary>
/// A pooled cue object that only sounds: each time its cue is raised it plays its sound through the scene's sound
/// player. It waits for its cue's removal to go back to its pool, which an effect raises when it ends; a task raises
/// both. Cues name it by <see cref="NameOf"/> the sound.
/// </summary>
public sealed class SoundCueTemplate : ObjectTemplate
{
    private readonly string _name;
    private readonly SoundIdentifier _sound;

    /// <param name="sound">A name of <see cref="SoundNames"/>.</param>
    public SoundCueTemplate(string sound, GameSounds sounds)
    {
        _name = NameOf(sound);
        _sound = sounds.Identifier(sound);
    }

    /// <summary>The template's name in the content for a sound: "CoinSound" plays <see cref="SoundNames.Coin"/>.</summary>
    public static string NameOf(string sound) => sound + "Sound";

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(_name, parent?.SceneObject);
        SoundOnActive(root.AddComponent<RPGCueNotify>(), _sound);
        return root;
    }

    /// <summary>Wires a cue object to play the sound whenever it is raised.</summary>
    public static void SoundOnActive(RPGCueNotify cue, SoundIdentifier sound)
    {
        var play = cue.SceneObject.AddComponent<PlaySound>();
        play.SoundIdentifier = sound;
        cue.OnActive.AddListener(play.Play);
    }
}
