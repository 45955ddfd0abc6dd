using Platform;

namespace Platform.Tests.Core;

/// <summary>
/// Removing a child or a root is constant time; the order of the rest must stay that of a plain list. Seeded churn
/// like a pool's (the oldest idle object leaves its holder, a used one comes back at the end), destruction and
/// reordering, checked against a list model after every step.
/// </summary>
public sealed class SiblingOrderTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Children_and_roots_keep_list_order_through_churn(int seed)
    {
        var random = new Random(seed);
        var holder = new SceneObject("holder");
        var scene = SceneManager.ActiveScene;
        var children = new List<SceneObject>();
        var roots = new List<SceneObject> { holder };
        for (int i = 0; i < 40; i++)
            children.Add(new SceneObject($"o{i}", holder));

        for (int step = 0; step < 400; step++)
        {
            switch (random.Next(6))
            {
                case 0 when children.Count > 0: // the oldest leaves the holder for the scene roots
                    var oldest = children[0];
                    oldest.Transform.SetParent(null);
                    children.RemoveAt(0);
                    roots.Add(oldest);
                    break;
                case 1 when roots.Count > 1: // a root goes back under the holder, at the end
                    var back = roots[1 + random.Next(roots.Count - 1)];
                    back.Transform.SetParent(holder.Transform);
                    roots.Remove(back);
                    children.Add(back);
                    break;
                case 2 when children.Count > 0:
                    var gone = children[random.Next(children.Count)];
                    SceneObject.DestroyImmediate(gone);
                    children.Remove(gone);
                    break;
                case 3 when children.Count > 0:
                    var moved = children[random.Next(children.Count)];
                    int index = random.Next(-2, children.Count + 2);
                    moved.Transform.SetSiblingIndex(index);
                    children.Remove(moved);
                    children.Insert(Math.Clamp(index, 0, children.Count), moved);
                    break;
                case 4:
                    var fresh = new SceneObject($"n{step}", random.Next(2) == 0 ? holder : null);
                    (fresh.Transform.Parent is null ? roots : children).Add(fresh);
                    break;
                default:
                    if (children.Count > 0)
                    {
                        var probe = children[random.Next(children.Count)];
                        Assert.Equal(children.IndexOf(probe), probe.Transform.GetSiblingIndex());
                    }
                    break;
            }

            Assert.Equal(Names(children), Names(Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).SceneObject)));
            var actualRoots = new List<SceneObject>();
            scene.GetRootObjects(actualRoots);
            Assert.Equal(Names(roots), Names(actualRoots));
            Assert.Equal(roots.Count, scene.RootCount);
        }
    }

    static string Names(IEnumerable<SceneObject> objects) => string.Join(" ", objects.Select(o => o.Name));
}
