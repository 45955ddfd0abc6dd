/*
 * Checks that animation events travel from whatever raises them to the listeners. Two tests go
 * through an animator component on an actor, which passes on what its handler receives while it is
 * initialised; the last wires a clip player straight to a handler. Names that arrive are gathered
 * in one shared list, and the host's log is read for errors and debug output.
 */
using Platform;
using Platform.Animation;
using Vendrake.Animations;
using Vendrake.Core;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Animation;

public sealed class AnimationRelayTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Listens on the component, not on the handler, so a name is heard only if the component
    /// relayed it. The handler is returned even when the component was not given it, so a test can
    /// still raise events on it.
    /// </summary>
    private (Actor Actor, AnimatorComponent Component, AnimationEventsHandler Handler) AnimatedByAnimator(bool withHandler = true)
    {
        var root = new SceneObject("Golem");
        var actor = root.AddComponent<Actor>();
        var component = root.AddComponent<AnimatorComponent>();
        var handler = root.AddComponent<AnimationEventsHandler>();
        component.AnimationEventsHandler = withHandler ? handler : null;
        component.Animator = root.AddComponent<Animator>();
        component.OnAnimationEventInvoked.AddListener(_heard.Add);
        actor.ActorComponents.Add(component);
        actor.Initialize();
        return (actor, component, handler);
    }

    [Fact]
    public void The_animator_component_relays_its_handler_while_initialised_and_is_found_as_the_event_relay()
    {
        var (actor, component, handler) = AnimatedByAnimator();

        // The listener stays added throughout. LOST is missing because relaying ends with
        // Deinitialize, and a single AGAIN shows that the second Initialize takes it up once, not
        // twice.
        handler.InvokeAnimationEvent("SWING");
        actor.Deinitialize();
        handler.InvokeAnimationEvent("LOST");
        actor.Initialize();
        handler.InvokeAnimationEvent("AGAIN");

        Assert.Equal(["SWING", "AGAIN"], _heard);
        Assert.Same(component, actor.GetComponentFromLocator<IAnimationEventsHandler>());
    }

    [Fact]
    public void An_animator_component_without_its_handler_is_reported_and_the_actor_still_starts()
    {
        var (actor, _, handler) = AnimatedByAnimator(withHandler: false);

        handler.InvokeAnimationEvent("SWING");

        Assert.Empty(_heard);
        Assert.True(actor.ActorComponents[0].Initialized);
        Assert.Equal(["The animator component of 'Golem' has no animation events handler, so it relays no animation events."],
            _host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Clip_events_reach_the_handler_which_logs_their_names_only_when_asked()
    {
        var model = new SceneObject("Model");
        var player = model.AddComponent<ClipPlayer>();
        var handler = model.AddComponent<AnimationEventsHandler>();
        player.EventRaised += handler.InvokeAnimationEvent;
        handler.OnAnimationEventInvoked.AddListener(_heard.Add);
        var clip = new SpriteClip { Frames = ["f"], Length = 1f, Events = [new ClipEvent { Name = "STEP", Time = 0.5f }] };

        // The event sits at 0.5: moving to 0.6 passes it with logging off, setting 0 passes
        // nothing, and moving to 0.7 passes it with logging on. It is heard twice and logged once.
        player.Play(clip).Time = 0.6f;
        handler.DebugLog = true;
        player.Play(clip).Time = 0f;
        player.Play(clip).Time = 0.7f;

        Assert.Equal(["STEP", "STEP"], _heard);
        Assert.Equal(["STEP"], _host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }
}
