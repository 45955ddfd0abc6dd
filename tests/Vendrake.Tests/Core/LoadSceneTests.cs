/*
 * Checks when a LoadScene component swaps the active scene: inside the Load call, in a later
 * frame, or by itself once it starts. The constructor registers "menu" and "level" before a test
 * loads either, and Loader builds a component aimed at "level". The tests then read the active
 * scene's name, stepping the host where frames must pass.
 */
using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class LoadSceneTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public LoadSceneTests()
    {
        SceneManager.RegisterScene("menu", _ => new SceneObject("menu object").AddComponent<LoadScene>());
        SceneManager.RegisterScene("level", _ => new SceneObject("level object").AddComponent<Marker>());
    }

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The settings are assigned after AddComponent returns, so the start rows work only because
    /// the component reads them later, during a host step.
    /// </summary>
    private static LoadScene Loader(bool async, bool onStart)
    {
        var loader = new SceneObject("loader").AddComponent<LoadScene>();
        loader.Async = async;
        loader.LoadOnStart = onStart;
        loader.Scene = "level";
        return loader;
    }

    [Fact]
    public void SyncLoad_ReplacesTheSceneInsideTheCall()
    {
        SceneManager.LoadScene("menu");
        // Made after "menu" is active, so the loader belongs to that scene and must be destroyed
        // along with it.
        LoadScene loader = Loader(async: false, onStart: false);

        loader.Load();

        Assert.Equal("level", SceneManager.ActiveScene.Name);
        Assert.True(loader.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AsyncLoad_FinishesInALaterFrame()
    {
        SceneManager.LoadScene("menu");
        LoadScene loader = Loader(async: true, onStart: false);

        loader.Load();
        // Checked before any step, to prove that Load itself did not switch. The three steps after
        // it leave the exact frame open.
        Assert.Equal("menu", SceneManager.ActiveScene.Name);
        _host.Step(3);

        Assert.Equal("level", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false, true, "level")]
    [InlineData(true, true, "level")]
    [InlineData(false, false, "menu")]
    public void LoadOnStart_LoadsWhenTheComponentStarts(bool async, bool onStart, string expected)
    {
        SceneManager.LoadScene("menu");
        Loader(async, onStart);

        _host.Step(3);

        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Load_ByName_UsesTheGivenScene()
    {
        LoadScene loader = Loader(async: false, onStart: false);

        // The loader's own Scene is "level", so ending in "menu" shows that the argument wins.
        loader.Load("menu");

        Assert.Equal("menu", SceneManager.ActiveScene.Name);
    }
}
