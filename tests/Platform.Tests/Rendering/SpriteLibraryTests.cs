/*
 * Checks that SpriteLibrary finishes a load during the next frame, hands out one shared load per
 * key, and reports a key missing from the atlas. Requests are made first, then Step runs the frame
 * that settles them.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly RenderTestHost _host = new();
    private readonly RecordingLogSink _log = new();

    public SpriteLibraryTests() => Logger.AddSink(_log);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_sprite_arrives_from_the_atlas_at_the_next_frame_and_a_key_is_loaded_once()
    {
        var load = SpriteLibrary.Current.LoadAsync(new SpriteReference("block"));
        // Still pending even though the atlas already holds the sprite, so callers have to wait
        // for a frame.
        Assert.False(load.IsDone);

        _host.Step();

        Assert.True(load.Succeeded);
        Assert.Same(_host.Block, load.Sprite);
        Assert.Same(load, SpriteLibrary.Current.LoadAsync("block"));
    }

    [Fact]
    public void A_key_the_atlas_lacks_fails_and_is_reported_once()
    {
        var first = SpriteLibrary.Current.LoadAsync("icon/none");
        // Asked for before the first has failed; both get the same load, and so the failure is
        // logged once.
        var second = SpriteLibrary.Current.LoadAsync("icon/none");

        _host.Step();

        Assert.Same(first, second);
        Assert.Equal((true, false, null), (first.IsDone, first.Succeeded, first.Sprite));
        var error = Assert.Single(_log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Contains("'icon/none'", error.Message);
    }
}
