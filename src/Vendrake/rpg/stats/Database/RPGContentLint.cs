/*
 * Runs a sequence of checks over the lists of an RPGGameDatabase and adds what it finds to a
 * ContentReport, so one run gathers many problems instead of stopping at the first. Check drives
 * the passes, and a private Lint object carries the report and the optional origins through them.
 * The entity lists and the cue lookup are scanned directly, so the id caches need not be built
 * first. An empty list entry is reported by CheckIDs, which is why the later passes just skip it.
 */
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG;

/// <summary>
/// Checks that the rules database and the compiled id classes agree: ids unique across kinds, every constant
/// naming an entity of its kind, the ids that code compares in place, every cue and projectile tagged, every cue tag
/// an effect raises shown by a cue, and every animation's clip playable as authored.
/// </summary>
public static class RPGContentLint
{
    /// <summary>The ids that code compares with; the content must keep them.</summary>
    public static readonly IReadOnlyList<(string Class, string Name, int ID)> FixedIDs =
    [
        ("AttributeID", "Health", 9),
        ("TagID", "Status_IsAlive", 10),
        ("AttributeID", "META_Damage", 28),
        ("AttributeID", "Experience", 36),
        ("AttributeID", "AttractionRange", 79),
        ("EffectID", "SuicideAfterDuration", 317),
    ];

    /// <summary>
    /// Nothing is returned; the caller reads the report. Without origins the checks are the same,
    /// but problems carry no file and a label built from the entity itself.
    /// </summary>
    public static void Check(RPGGameDatabase database, RPGIdConstants constants, ContentReport report, ContentSet? origins = null)
    {
        var lint = new Lint(report, origins);
        lint.CheckIDs(database);

        (string Class, string Kind, IReadOnlyList<GameDatabaseEntity> Entities, IReadOnlyDictionary<string, int> Constants)[] classes =
        [
            ("AttributeID", "attribute", database.Attributes, constants.Attributes),
            ("EffectID", "effect", database.Effects, constants.Effects),
            ("TagID", "tag", database.Tags, constants.Tags),
        ];
        // The two checks complement each other: CheckConstants compares the constants with the
        // entities, while CheckFixedID compares both with the numbers in FixedIDs.
        foreach (var idClass in classes)
        {
            lint.CheckConstants(idClass.Class, idClass.Kind, idClass.Entities, idClass.Constants);
            foreach ((string className, string name, int id) in FixedIDs)
            {
                // FixedIDs is one flat list, so its entries are picked by class name: the TagID
                // round takes just Status_IsAlive. The strings must equal those in the rows above,
                // and an entry for a new class needs a row there too, or it would be checked by no
                // round.
                if (className == idClass.Class)
                {
                    lint.CheckFixedID(idClass.Class, idClass.Kind, idClass.Entities, idClass.Constants, name, id);
                }
            }
        }

        foreach (RPGCueEntity cue in database.Cues)
        {
            // GetCueByTagEntityID passes over a cue without a tag, so that lookup could never
            // return this one.
            if (cue is not null && cue.CueTag is null)
            {
                lint.Report(cue, "cueTag", "a cue needs its cue tag; the cues component finds cues by it");
            }
        }

        foreach (RPGProjectileEntity projectile in database.Projectiles)
        {
            if (projectile is not null && projectile.ProjectileTag is null)
            {
                lint.Report(projectile, "projectileTag", "a projectile needs its projectile tag; spawning finds projectiles by it");
            }
        }

        CheckEffectCues(database, lint);
        CheckAnimationClips(database, lint);
    }

    /// <summary>Every cue tag an effect raises has a cue asset; the cues component would find nothing to show.</summary>
    private static void CheckEffectCues(RPGGameDatabase database, Lint lint)
    {
        foreach (RPGEffectEntity effect in database.Effects)
        {
            if (effect is null)
            {
                continue;
            }

            foreach (RPGCueData? cue in effect.Cues)
            {
                // A null cue entry or a null tag list becomes an empty sequence here, so neither
                // stops the pass.
                foreach (RPGTagEntity? tag in cue?.CueTags ?? [])
                {
                    // Cue and effect are matched by the tag's id, not by reference. A tag that the
                    // effect raises in two of its cue entries is reported twice.
                    if (tag is not null && database.GetCueByTagEntityID(tag.ID) is null)
                    {
                        lint.Report(effect, "cues", $"raises the cue tag {tag}, which no cue shows; add a cue with that cueTag");
                    }
                }
            }
        }
    }

    private static void CheckAnimationClips(RPGGameDatabase database, Lint lint)
    {
        var problems = new List<string>();
        foreach (RPGAnimationEntity animation in database.Animations)
        {
            if (animation is null)
            {
                continue;
            }

            if (animation.Clip is null)
            {
                lint.Report(animation, "clip", "an animation needs its clip; a custom action without one shows nothing and never ends by itself");
                continue;
            }

            // The list is reused for all animations, so it is emptied here; otherwise problems of
            // an earlier clip would be reported again under this animation.
            problems.Clear();
            animation.Clip.CollectProblems(problems);
            foreach (string problem in problems)
            {
                lint.Report(animation, "clip", $"the clip cannot play as authored: {problem}");
            }
        }
    }

    private sealed class Lint(ContentReport report, ContentSet? origins)
    {
        private const int MissingListed = 10;

        /// <summary>
        /// Problems tied to an entity go through here to gain a file and label from its origin.
        /// When origins is null or knows no asset for the entity, the file stays null and the label
        /// is made from prefix, id and name.
        /// </summary>
        public void Report(GameDatabaseEntity entity, string? field, string message)
        {
            ContentAsset? origin = origins?.FindOrigin(entity);
            report.Add(origin?.File, origin?.Label ?? ContentAsset.Describe(entity.AssetFileNamePrefix, entity.ID, entity.Name),
                field, message);
        }

        public void CheckIDs(RPGGameDatabase database)
        {
            (string List, IReadOnlyList<GameDatabaseEntity> Entities)[] lists =
            [
                (nameof(database.Attributes), database.Attributes), (nameof(database.AttributeSets), database.AttributeSets),
                (nameof(database.Tags), database.Tags), (nameof(database.Races), database.Races),
                (nameof(database.Classes), database.Classes), (nameof(database.Characters), database.Characters),
                (nameof(database.Effects), database.Effects), (nameof(database.Abilities), database.Abilities),
                (nameof(database.Cues), database.Cues), (nameof(database.Projectiles), database.Projectiles),
                (nameof(database.AreaOfEffects), database.AreaOfEffects), (nameof(database.Animations), database.Animations),
            ];
            // Keeps the first holder of each id in the order of the lists above. If an attribute
            // and an effect both have id 9, the attribute is stored and the effect is reported; a
            // third holder would also be reported against the attribute.
            var byID = new Dictionary<int, GameDatabaseEntity>();
            foreach ((string list, IReadOnlyList<GameDatabaseEntity> entities) in lists)
            {
                for (int i = 0; i < entities.Count; i++)
                {
                    GameDatabaseEntity entity = entities[i];
                    if (entity is null)
                    {
                        // There is no entity to trace to a file, so the list's name and the index
                        // are what locates the entry.
                        report.Add(null, null, null, $"the database's {list} list has an empty entry at index {i}");
                    }
                    else if (!byID.TryAdd(entity.ID, entity))
                    {
                        GameDatabaseEntity first = byID[entity.ID];
                        Report(entity, "id", $"id {entity.ID} is also used by {first.AssetFileNamePrefix} '{first.Name}'; "
                            + "ids are unique across all kinds of the database");
                    }
                }
            }
        }

        /// <summary>
        /// Goes from constants to entities: it looks up the constant's value as an id, then
        /// compares names, with case. An entity that has no constant is not reported.
        /// </summary>
        public void CheckConstants(string idClass, string kind, IReadOnlyList<GameDatabaseEntity> entities,
            IReadOnlyDictionary<string, int> constants)
        {
            var missing = new List<(string Name, int Value)>();
            foreach ((string name, int value) in constants)
            {
                GameDatabaseEntity? entity = Find(entities, e => e.ID == value);
                if (entity is null)
                {
                    missing.Add((name, value));
                }
                else if (entity.Name != name)
                {
                    Report(entity, "name", $"{idClass}.{name} is {value}, but this {kind} is named '{entity.Name}'; regenerate the id classes");
                }
            }

            // One line per class: content that lacks most of a class (a small test folder, a lost file) would
            // otherwise bury every other problem under one line per constant.
            if (missing is [var only])
            {
                report.Add(null, null, null, $"{idClass}.{only.Name} is {only.Value}, but no {kind} has that id; regenerate the id classes");
            }
            else if (missing.Count > 1)
            {
                string listed = string.Join(", ", missing.Take(MissingListed).Select(constant => $"{constant.Name} {constant.Value}"));
                // With 12 missing constants, ten are listed and the line goes on with "and 2
                // more"; with exactly ten, nothing is added.
                string more = missing.Count > MissingListed ? $" and {missing.Count - MissingListed} more" : "";
                report.Add(null, null, null,
                    $"{missing.Count} constants of {idClass} name no {kind}: {listed}{more}; regenerate the id classes");
            }
        }

        /// <summary>
        /// Catches a change that CheckConstants accepts. If Health moved from 9 to 12 and its
        /// constant followed, those two would agree, but both tests here would report it, since
        /// neither is 9.
        /// </summary>
        public void CheckFixedID(string idClass, string kind, IReadOnlyList<GameDatabaseEntity> entities,
            IReadOnlyDictionary<string, int> constants, string name, int id)
        {
            // A constant that is absent and one with another value give the same message.
            if (!constants.TryGetValue(name, out int value) || value != id)
            {
                report.Add(null, null, null, $"{idClass}.{name} must be {id}; code compares with it");
            }

            // Searched by name rather than id, so an entity whose id has changed is still found
            // and can be named in the report.
            GameDatabaseEntity? entity = Find(entities, e => e.Name == name);
            if (entity is null)
            {
                report.Add(null, null, null, $"the {kind} '{name}' is missing; code compares with its id {id}");
            }
            else if (entity.ID != id)
            {
                Report(entity, "id", $"must be {id}; code compares with it");
            }
        }

        /// <summary>
        /// Returns the first match in list order, or null. Empty entries are skipped before the
        /// predicate runs, so callers' predicates can read the entity without a null test.
        /// </summary>
        private static GameDatabaseEntity? Find(IReadOnlyList<GameDatabaseEntity> entities, Func<GameDatabaseEntity, bool> match)
        {
            foreach (GameDatabaseEntity entity in entities)
            {
                if (entity is not null && match(entity))
                {
                    return entity;
                }
            }

            return null;
        }
    }
}
