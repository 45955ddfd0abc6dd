/*
 * Checks the tasks that register the music player, start music and stop it. InitializeMusicPlayer
 * puts the player it finds in the application scope of the service locator, and PlayMusic and
 * StopMusic act on the player registered there. The tests therefore build a player with the rig
 * and activate the initializing task before the task under test, except where the lack of a player
 * is the case tested. Loading a clip takes frames, so the tests step the rig before they look at
 * the result of PlayMusic.
 */
using Platform;
using Platform.Audio;
using Vendrake.Architecture;
using Vendrake.Audio;
using Vendrake.Tasks;

namespace Vendrake.Tests.Audio;

public sealed class MusicTaskTests : IDisposable
{
    readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    static MusicPlayer? Registered() => AppServiceLocator.Instance.Get<MusicPlayer>(ServiceLocatorScope.Application);

    /// <summary>
    /// Puts the task on a scene object of its own, named after its type; nothing runs until the
    /// test calls Activate.
    /// </summary>
    static T Task<T>() where T : BaseTask, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    PlayMusic PlayMusic(params AudioClipReference?[] clips)
    {
        var task = Task<PlayMusic>();
        task.Clips = [.. clips];
        return task;
    }

    [Fact]
    public void The_music_player_found_is_registered_every_time_the_task_runs()
    {
        var first = rig.MusicPlayer();
        var initialize = Task<InitializeMusicPlayer>();
        initialize.Activate();
        Assert.Same(first, Registered());
        Assert.Equal(State.Success, initialize.State);

        // The first player must be gone before the second is made, so that the next run has just
        // one to find.
        SceneObject.DestroyImmediate(first.SceneObject);
        var second = rig.MusicPlayer();
        initialize.Restart();
        initialize.Activate();
        Assert.Same(second, Registered());

        // With no player left, another run must clear the registration instead of keeping the
        // destroyed player.
        SceneObject.DestroyImmediate(second.SceneObject);
        initialize.Restart();
        initialize.Activate();
        Assert.Null(Registered());
    }

    [Fact]
    public void Play_music_loads_a_clip_of_its_list_and_ends_once_the_player_has_it()
    {
        // A blend of no length switches at once, so the clip can be checked without waiting for a
        // fade.
        var player = rig.MusicPlayer(blendDuration: 0f);
        Task<InitializeMusicPlayer>().Activate();
        var task = PlayMusic(rig.Clip("menu", 0.1f), rig.Clip("run", 0.1f));
        task.Activate();
        Assert.Equal(State.Inprogress, task.State);

        rig.Step(2);
        Assert.Equal(State.Success, task.State);
        // The test does not fix which clip is picked, so either name will do.
        Assert.Contains(player.AudioSource!.Clip!.Name, new[] { "menu", "run" });
        Assert.True(player.AudioSource.IsPlaying);
    }

    [Fact]
    public void Clips_that_fail_to_load_or_name_nothing_are_skipped_for_the_next_one()
    {
        var player = rig.MusicPlayer(blendDuration: 0f);
        Task<InitializeMusicPlayer>().Activate();
        var task = PlayMusic(new AudioClipReference("missing"), null, new AudioClipReference(""), rig.Clip("run", 0.1f));
        task.Activate();
        // Four steps leave time to get past the failing entries, wherever in the list the search
        // begins.
        rig.Step(4);
        Assert.Equal(State.Success, task.State);
        Assert.Equal("run", player.AudioSource!.Clip?.Name);
    }

    [Fact]
    public void Without_clips_a_player_or_a_clip_that_loads_the_music_stays_as_it_is()
    {
        // Must run before a player is registered below. The rig.Clip call also makes the clip
        // "run" that is loaded later in this test.
        var noPlayer = PlayMusic(rig.Clip("run", 0.1f));
        noPlayer.Activate();
        Assert.Equal(State.Success, noPlayer.State);

        var player = rig.MusicPlayer(blendDuration: 0f);
        Task<InitializeMusicPlayer>().Activate();
        player.Play(rig.Loaded(new AudioClipReference("run")));

        var empty = PlayMusic();
        empty.Activate();
        var broken = PlayMusic(new AudioClipReference("missing"));
        broken.Activate();
        rig.Step(2);

        Assert.Equal(State.Success, empty.State);
        Assert.Equal(State.Success, broken.State);
        Assert.Equal("run", player.AudioSource!.Clip?.Name);
        Assert.Contains(rig.Core.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("lists no clips"));
    }

    [Fact]
    public void Stop_music_fades_the_registered_player_to_silence()
    {
        // Nothing is registered yet, and the task must still end in success.
        var stopWithoutPlayer = Task<StopMusic>();
        stopWithoutPlayer.Activate();
        Assert.Equal(State.Success, stopWithoutPlayer.State);

        var player = rig.MusicPlayer(blendDuration: 1f);
        Task<InitializeMusicPlayer>().Activate();
        player.AudioSource!.Clip = AudioRig.Level("run", 0.1f);
        player.AudioSource.Play();
        var stop = Task<StopMusic>();
        stop.Activate();
        // The task ends as soon as the fade has begun; it does not wait for silence.
        Assert.Equal(State.Success, stop.State);
        Assert.True(player.IsBlending);

        // Just past the midpoint of the one-second blend, at 0.5 s, where the clip gives way to
        // none and the source stops.
        rig.StepSeconds(0.6f);
        Assert.Null(player.AudioSource.Clip);
        Assert.False(player.AudioSource.IsPlaying);
    }
}
