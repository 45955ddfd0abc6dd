/*
 * Measures what it costs to step a host full of animated characters, in time and in allocated
 * bytes per frame. Run builds the characters by hand, each a root with movement and animation
 * components and a child model with its own clip player, and all of them share the same three
 * clips. Measurement.Of then drives the local Frame, which starts custom actions at intervals and
 * steps the host, while the events relayed by the animation components add to one shared counter
 * printed beside the figures.
 */
using System.Globalization;
using Emberholt.Templates;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.Animations;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Movement;

namespace Emberholt.Bench;

/// <summary>
/// A field of clip-animated characters: each frame every character picks its clip and sets its time, and a
/// third of them start a custom action every second, whose clip raises an event and "ANIMATION_DONE". Prints the
/// time and bytes per frame (expected: 0 bytes).
/// </summary>
public sealed class CharacterAnimationBenchmark : IBenchmark
{
    private const int Characters = 600;
    private const int MeasuredFrames = 2000;

    public string Name => "character-animation";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        EngineGameTimeProvider.InitializeAsDefaultApplicationTimeProvider();
        RenderWorld.Current.Atlas = GameArt.Atlas;
        var idle = new SpriteClip { Name = "idle", Frames = [.. GameArt.PlayerIdle], Length = 0.8f, Loop = true };
        var walk = new SpriteClip { Name = "walk", Frames = [.. GameArt.PlayerWalk], Length = 0.6f, Loop = true };
        // Not set to loop, unlike idle and walk. Its last event sits at 0.5 s, the clip's full
        // length, so it falls due just as the clip ends.
        var swing = new RPGAnimationEntity
        {
            ID = 1, Name = "Swing",
            Clip = new SpriteClip
            {
                Name = "swing", Frames = [.. GameArt.EnemyFrames[GameArt.Bloater]], Length = 0.5f,
                Events = [new ClipEvent { Name = "HIT", Time = 0.2f }, new ClipEvent { Name = AnimationConstats.ANIMATION_DONE, Time = 0.5f }],
            },
        };

        var animations = new CharacterAnimationComponent[Characters];
        long events = 0;
        for (int i = 0; i < Characters; i++)
        {
            var root = new SceneObject("Character");
            var actor = root.AddComponent<Actor>();
            var transform = root.AddComponent<TransformComponent>();
            transform.CachedTransform = root.Transform;
            var movement = root.AddComponent<MovementComponent>();
            movement.TransformModule = transform;
            var animation = root.AddComponent<CharacterAnimationComponent>();
            var model = new SceneObject("Model", root);
            model.AddComponent<SpriteRenderer>();
            var player = model.AddComponent<ClipPlayer>();
            var handler = model.AddComponent<AnimationEventsHandler>();
            // Joins the player's events to the handler that the animation component is given
            // below; the listener added to that component does the counting.
            player.EventRaised += handler.InvokeAnimationEvent;
            animation.ClipPlayer = player;
            animation.AnimationEventsHandler = handler;
            animation.MovementModule = movement;
            animation.Idle = idle;
            animation.Movement = walk;
            animation.OnAnimationEventInvoked.AddListener(_ => events++);
            actor.ActorComponents.AddRange([transform, movement, animation]);
            // Called only once the references between the components and the actor's list are
            // filled in, as it is passed nothing itself.
            actor.Initialize();
            animations[i] = animation;
        }

        int frame = 0;
        void Frame()
        {
            frame++;
            // The counter is raised first, so actions start at frames 60, 120 and so on, one
            // simulated second apart. Stepping by 3 picks the same 200 of the 600 characters each
            // time.
            if (frame % 60 == 0)
            {
                for (int i = 0; i < Characters; i += 3)
                {
                    animations[i].PlayCustomAction(swing, 1f);
                }
            }

            host.Step(1f / 60f);
        }

        // The zero is only a result for the measurement to collect. The event total covers every
        // frame played, so it is not a per-frame figure like the other two.
        var m = Measurement.Of(MeasuredFrames, () =>
        {
            Frame();
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Characters} characters: {m.MillisecondsPerRun:F3} ms/frame, {m.BytesPerRun:F1} bytes/frame ({m.Bytes} bytes over {MeasuredFrames} frames), {events} events relayed"));
    }
}
