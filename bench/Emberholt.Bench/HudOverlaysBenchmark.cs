/*
 * Times whole host frames while 300 moving characters keep the HUD's health bars and damage
 * numbers busy. Run builds the camera, canvas, HUD and event system first, then the characters,
 * because each one is handed to the HUD as it is made. The local function Frame deals a batch of
 * hits and steps the host. Its two counters carry on from the priming loop through the warm-up
 * into the timed frames, so the load never restarts.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;
using Vendrake.UI;

namespace Emberholt.Bench;

/// <summary>
/// The run's HUD over a busy fight: 300 drifting characters with health bars, 200 of them showing damage numbers
/// that a stream of hits keeps rewriting and popping (and the bars following the health they take), the event system
/// hit-testing the pointer every frame, with the bytes the warm frames allocate (expected: 0).
/// </summary>
public sealed class HudOverlaysBenchmark : IBenchmark
{
    private const int Characters = 300;
    private const int Numbered = 200;
    /// <summary>
    /// With 200 numbered characters, 25 hits per frame bring each one round again every 8 frames.
    /// </summary>
    private const int HitsPerFrame = 25;
    private const int MeasuredFrames = 1200;
    private const float FrameTime = 1f / 60f;

    public string Name => "hud-overlays";

    public void Run(TextWriter output)
    {
        var rules = GameContent.RequireRules();
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 7.5f;
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var hud = HudBuilder.Build(canvas.SceneObject, rules);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var initialize = new SceneObject("InitializePresenters").AddComponent<InitializePresenters>();
        initialize.Initialize();
        initialize.Activate();

        var health = rules.GetAttributeByEntityID(AttributeID.Health)!;
        var healthMax = rules.GetAttributeByEntityID(AttributeID.HealthMax)!;
        var set = new RPGAttributeSetEntity { ID = 1, Name = "Bench" };
        set.Attributes.Add(new RPGAttributeSetData { Attribute = health });
        set.Attributes.Add(new RPGAttributeSetData { Attribute = healthMax });
        var targets = new Transform[Characters];
        var healths = new RPGAttribute[Characters];
        for (var i = 0; i < Characters; i++)
        {
            var obj = new SceneObject("Character" + i.ToString(CultureInfo.InvariantCulture));
            // Integer division makes a grid of 20 columns and 15 rows: x runs from -10 to 9 and z
            // from -7 to 7, so character 45 stands at (-5, 0, -5).
            obj.Transform.Position = new Vector3(i % 20 - 10f, 0f, i / 20 - 7f);
            obj.AddComponent<Drifter>();
            var actor = obj.AddComponent<Actor>();
            var attributes = obj.AddComponent<RPGAttributesComponent>();
            // One set object serves all the characters. It is assigned before actor.Initialize,
            // and the attributes are looked up only after that call.
            attributes.AttributeSet = set;
            actor.ActorComponents.Add(attributes);
            actor.Initialize();
            attributes.GetAttributeForEntity(healthMax)!.SetCurrentValue(100f);
            healths[i] = attributes.GetAttributeForEntity(health)!;
            healths[i].SetCurrentValue(100f);
            targets[i] = obj.Transform;
            hud.Healthbars.ShohProgressBar(obj.Transform, actor);
        }

        var next = 0;
        var frameIndex = 0;
        int Frame()
        {
            for (var hit = 0; hit < HitsPerFrame; hit++)
            {
                var i = next;
                next = (next + 1) % Numbered;
                var left = healths[i].CurrentValue - 1f;
                // Health goes from 100 down to 1, and the hit that would reach 0 puts it back to
                // 100, so no character is left at zero however long the warm-up runs.
                healths[i].SetCurrentValue(left > 0f ? left : 100f);
                // Amounts run from 7 to 46 and shift by one each frame, so a character's number
                // keeps changing. The flag is true for 5 of the 25 hits.
                hud.Hurts.ShohHurt(targets[i], 7f + (frameIndex + hit) % 40, hit % 5 == 0);
            }
            frameIndex++;
            host.Step(FrameTime);
            return hud.Hurts.ActiveItems.Count + hud.Healthbars.ActiveItems.Count;
        }

        // Eight frames hit each numbered character once, so all 200 have been given a number
        // before Measurement.Of starts its own warm-up.
        for (var i = 0; i < Numbered / HitsPerFrame; i++) Frame();
        var frame = Measurement.Of(MeasuredFrames, Frame);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{hud.Hurts.ActiveItems.Count} damage numbers and {hud.Healthbars.ActiveItems.Count} health bars, {HitsPerFrame} hits per frame: "
            + $"{frame.MicrosecondsPerRun:F1} us/frame, {frame.BytesPerRun:F1} bytes/frame warm"));
    }

    private sealed class Drifter : Component
    {
        private float _phase;

        protected override void OnUpdate()
        {
            _phase += Clock.DeltaTime;
            // The direction turns by one radian per second, so at 60 frames per second a character
            // circles with a radius of about 1.2 units and stays near its grid place.
            Transform.LocalPosition += new Vector3(MathF.Cos(_phase), 0f, MathF.Sin(_phase)) * 0.02f;
        }
    }
}
