using Emberholt.Audio;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.Audio;

namespace Emberholt.Templates;

/// <summary>
/// The whip's lash, shown at the player's body: it cracks out to the side the player faces (or, for the reverse
/// crack, the other side) over a quarter of a second and sounds its crack.
/// </summary>
public sealed class WhipCueTemplate(string name, bool otherSide, GameSounds sounds) : ObjectTemplate
{
    public const string Crack = "WhipCrack";
    public const string ReverseCrack = "WhipCrackReverse";

    public const float LashSeconds = 0.25f;

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(name, parent?.SceneObject);
        var whip = root.AddComponent<WhipRPGCueNotity>();
        var sound = root.AddComponent<PlaySound>();
        sound.SoundIdentifier = sounds.Identifier(SoundNames.WhipCrack);
        whip.WhipSound = sound;

        var lash = new SceneObject("Lash", root);
        var renderer = lash.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = WeaponProjectileTemplate.SortingOrder;
        renderer.Enabled = false;
        var player = lash.AddComponent<ClipPlayer>();
        player.Renderer = renderer;
        var visual = lash.AddComponent<CueClipVisual>();
        visual.Cue = whip;
        visual.Player = player;
        visual.Renderer = renderer;
        visual.OtherSide = otherSide;
        visual.Clip = new SpriteClip { Name = name, Frames = [.. AuraWeaponArt.WhipFrames], Length = LashSeconds };
        whip.OnActive.AddListener(visual.Play);
        return root;
    }
}
