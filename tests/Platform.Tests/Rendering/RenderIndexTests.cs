using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>
/// The render stage looks only at renderers its index files near the view, and keeps what it worked out of each
/// renderer (its key, its quad) until something it depends on changes. Seeded frames of moves, turns and scalings
/// of parents and children, size changes, sprite changes (to sprites of other sizes too), mirroring, tints and
/// materials, switching off and on, pooled reuse, reparenting, reordering, keeping across loads, destroying and
/// camera moves; after each frame the draw list must be exactly what a walk over the whole hierarchy finds, each
/// sprite's quad as its transform and its settings are now.
/// </summary>
public sealed class RenderIndexTests : IDisposable
{
    private readonly RenderTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_draw_list_matches_a_walk_over_every_object(int seed)
    {
        var random = new Random(seed);
        var camera = _host.AddCamera();
        var objects = new List<SceneObject>();
        var shapes = new List<ShapeRenderer>();
        for (int i = 0; i < 60; i++)
            objects.Add(NewObject(random, objects, i));

        for (int frame = 0; frame < 150; frame++)
        {
            for (int change = 0; change < 8; change++)
                Change(random, objects, camera, frame);
            _host.Step();
            AssertDrawnAsWalked(camera, $"frame {frame}");
        }
    }

    [Fact]
    public void A_scene_load_draws_the_kept_objects_with_the_new_scene_as_a_walk_finds_them()
    {
        var random = new Random(4);
        var camera = _host.AddCamera();
        SceneManager.KeepAcrossLoads(camera.SceneObject);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
            objects.Add(NewObject(random, objects, i));
        for (int i = 0; i < objects.Count; i += 3)
            SceneManager.KeepAcrossLoads(objects[i]);
        _host.Step();
        AssertDrawnAsWalked(camera, "before the load");

        // The new scene's renderers take over the index entries the unloaded ones freed.
        var next = new List<SceneObject>();
        SceneManager.RegisterScene("next", _ =>
        {
            for (int i = 0; i < 40; i++)
                next.Add(NewObject(random, next, 100 + i));
        });
        SceneManager.LoadScene("next");
        _host.Step();
        _host.Step();
        Assert.NotEmpty(next);
        AssertDrawnAsWalked(camera, "after the load");
    }

    private void AssertDrawnAsWalked(Camera camera, string when)
    {
        var expected = Walk(camera.GroundBounds());
        var actual = _host.World.DrawList.Renderers.ToArray().Select(Label).ToList();
        Assert.True(expected.SequenceEqual(actual), $"{when}:\n expected {string.Join(" ", expected)}\n actual   {string.Join(" ", actual)}");
        AssertQuadsFollowTheirTransforms(when);
    }

    // Each renderer here draws one quad; a sprite's must sit, stretch and turn as its transform does now, and show
    // its picture, colour and mirroring as set now.
    private void AssertQuadsFollowTheirTransforms(string when)
    {
        var renderers = _host.World.DrawList.Renderers.ToArray();
        var quads = _host.World.DrawList.Commands.ToArray();
        Assert.Equal(renderers.Length, quads.Length);
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not SpriteRenderer sprite)
                continue;
            var transform = sprite.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            var right = transform.Right;
            var turn = MathF.Abs(right.X) + MathF.Abs(right.Z) < 1e-6f ? 0f : MathF.Atan2(right.Z, right.X);
            var flip = sprite.FlipX ^ scale.X < 0f;
            var picture = sprite.Sprite!;
            var expected = new DrawCommand(
                sprite.Material.SolidFill ? picture.SilhouetteRect : picture.Rect,
                new Vector2(position.X, position.Z),
                sprite.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
                flip ? new Vector2(1f - picture.Pivot.X, picture.Pivot.Y) : picture.Pivot,
                turn,
                sprite.Tint.Multiply(sprite.Material.Tint),
                flip);
            Assert.True(expected == quads[i], $"{when}: {Label(sprite)} drawn as {quads[i]}, expected {expected}");
        }
    }

    private SceneObject NewObject(Random random, List<SceneObject> objects, int index)
    {
        var parent = objects.Count > 0 && random.Next(3) == 0 ? objects[random.Next(objects.Count)] : null;
        var obj = new SceneObject($"o{index}", parent);
        obj.Transform.LocalPosition = RandomPoint(random, 20f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = _host.Block;
        sprite.SortingOrder = random.Next(3);
        if (random.Next(6) == 0)
            obj.AddComponent<ShapeRenderer>().AddFilledCircle(Vector2.Zero, 1f, Color.White);
        if (random.Next(4) == 0)
            obj.AddComponent<SpriteRenderer>().Sprite = _host.Block; // a second renderer on the object
        return obj;
    }

    private void Change(Random random, List<SceneObject> objects, Camera camera, int frame)
    {
        var obj = objects[random.Next(objects.Count)];
        var transform = obj.Transform;
        var sprite = obj.GetComponent<SpriteRenderer>()!;
        switch (random.Next(18))
        {
            case 0: transform.LocalPosition += RandomPoint(random, 1f); break;
            case 1: transform.LocalPosition = RandomPoint(random, 25f); break;
            case 2: transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6f); break;
            case 3: transform.LocalScale = new Vector3(random.Next(5) == 0 ? 6f : 1f + (float)random.NextDouble()); break;
            case 4: sprite.Size = new Vector2(random.Next(4) == 0 ? 9f : 1f, 1f); break;
            case 5: sprite.Sprite = random.Next(5) switch { 0 => null, 1 or 2 => _host.Wide, _ => _host.Block }; break;
            case 6: sprite.Enabled = !sprite.Enabled; break;
            case 7: obj.SetActive(!obj.ActiveSelf); break;
            case 8:
                var parent = objects[random.Next(objects.Count)];
                if (!parent.Transform.IsChildOf(transform))
                    transform.SetParent(random.Next(3) == 0 ? null : parent.Transform, keepWorldPose: random.Next(2) == 0);
                break;
            case 9: transform.SetSiblingIndex(random.Next(-1, 5)); break;
            case 10: SceneManager.KeepAcrossLoads(obj); break;
            case 11:
                SceneObject.DestroyImmediate(obj);
                int gone = objects.RemoveAll(o => o.IsDestroyed);
                for (int i = 0; i < gone; i++)
                    objects.Add(NewObject(random, objects, 1000 + frame * 10 + i));
                break;
            case 12: camera.Transform.Position = new Vector3((float)random.NextDouble() * 30f - 15f, 10f, (float)random.NextDouble() * 30f - 15f); break;
            case 13: sprite.FlipX = !sprite.FlipX; break;
            case 14: sprite.Tint = random.Next(4) switch { 0 => Color.Transparent, 1 => Color.Hex(0x80FF80), _ => Color.White }; break;
            case 15: sprite.Material = random.Next(2) == 0 ? SpriteMaterial.WhiteFlash : SpriteMaterial.Default; break;
            case 16:
                // A pool's reuse: put away, placed elsewhere and taken out again before the next frame, while another
                // renderer goes off and may take over the freed index entry.
                obj.SetActive(false);
                transform.LocalPosition = RandomPoint(random, 20f);
                var other = objects[random.Next(objects.Count)].GetComponent<SpriteRenderer>()!;
                other.Enabled = !other.Enabled;
                obj.SetActive(true);
                break;
            default: sprite.SortingOrder = random.Next(-2, 3); break;
        }
    }

    /// <summary>Every enabled renderer the camera sees, depth first over the scene and then the kept objects, by order.</summary>
    private List<string> Walk(ViewBounds view)
    {
        var found = new List<(Renderer Renderer, int Ordinal)>();
        var scenes = _host.Host.Scenes;
        foreach (var scene in new[] { scenes.Active, scenes.Persistent })
        {
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (var root in roots)
                Visit(root, view, found);
        }
        return found.OrderBy(f => f.Renderer.SortingOrder).ThenBy(f => f.Ordinal).Select(f => Label(f.Renderer)).ToList();
    }

    private static void Visit(SceneObject obj, ViewBounds view, List<(Renderer, int)> found)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        foreach (var component in obj.Components)
        {
            if (component is Renderer { IsActiveAndEnabled: true } renderer && renderer.IsVisible(view))
                found.Add((renderer, found.Count));
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Visit(obj.Transform.GetChild(i).SceneObject, view, found);
    }

    private static string Label(Renderer renderer) =>
        $"{renderer.Name}.{renderer.SceneObject.Components.ToList().IndexOf(renderer)}";

    private static Vector3 RandomPoint(Random random, float extent) =>
        new(((float)random.NextDouble() * 2f - 1f) * extent, 0f, ((float)random.NextDouble() * 2f - 1f) * extent);
}
