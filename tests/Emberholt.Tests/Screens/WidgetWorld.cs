using System.Numerics;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.UI;

namespace Emberholt.Tests.Screens;

/// <summary>A pawn with health, maximum health and coins, and the rules components the widgets read.</summary>
internal sealed class WidgetActor
{
    public required Pawn Pawn { get; init; }
    public required RPGAttributesComponent Attributes { get; init; }
    public required RPGEffectsComponent Effects { get; init; }
    public required RPGAbilitiesComponent Abilities { get; init; }

    public RPGAttribute Attribute(RPGAttributeEntity entity) => Attributes.GetAttributeForEntity(entity)!;
}

/// <summary>
/// A host stepped by hand in frames of 0.25 s (exact in binary), a camera over the origin (ortho size 5, so the
/// 1280 x 720 view spans x -8.9..8.9 and z -5..5), a root canvas, the content's health, maximum health and coins
/// attributes, and other rule assets made in code.
/// </summary>
internal sealed class WidgetWorld : IDisposable
{
    public const float Frame = 0.25f;

    private int _nextId = 90000;

    public WidgetWorld()
    {
        Host = new RunTestHost();
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        Canvas = WidgetFactory.CreateCanvas("Canvas");
        Rules = GameContent.RequireRules();
        Health = Rules.GetAttributeByEntityID(AttributeID.Health)!;
        HealthMax = Rules.GetAttributeByEntityID(AttributeID.HealthMax)!;
        Coins = Rules.GetAttributeByEntityID(AttributeID.Coins)!;
    }

    public RunTestHost Host { get; }
    public RPGGameDatabase Rules { get; }
    public Canvas Canvas { get; }
    public RPGAttributeEntity Health { get; }
    public RPGAttributeEntity HealthMax { get; }
    public RPGAttributeEntity Coins { get; }

    /// <summary>The run's HUD on the canvas, initialised and registered by the presenter start-up task.</summary>
    public Hud BuildHud()
    {
        var hud = HudBuilder.Build(Canvas.SceneObject, Rules);
        RunTask(new SceneObject("InitializePresenters").AddComponent<InitializePresenters>());
        return hud;
    }

    /// <summary>A timed effect of <paramref name="seconds"/> at every level.</summary>
    public RPGEffectEntity TimedEffect(string name, float seconds) => new()
    {
        ID = _nextId++,
        Name = name,
        DurationPolicy = RPGEffectDurationPolicy.HasDuration,
        DurationMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = seconds } },
    };

    public RPGAbilityEntity Ability(string name, RPGEffectEntity? cooldown = null, Sprite? icon = null) =>
        new() { ID = _nextId++, Name = name, CooldownEffect = cooldown, Icon = icon };

    /// <summary>An initialised pawn; <paramref name="withAttributes"/> false leaves out the attributes component.</summary>
    public WidgetActor Actor(string name, float health = 0f, float healthMax = 0f, bool withAttributes = true)
    {
        var obj = new SceneObject(name);
        var pawn = obj.AddComponent<Pawn>();
        var tags = obj.AddComponent<RPGTagsComponent>();
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        var set = new RPGAttributeSetEntity { ID = _nextId++, Name = "Set" };
        foreach (var attribute in new[] { Health, HealthMax, Coins })
            set.Attributes.Add(new RPGAttributeSetData { Attribute = attribute });
        attributes.AttributeSet = set;
        var effects = obj.AddComponent<RPGEffectsComponent>();
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;
        var abilities = obj.AddComponent<RPGAbilitiesComponent>();
        abilities.EffectsModule = effects;
        abilities.AttributesModule = attributes;
        pawn.ActorComponents.AddRange(withAttributes ? [tags, attributes, effects, abilities] : [tags, effects, abilities]);
        pawn.Initialize();
        var actor = new WidgetActor { Pawn = pawn, Attributes = attributes, Effects = effects, Abilities = abilities };
        if (withAttributes)
        {
            actor.Attribute(Health).SetCurrentValue(health);
            actor.Attribute(HealthMax).SetCurrentValue(healthMax);
        }
        return actor;
    }

    /// <summary>A presenter and its view on one object under the canvas, initialised with the global locator.</summary>
    public (TPresenter Presenter, TView View) Widget<TPresenter, TView>(string name, Action<TView>? setUp = null)
        where TPresenter : Presenter, new() where TView : View, new()
    {
        var obj = new SceneObject(name, Canvas.SceneObject);
        var view = obj.AddComponent<TView>();
        setUp?.Invoke(view);
        var presenter = obj.AddComponent<TPresenter>();
        presenter.InvokeInitialization(AppServiceLocator.Instance);
        return (presenter, view);
    }

    public Label Label(string name) => WidgetFactory.CreateLabel(Canvas.SceneObject, name, "", Vector2.Zero, new Vector2(100, 30));

    public Image Image(string name) => WidgetFactory.CreateImage(Canvas.SceneObject, name, Color.White, Vector2.Zero, new Vector2(50, 50));

    public static void RunTask(Vendrake.Tasks.BaseTask task)
    {
        task.Initialize();
        task.Activate();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Host.Step(Frame);
    }

    public void Dispose() => Host.Dispose();
}
