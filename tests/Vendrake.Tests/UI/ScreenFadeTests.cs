/*
 * Exercises the screen fade from start to finish: a ScreenFader looked up by its string id, the
 * fade tasks that wait for it, and LoadSceneWithFade, which covers the screen before it changes
 * scene. The private helpers build the objects without starting anything. A test then activates a
 * task or calls the loader, and moves time on only by stepping the host, so alpha and state can be
 * checked partway through a fade. The scene list, the clock and the fader lookup are static, so
 * they rely on the host being created first and disposed after the test.
 */
using Platform;
using Platform.Feedback;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Tasks;
using Vendrake.UI;
using Vendrake.UI.Fx;

namespace Vendrake.Tests.UI;

public sealed class ScreenFadeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the framework statics are already
    /// reset when the scenes are registered there.
    /// </summary>
    private readonly UiTestHost _host = new();

    public ScreenFadeTests()
    {
        // The tests compare ActiveScene.Name with this lower-case key; "Menu" is only the name of
        // the object that the factory returns.
        SceneManager.RegisterScene("menu", _ => new SceneObject("Menu"));
        SceneManager.RegisterScene("run", _ => new SceneObject("Run"));
        SceneManager.LoadScene("menu");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A screen fader kept across loads, driving a kit fader on a top canvas; built switched off and then switched
    /// on, as a scene build holds the creation hooks back until the fields are set.
    /// </summary>
    private static ScreenFader CreateFader(string id, float fadeIn = 0.5f, float fadeOut = 0.5f, bool withKitFader = true)
    {
        var canvas = WidgetFactory.CreateCanvas("Fade canvas");
        canvas.SortOrder = 1000;
        canvas.SceneObject.SetActive(false);
        SceneManager.KeepAcrossLoads(canvas.SceneObject);
        var image = WidgetFactory.CreateBlocker(canvas.SceneObject, "Fade " + id, Color.Black);
        var kit = image.SceneObject.AddComponent<Fader>();
        kit.FaderId = 7;
        var fader = image.SceneObject.AddComponent<ScreenFader>();
        fader.Id = id;
        fader.Fade = withKitFader ? kit : null;
        fader.FadeInDuration = fadeIn;
        fader.FadeOutDuration = fadeOut;
        canvas.SceneObject.SetActive(true);
        return fader;
    }

    /// <summary>
    /// The id is set before Initialize, and activation is left to the caller so that a test can
    /// look at the state on both sides of it.
    /// </summary>
    private static T Task<T>(string faderId) where T : BaseFadeTask, new()
    {
        var task = new SceneObject(typeof(T).Name).AddComponent<T>();
        task.FaderID = faderId;
        task.Initialize();
        return task;
    }

    /// <summary>
    /// Load is not called here, which leaves a test time to set LoadOnStart before the first host
    /// step.
    /// </summary>
    private static LoadSceneWithFade Loader(string faderId)
    {
        var loader = new SceneObject("Loader").AddComponent<LoadSceneWithFade>();
        loader.Scene = "run";
        loader.ScreenFadeID = faderId;
        return loader;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_task_whose_id_has_no_fader_succeeds_inside_its_activation(bool fadeOut)
    {
        // A fader with another id is present, so success shows that the lookup goes by id and does
        // not take whichever fader exists.
        CreateFader("Other");
        BaseFadeTask task = fadeOut ? Task<FadeOutTask>("Fade") : Task<FadeInTask>("Fade");

        task.Activate();

        Assert.Equal(State.Success, task.State);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_fade_task_succeeds_after_the_fade_in_real_time_with_the_game_paused(bool fadeOut, float alphaAfter)
    {
        var fader = CreateFader("Fade");
        // Starts at the opposite end: a fade in runs from 0 to 1 (covered), a fade out from 1 to
        // 0.
        fader.Fade!.Alpha = 1f - alphaAfter;
        // With game time stopped, only real time can move the fade.
        Clock.TimeScale = 0f;
        BaseFadeTask task = fadeOut ? Task<FadeOutTask>("Fade") : Task<FadeInTask>("Fade");

        task.Activate();
        _host.Host.Step(0.25f);
        Assert.Equal(State.Inprogress, task.State);
        // After 0.25 s of 0.5 s both directions are halfway, at 0.5; three decimals leave room for
        // float rounding.
        Assert.Equal(0.5f, fader.Fade.Alpha, 3);
        _host.Host.Step(0.25f);

        Assert.Equal(State.Success, task.State);
        Assert.Equal(alphaAfter, fader.Fade.Alpha);
    }

    [Fact]
    public void A_fade_of_no_duration_completes_on_the_next_frame_not_inside_the_call()
    {
        CreateFader("Fade", fadeIn: 0f);
        var task = Task<FadeInTask>("Fade");

        task.Activate();
        Assert.Equal(State.Inprogress, task.State);
        // A frame in which no time passes is enough; the fade needs a frame, not a duration.
        _host.Host.Step(0f);

        Assert.Equal(State.Success, task.State);
    }

    [Fact]
    public void A_fade_that_ends_after_its_task_was_activated_again_does_not_complete_the_new_activation()
    {
        CreateFader("Fade");
        var task = Task<FadeInTask>("Fade");

        task.Activate();
        _host.Host.Step(0.25f);
        task.Deactivate();
        task.Activate();
        // The first fade would end at 0.5 s and the clock now reads 0.55 s, but the second
        // activation is only 0.3 s old. The next step takes it to 0.55 s, past its own end.
        _host.Host.Step(0.3f);
        Assert.Equal(State.Inprogress, task.State);
        _host.Host.Step(0.25f);

        Assert.Equal(State.Success, task.State);
    }

    [Fact]
    public void Faders_register_by_id_the_latest_wins_and_a_destroyed_or_unregistered_one_counts_as_none()
    {
        var first = CreateFader("Fade");
        var second = CreateFader("Fade");
        // Created inactive so that the registration flag is already false when activation runs the
        // creation hooks.
        var quiet = UiTestHost.Inactive("Quiet").AddComponent<ScreenFader>();
        quiet.Id = "Quiet";
        quiet.RegisterToServiceLocator = false;
        quiet.SceneObject.SetActive(true);

        Assert.Same(second, BaseFader.Find("Fade"));
        Assert.Null(BaseFader.Find("Quiet"));
        SceneObject.DestroyImmediate(second.SceneObject);
        // The lookup does not fall back to the first fader, although that one is still alive.
        Assert.Null(BaseFader.Find("Fade"));
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_fader_that_cannot_run_calls_back_at_once()
    {
        var noKit = CreateFader("NoKit", withKitFader: false);
        var switchedOff = CreateFader("Off");
        switchedOff.SceneObject.SetActive(false);
        var calls = 0;

        noKit.FadeIn(() => calls++);
        switchedOff.FadeOut(() => calls++);

        // No host step has run, so both callbacks came from inside the calls. Only the missing kit
        // fader is logged as an error; being switched off is not.
        Assert.Equal(2, calls);
        Assert.Equal(["ScreenFader 'Fade NoKit' has no fader to drive; it completes at once."], _host.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nobody")]
    public void A_loader_without_a_fader_loads_inside_the_call(string faderId)
    {
        CreateFader("Fade");

        Loader(faderId).Load();

        // Read without any host step, so the load did not wait for a frame.
        Assert.Equal("run", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_loader_covers_the_screen_first_and_ignores_a_second_request_meanwhile()
    {
        var fader = CreateFader("Fade");
        var loader = Loader("Fade");
        Clock.TimeScale = 0f;

        loader.Load();
        _host.Host.Step(0.3f);
        // If this call restarted the fade, it would end at 0.8 s and the scene would still be
        // "menu" after the steps below, which reach 0.55 s.
        loader.Load();
        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        // The fade ends at 0.5 s; the loader sees it on its next check, a frame later.
        _host.Host.Step(0.25f);
        _host.Host.Step(0f);

        Assert.Equal("run", SceneManager.ActiveScene.Name);
        Assert.Equal(1f, fader.Fade!.Alpha);
    }

    [Fact]
    public void A_loader_set_to_load_at_start_fades_as_well()
    {
        var fader = CreateFader("Fade");
        var loader = Loader("Fade");
        // Set before the first step, which is when the loader starts.
        loader.LoadOnStart = true;

        _host.Host.Step(0.1f);
        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        Assert.True(fader.Fade!.IsFading);
        _host.Host.Step(0.3f);
        _host.Host.Step(0.3f);
        _host.Host.Step(0f);

        Assert.Equal("run", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_loader_whose_fader_dies_mid_fade_loads_all_the_same()
    {
        // Five seconds is far longer than the 0.2 s stepped below, so only the fader's death can
        // explain the load.
        var fader = CreateFader("Fade", fadeIn: 5f);
        Loader("Fade").Load();
        _host.Host.Step(0.1f);

        SceneObject.DestroyImmediate(fader.SceneObject);
        _host.Host.Step(0.1f);

        Assert.Equal("run", SceneManager.ActiveScene.Name);
    }
}
