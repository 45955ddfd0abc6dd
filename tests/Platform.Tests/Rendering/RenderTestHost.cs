/*
 * Gives the rendering tests a running host, a small atlas and shortcuts for adding cameras and
 * sprites. Tests set objects up, call Step to run a frame, read World, and dispose the helper to
 * end the host.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>A fresh host whose render world draws from a small atlas; frames of 1/60 s.</summary>
internal sealed class RenderTestHost : IDisposable
{
    public RenderTestHost()
    {
        Host = new Host(new HostOptions { ConsoleLog = false });
        var builder = new AtlasBuilder();
        // 8 pixels at 8 per unit make this sprite 1 x 1 unit; the wide one, 64 pixels across, is 8
        // x 1. Both have their pivot halfway across.
        builder.Add("block", 8, 8, c => c.Clear(Color.Hex(0x336699)), new Vector2(0.5f, 0f), pixelsPerUnit: 8f);
        builder.Add("wide", 64, 8, c => c.Clear(Color.Hex(0x993366)), new Vector2(0.5f, 0f), pixelsPerUnit: 8f);
        Atlas = builder.Build();
        World = RenderWorld.Current;
        World.Atlas = Atlas;
    }

    public Host Host { get; }
    public SpriteAtlas Atlas { get; }
    public RenderWorld World { get; }
    public Sprite Block => Atlas.Get("block");
    public Sprite Wide => Atlas.Get("wide");

    public void Step() => Host.Step(1f / 60f);

    /// <summary>A camera at the origin, 10 units above the ground, seeing 20 x 10 units.</summary>
    public Camera AddCamera(float size = 5f)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        // The size of 5 is half the height, so the view is 10 high; 1000 by 500 pixels doubles
        // that to 20 across.
        camera.SetPixelSize(1000, 500);
        return camera;
    }

    public SpriteRenderer AddSprite(string name, int order = 0, SceneObject? parent = null, Vector3 position = default)
    {
        var obj = new SceneObject(name, parent);
        // Set in world space after parenting, so a parent's own placement does not shift the
        // sprite.
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Block;
        renderer.SortingOrder = order;
        return renderer;
    }

    public void Dispose() => Host.Dispose();
}
