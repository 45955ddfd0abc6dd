using Emberholt.Tests.Run;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Cues;

namespace Emberholt.Tests.PlayField;

/// <summary>
/// A host stepped in frames of 1/8 s (exact in binary) with a registered cue pool whose one cue, "Spark", is a plain
/// cue object, so tests see where cue objects appear and when they go back.
/// </summary>
internal sealed class PlayFieldWorld : IDisposable
{
    public const float Frame = 0.125f;

    public PlayFieldWorld()
    {
        Host = new RunTestHost();
        CuePool = new SceneObject("CuePool").AddComponent<RPGCuesObjectPool>();
        AppServiceLocator.Instance.Register(CuePool, ServiceLocatorScope.Scene);
        Spark = new RPGCueEntity { ID = 95000, Name = "Spark", Template = new PlainCueTemplate() };
    }

    public RunTestHost Host { get; }

    public RPGCuesObjectPool CuePool { get; }

    public RPGCueEntity Spark { get; }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>The cue objects out of the pool: switched on and not under the pool's holder.</summary>
    public List<RPGCueNotify> ShownCues()
    {
        var shown = new List<RPGCueNotify>();
        SceneManager.FindAllActive(shown);
        return shown.FindAll(cue => !cue.Transform.IsChildOf(CuePool.Transform));
    }

    public void Dispose() => Host.Dispose();

    private sealed class PlainCueTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Spark", parent?.SceneObject);
            root.AddComponent<RPGCueNotify>();
            return root;
        }
    }
}
