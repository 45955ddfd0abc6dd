/*
 * Checks the component that plays a sound through a registered sound player. PlaySound asks the
 * service locator for a player under its scope and id, so each test first sets up players and runs
 * InitializeSoundPlayers, or leaves that out to see what happens without one. What was played is
 * read from the level of the mix: "click" gives 0.1, and louder clips would show that another
 * player had answered.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.Audio;

namespace Vendrake.Tests.Audio;

public sealed class PlaySoundTests : IDisposable
{
    readonly AudioRig rig = new();
    readonly SoundIdentifier click = new();
    readonly SoundList list;
    readonly PlaySound button;

    public PlaySoundTests()
    {
        list = new SoundList { Sounds = [AudioRig.Sound(click, (rig.Clip("click", 0.1f), 1f))] };
        // Loaded beforehand, so that a click is heard in the same frame as the call to Play. The
        // clip itself was made by rig.Clip in the line above.
        rig.Loaded(new Platform.Audio.AudioClipReference("click"));
        button = new SceneObject("Button").AddComponent<PlaySound>();
        button.ServiceLocatorScope = ServiceLocatorScope.Application;
        button.ServiceLocatorId = "UI";
        button.SoundIdentifier = click;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Makes a player and then runs the initializing task, in that order, since the task registers
    /// the players it finds when it is activated.
    /// </summary>
    SoundPlayer Registered(string name)
    {
        var player = rig.SoundPlayer(list, "UI", ServiceLocatorScope.Application, name);
        new SceneObject("Init").AddComponent<InitializeSoundPlayers>().Activate();
        return player;
    }

    [Fact]
    public void With_no_player_yet_nothing_plays_and_the_next_call_looks_again()
    {
        // The failed lookup must not be remembered, or the second call to Play would stay silent
        // as well.
        button.Play();
        Assert.Equal(0f, rig.MixOne());

        Registered("Sounds");
        button.Play();
        Assert.Equal(0.1f, rig.MixOne(), 5);
    }

    [Fact]
    public void A_player_that_is_gone_is_looked_up_again()
    {
        var first = Registered("First");
        button.Play();
        // Ends the first click, so that the level read below comes from the second player alone.
        first.AudioSource!.Stop();
        SceneObject.DestroyImmediate(first.SceneObject);

        Registered("Second");
        button.Play();
        Assert.Equal(0.1f, rig.MixOne(), 5);
        Assert.Empty(rig.Core.Log.Entries);
    }

    [Fact]
    public void Two_players_under_one_scope_and_id_the_first_found_serves_every_caller()
    {
        // The second player would sound louder, so the level shows which one played.
        var louder = new SoundList { Sounds = [AudioRig.Sound(click, (rig.Clip("loud click", 0.3f), 1f))] };
        rig.Loaded(new Platform.Audio.AudioClipReference("loud click"));
        var first = rig.SoundPlayer(list, "UI", ServiceLocatorScope.Application, "First");
        rig.SoundPlayer(louder, "UI", ServiceLocatorScope.Application, "Second");
        var scenePlayer = rig.SoundPlayer(louder, "UI", ServiceLocatorScope.Scene, "Scene");
        new SceneObject("Init").AddComponent<InitializeSoundPlayers>().Activate();
        // A second run must not replace the players registered by the first.
        new SceneObject("Again").AddComponent<InitializeSoundPlayers>().Activate();

        var locator = AppServiceLocator.Instance;
        Assert.Same(first, locator.Get<SoundPlayer>(ServiceLocatorScope.Application, "UI"));
        Assert.Same(scenePlayer, locator.Get<SoundPlayer>(ServiceLocatorScope.Scene, "UI"));
        button.Play();
        new SceneObject("Other button").AddComponent<PlaySound>().Play(); // scene scope, empty id: no player there
        Assert.Equal(0.1f, rig.MixOne(), 5);
    }
}
