using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Emberholt.UI;
using Platform;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.UI;

namespace Emberholt.Tests.Progression;

/// <summary>
/// A started run without its field: the game mode, the run's interface (window manager and choice window), an
/// experience bar that records what it is told, a power-ups database and the player character made by the game's
/// template. With the shipped database the player is Hale with his starting weapon; a test that brings its own
/// database gets Hale without any power-up, so that only its own ones count.
/// </summary>
internal sealed class ProgressionWorld : IDisposable
{
    public ProgressionWorld(int seed = 1, PowerupsGameDatabase? powerups = null, bool withInterface = true)
    {
        Run = new RunWorld(seed: seed, playerTemplate: powerups is null ? null : HaleWithoutPowerups());
        if (withInterface)
        {
            RunInterface.Build(GameContent.RequireRules());
            RunTask(new SceneObject("InitializeWindowManager").AddComponent<InitializeWindowManager>());
            RunTask(new SceneObject("InitializePresenters").AddComponent<InitializePresenters>());
        }

        Bar = new SceneObject("LevelUpBar").AddComponent<RecordingLevelUpBar>();
        var bar = Bar.SceneObject.AddComponent<LevelUpBarPresenter>();
        bar.InvokeInitialization(AppServiceLocator.Instance);
        AppServiceLocator.Instance.Register(bar, ServiceLocatorScope.Scene);

        Database = powerups ?? GameContent.RequirePowerups();
        AppServiceLocator.Instance.Register(Database, ServiceLocatorScope.Application);
        Run.RunCreatePlayerTask();
        Player = Run.Controller!.ControlledPawn!;
        Run.GameMode.GameSession!.StartGame();
    }

    public RunWorld Run { get; }
    public RecordingLevelUpBar Bar { get; }
    public PowerupsGameDatabase Database { get; }
    public Pawn Player { get; }
    public RunTestHost Host => Run.Host;
    public static RPGGameDatabase Rules => GameContent.RequireRules();

    public LevelUpComponent LevelUp => Player.GetComponentFromLocator<LevelUpComponent>()!;
    public SelectPowerupComponent Select => Player.GetComponentFromLocator<SelectPowerupComponent>()!;
    public PowerupsComponent Powerups => Player.GetComponentFromLocator<PowerupsComponent>()!;
    public RPGTagsComponent Tags => Player.GetComponentFromLocator<RPGTagsComponent>()!;
    public RPGEffectsComponent Effects => Player.GetComponentFromLocator<RPGEffectsComponent>()!;
    public RPGAttributesComponent Attributes => Player.GetComponentFromLocator<RPGAttributesComponent>()!;
    public EmberholtGameState State => Run.GameMode.GameState!;

    public WindowManager WindowManager => AppServiceLocator.Instance.Get<WindowManager>(ServiceLocatorScope.Scene)!;

    /// <summary>The choice window, open or in the pool.</summary>
    public SelectPowerupWindowPresenter Window =>
        WindowManager.WindowPoolParent!.Parent!.SceneObject.GetComponentInChildren<SelectPowerupWindowPresenter>(includeInactive: true)!;

    public bool ChoiceOpen => WindowManager.IsOpened(Window);

    /// <summary>Picks the offer's entry as the keys 1 to 3 do.</summary>
    public void Pick(int index = 0) => Window.Select(index);

    public float Current(int attributeID) => Attributes.GetCurrentValue(Rules.GetAttributeByEntityID(attributeID));

    /// <summary>The owned power-ups as "title level", active ones first.</summary>
    public List<string> Owned() =>
    [
        .. Powerups.GetOwnedActivePowerups().Select(p => $"{p.Title} {p.Level}"),
        .. Powerups.GetOwnedPasivePowerups().Select(p => $"{p.Title} {p.Level}"),
    ];

    public void Dispose() => Run.Dispose();

    private static ObjectTemplate HaleWithoutPowerups()
    {
        var hale = Rules.Characters.Single(character => character.Name == RunScene.PlayerCharacter);
        var bare = new RPGCharacterEntity
        {
            ID = hale.ID, Name = hale.Name, TemplateName = hale.TemplateName, Portrait = hale.Portrait, Tags = hale.Tags,
            Effects = hale.Effects.Where(data => data.EffectEntity?.Tags.HasAssetTagWithID(TagID.Powerup) != true).ToList(),
        };
        return new Templates.PlayerCharacterTemplate(GameContent.RequireTemplateContent(), bare);
    }

    private static void RunTask(Vendrake.Tasks.BaseTask task)
    {
        task.Initialize();
        task.Activate();
    }
}

/// <summary>An experience bar view that writes down every call.</summary>
internal sealed class RecordingLevelUpBar : View, ILevelUpBarView
{
    public List<string> Calls { get; } = new();

    public void SetProgress(float progress) => Calls.Add(FormattableString.Invariant($"progress {progress:0.###}"));

    public void SetLevel(float level) => Calls.Add(FormattableString.Invariant($"level {level}"));

    public List<string> Take()
    {
        var calls = new List<string>(Calls);
        Calls.Clear();
        return calls;
    }
}

/// <summary>
/// Power-ups made in code: families of levels whose effects carry the game's power-up tags as the content does,
/// each level granting its own tag, which the next level requires and the level itself blocks.
/// </summary>
internal sealed class TestPowerups
{
    private int _nextID = 100_000;

    public PowerupsGameDatabase Database { get; } = new();

    public static RPGTagEntity GameTag(int id) => GameContent.RequireRules().GetTagByEntityID(id)!;

    /// <summary>A family of <paramref name="levels"/> levels; each effect adds 1 to the attribute, when one is given.</summary>
    public List<PowerupEntity> Family(string name, bool active, int levels = 5, RPGAttributeEntity? attribute = null, int effectsPerLevel = 1)
    {
        var id = Tag(name);
        var family = new List<PowerupEntity>();
        RPGTagEntity? previous = null;
        for (var level = 1; level <= levels; level++)
        {
            var levelTag = Tag($"{name}_{level}");
            var effects = new List<RPGEffectEntity>();
            for (var i = 0; i < effectsPerLevel; i++) effects.Add(Effect($"{name}_{level}_{i}", active, levelTag, id, attribute));
            var entry = new PowerupEntity
            {
                ID = _nextID++, Name = $"{name}_{level}", Title = name, Level = level, PowerupIDTag = id,
                RequiredTags = previous is null ? [] : [previous], BlockedTags = [levelTag], Effects = effects,
            };
            family.Add(entry);
            (active ? Database.ActivePowerups : Database.PasivePowerups).Add(entry);
            previous = levelTag;
        }

        return family;
    }

    public RPGTagEntity Tag(string name) => new() { ID = _nextID++, Name = name };

    private RPGEffectEntity Effect(string name, bool active, RPGTagEntity levelTag, RPGTagEntity id, RPGAttributeEntity? attribute)
    {
        var effect = new RPGEffectEntity
        {
            ID = _nextID++, Name = name, DurationPolicy = RPGEffectDurationPolicy.Infinite, ExecutePeriodicEffectOnApplication = true,
        };
        effect.Tags.AssetTags.AddRange([GameTag(TagID.Powerup), GameTag(active ? TagID.Active : TagID.Passive), levelTag, id]);
        effect.Tags.GrantedTags.Add(levelTag);
        if (attribute is not null)
        {
            effect.Modifiers.Add(new RPGAttributeModifier
            {
                Attribute = attribute, Operation = ModifierOperation.Add,
                ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = 1f } },
            });
        }

        return effect;
    }
}
