/*
 * Measures a pooled world-space overlay in a headless host. Run builds a camera, a canvas and an
 * overlay, then 500 drifting characters, each with a child point that the overlay shows an item
 * for. Three measurements follow on that same scene: frames with the cull margin untouched, frames
 * with it set, and hide-and-show cycles on single targets. The order matters, because the margin
 * stays set once changed. The nested classes supply the least the overlay needs: a template that
 * builds items, their view and presenter, and the component that moves the characters.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Emberholt.Bench;

/// <summary>
/// A world-space overlay with hundreds of items following moving targets (a point on each drifting character, as
/// health bars follow theirs; about half of the crowd out of view): the cost of a whole frame (the items are placed
/// before the canvas render), with every item placed and with the overlay culling those far out of view, and of
/// handing a target's item back and out again, with the bytes the warm loops allocate (expected: 0).
/// </summary>
public sealed class WorldSpaceOverlayBenchmark : IBenchmark
{
    private const int Items = 500;
    private const int MeasuredFrames = 2000;
    private const int Cycles = 20000;
    /// <summary>A health bar's reach from its target point.</summary>
    private const float CullMargin = 21f;

    public string Name => "world-space-overlay";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 7.5f;
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var content = new SceneObject("Content", canvas.SceneObject).AddComponent<RectTransform>();
        content.FillParent();
        var limbo = new SceneObject("Limbo", canvas.SceneObject);
        // Switched off before the overlay receives it as the parent for its pooled items.
        limbo.SetActive(false);
        var overlay = new SceneObject("Overlay", canvas.SceneObject).AddComponent<Overlay>();
        overlay.Template = Prototypes.Of<Item>(new ItemTemplate());
        overlay.ObjectPoolLimbo = limbo.Transform;
        overlay.Content = content.Transform;
        // One item per target, set along with the other properties before InvokeInitialization
        // runs.
        overlay.PreinstanciatedItemsCount = Items;
        overlay.InvokeInitialization(AppServiceLocator.Instance);

        var targets = new Transform[Items];
        for (var i = 0; i < Items; i++)
        {
            var character = new SceneObject("Character");
            // Lays the crowd out 50 wide and 10 deep, x from -25 to 24 and z from -5 to 4. Index
            // 123 lands at x = 23 - 25 = -2 and z = 2 - 5 = -3.
            character.Transform.Position = new Vector3(i % 50 - 25f, 0f, i / 50 - 5f);
            character.AddComponent<Drifter>();
            var point = new SceneObject("Point", character);
            // The point's local position stays fixed; it moves in the world only because its
            // parent drifts.
            point.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
            targets[i] = point.Transform;
            overlay.ShowChild(point.Transform, SetValue);
        }
        // Runs one frame with all items shown before measuring, so the first placement is not part
        // of the figures.
        host.Step(1f / 60f);

        int Frame()
        {
            host.Step(1f / 60f);
            // The result carries no meaning; it only gives the measured delegate a value to
            // return.
            return 0;
        }
        var frame = Measurement.Of(MeasuredFrames, Frame);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Items} items following moving targets, every item placed: {frame.MicrosecondsPerRun:F1} us/frame, {frame.BytesPerRun:F1} bytes/frame warm"));
        overlay.CullMargin = CullMargin;
        // The first frame after the margin changes is kept out of the culled figures.
        host.Step(1f / 60f);
        var culled = Measurement.Of(MeasuredFrames, Frame);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Items} items following moving targets, culled {CullMargin} units outside the view: {culled.MicrosecondsPerRun:F1} us/frame, {culled.BytesPerRun:F1} bytes/frame warm"));

        var next = 0;
        var churn = Measurement.Of(Cycles, () =>
        {
            var target = targets[next];
            // Wraps from 499 to 0, so 20,000 cycles visit each target 40 times.
            next = (next + 1) % Items;
            // Each target is already shown, so it is hidden first and shown again, leaving the
            // overlay as full as before. No host step runs here, so frame work stays out of the
            // cycle time.
            overlay.HideChild(target);
            overlay.ShowChild(target, SetValue);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hide and show one target: {churn.MicrosecondsPerRun:F2} us/cycle, {churn.BytesPerRun:F1} bytes/cycle warm"));
    }

    /// <summary>
    /// Depends on ItemTemplate having set the presenter and the label. The text is a constant, so
    /// the callback builds no string of its own.
    /// </summary>
    private static void SetValue(BaseWorldSpaceUIComponent<ItemPresenter> item) => item.Presenter!.View!.Value.Text = "12";

    private sealed class Drifter : Component
    {
        private float _phase;

        protected override void OnUpdate()
        {
            _phase += Clock.DeltaTime;
            // The step is 0.05 units a frame whatever the frame time; only the heading follows the
            // clock. At 1/60 s a frame the path is a circle of radius 0.05 × 60 = 3 units, closed
            // in about 6.3 s. Each phase starts at 0, so the crowd moves in unison.
            Transform.LocalPosition += new Vector3(MathF.Cos(_phase), 0f, MathF.Sin(_phase)) * 0.05f;
        }
    }

    private sealed class ItemView : View
    {
        public Label Value { get; set; } = null!;
    }

    private sealed class ItemPresenter : Presenter<ItemView>
    {
    }

    private sealed class Item : BaseWorldSpaceUIComponent<ItemPresenter>
    {
    }

    private sealed class Overlay : BaseWorldSpacePresenter<ItemPresenter>
    {
        /// <summary>
        /// These overrides stay empty because the benchmark gives the overlay no view of its own
        /// and drives it through ShowChild and HideChild.
        /// </summary>
        public override void GetView()
        {
        }

        public override void ShowView(Action? callback = null)
        {
        }

        public override void HideView(Action? callback = null)
        {
        }
    }

    private sealed class ItemTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Item", parent?.SceneObject);
            var rect = root.AddComponent<RectTransform>();
            // Both anchors share one point, so the item does not stretch with its parent.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            var view = root.AddComponent<ItemView>();
            view.Value = WidgetFactory.CreateLabel(root, "Value", "", Vector2.Zero, new Vector2(60, 24));
            // The view and its label exist before the presenter is added, and the item gets its
            // presenter last; SetValue later walks this chain from item to label.
            root.AddComponent<Item>().Presenter = root.AddComponent<ItemPresenter>();
            return root;
        }
    }
}
