using System.Globalization;
using Platform;
using Platform.Animation;
using Vendrake.Animations;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Movement;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Animation;

/// <summary>A movement whose motion the test sets: it reports what it is told, whatever its movement type.</summary>
internal sealed class ToldMovement : MovementComponent
{
    public bool Moving { get; set; }

    public override bool InMovement
    {
        get => Moving;
        set { }
    }
}

/// <summary>
/// A character with a clip-played model, stepped in frames of 0.25 s of game time: one-second looping "idle" and
/// "walk" clips, and an "attack" custom action (one second, "HIT" at 0, "ANIMATION_DONE" at its end). The trace
/// records state changes and relayed events as they happen.
/// </summary>
internal sealed class AnimatedCharacter : IDisposable
{
    public const float Frame = 0.25f;

    public AnimatedCharacter(bool withMovement = true, bool withIdle = true)
    {
        Host = new CoreTestHost();
        EngineGameTimeProvider.InitializeAsDefaultApplicationTimeProvider();
        var root = new SceneObject("Hero");
        Actor = root.AddComponent<Character>();
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;
        Movement = root.AddComponent<ToldMovement>();
        Movement.TransformModule = transform;
        Animation = root.AddComponent<CharacterAnimationComponent>();

        var model = new SceneObject("Model", root);
        model.AddComponent<Platform.Rendering.SpriteRenderer>();
        Player = model.AddComponent<ClipPlayer>();
        Handler = model.AddComponent<AnimationEventsHandler>();
        Player.EventRaised += Handler.InvokeAnimationEvent;

        Animation.ClipPlayer = Player;
        Animation.AnimationEventsHandler = Handler;
        Animation.MovementModule = withMovement ? Movement : null;
        Animation.Idle = withIdle ? Looping("idle") : null;
        Animation.Movement = Looping("walk");
        Animation.OnStateChanged += state => Trace.Add("state " + state);
        Animation.OnAnimationEventInvoked.AddListener(name => Trace.Add("event " + name));

        Actor.ActorComponents.AddRange([transform, Movement, Animation]);
        Actor.Initialize();
    }

    public CoreTestHost Host { get; }

    public Character Actor { get; }

    public ToldMovement Movement { get; }

    public CharacterAnimationComponent Animation { get; }

    public ClipPlayer Player { get; }

    public AnimationEventsHandler Handler { get; }

    public List<string> Trace { get; } = [];

    public RPGAnimationEntity Attack { get; } = new()
    {
        ID = 2100,
        Name = "Attack",
        Clip = new SpriteClip
        {
            Name = "attack",
            Frames = ["attack-0", "attack-1"],
            Length = 1f,
            Events = [new ClipEvent { Name = "HIT", Time = 0f }, new ClipEvent { Name = AnimationConstats.ANIMATION_DONE, Time = 1f }],
        },
    };

    /// <summary>The clip played and its time, as "walk 0.25".</summary>
    public string Playing => Player.CurrentState is { } state
        ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", state.Clip.Name, state.Time)
        : "nothing";

    /// <summary>Steps frames and writes what each one plays into the trace.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Host.Step(Frame);
            Trace.Add(Playing);
        }
    }

    public List<string> TakeTrace()
    {
        var taken = Trace.ToList();
        Trace.Clear();
        return taken;
    }

    public void Dispose() => Host.Dispose();

    private static SpriteClip Looping(string name) => new() { Name = name, Frames = [name + "-0", name + "-1"], Length = 1f, Loop = true };
}
