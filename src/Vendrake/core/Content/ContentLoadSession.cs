/*
 * Turns the JSON files under a content folder into a ContentSet and a ContentReport. Run drives
 * it: ScanDatabase goes down through ScanFile, ScanSection and ScanAsset, which collect
 * PendingAsset records in a list and an index, and Populate then fills the objects in that list.
 * Bad content is reported and loading goes on; the scan methods return false when ids may be
 * hidden, which keeps ResolveReference from reporting them as missing. A session serves one Run,
 * since its collections are not cleared, and Dispose must wait until Run is over because pending
 * assets still read from the parsed documents.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Platform.Storage;

namespace Vendrake.Content;

/// <summary>
/// One load of the content folder. Pass one parses every file and creates an empty object per asset, indexed by
/// database and id; pass two fills each asset field by field, resolving references against that index; then the
/// catalog's checks run over the result.
/// </summary>
internal sealed class ContentLoadSession : IDisposable
{
    private const string KindField = "kind";
    private const string AssetsField = "assets";
    private const string SectionsField = "sections";
    private const string IdField = "id";
    private const string NameField = "name";
    private const string TypeField = "$type";
    private const string LastEntityIDField = "lastEntityID";
    private const string RepeatedField = "appears more than once";

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Built from DocumentOptions so that the escape check accepts the same comments and trailing
    /// commas as the parser. Static fields initialize in textual order, so this one has to stay
    /// below DocumentOptions.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = DocumentOptions.CommentHandling,
        AllowTrailingCommas = DocumentOptions.AllowTrailingCommas,
    };

    private readonly ContentCatalog _catalog;
    private readonly string _root;
    private readonly ContentReport _report = new();
    private readonly ContentValueReader _reader;
    /// <summary>
    /// Kept open through both passes, because every PendingAsset.Element is a view into one of
    /// these documents; Dispose releases them.
    /// </summary>
    private readonly List<JsonDocument> _documents = [];
    /// <summary>
    /// In scan order, which is also the order of filling and of the assets given to ContentSet.
    /// </summary>
    private readonly List<PendingAsset> _assets = [];
    /// <summary>
    /// Database, then id. Kinds of one database share the inner map, so an id is unique across the
    /// database and not just within its kind.
    /// </summary>
    private readonly Dictionary<string, Dictionary<int, PendingAsset>> _index = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds a database only when its file gave a usable number; without an entry, ScanAsset skips
    /// the upper limit on ids.
    /// </summary>
    private readonly Dictionary<string, int> _lastEntityIDs = new(StringComparer.Ordinal);
    /// <summary>
    /// Caches ReferenceDatabases per type; kinds added to the catalog after a type was looked up
    /// are not seen by this session.
    /// </summary>
    private readonly Dictionary<Type, string[]> _referenceDatabases = [];

    // What the content holds but could not be taken in: a database with a file that was unreadable as a whole, and
    // assets refused after their id was read. A reference to an id that may be there is not reported: the problem
    // that hid it is, once.
    private readonly HashSet<string> _incomplete = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids by database, filled by Drop and read by MayBeHidden.
    /// </summary>
    private readonly Dictionary<string, HashSet<int>> _dropped = new(StringComparer.Ordinal);
    /// <summary>
    /// The asset and field that Populate is working on. ReportCurrent reads them, so code deep
    /// inside a value can report a problem without being handed its place.
    /// </summary>
    private PendingAsset? _currentAsset;
    private string? _currentField;

    public ContentLoadSession(ContentCatalog catalog, string contentDirectory)
    {
        _catalog = catalog;
        _root = contentDirectory;
        // The reader gets the session itself, which gives it access to IsReferenceType and
        // ResolveReference.
        _reader = new ContentValueReader(this, catalog);
    }

    public ContentLoadResult Run()
    {
        if (!Directory.Exists(_root))
        {
            _report.Add(_root, null, null, "the content folder does not exist");
        }
        else
        {
            // All databases are scanned before any asset is filled, so a reference may point to a
            // later file, another database or back to its own asset.
            foreach (string database in _catalog.Databases)
            {
                ScanDatabase(database);
            }

            foreach (PendingAsset asset in _assets)
            {
                Populate(asset);
            }
        }

        // Built even when problems were found, so the result has a content set in either case;
        // with a missing root folder it is empty.
        var loaded = new List<ContentAsset>(_assets.Count);
        foreach (PendingAsset asset in _assets)
        {
            loaded.Add(new ContentAsset(asset.Kind, asset.ID, asset.Name, asset.Asset, asset.File));
        }

        var content = new ContentSet(loaded, _lastEntityIDs);

        // The checks judge the content as a whole; over content that did not load cleanly they would mostly
        // report what the problems above already explain (an unreadable file's entities "missing").
        if (!_report.IsValid)
        {
            // True only if there was something to skip: no checks and no requirements give 0 > 0,
            // which is false.
            _report.ChecksSkipped = _catalog.Checks.Count + _catalog.Requirements.Count > 0;
            return new ContentLoadResult(content, _report);
        }

        foreach (Action<ContentSet, ContentReport> check in _catalog.Checks)
        {
            // An exception in one check becomes a problem in the report, and the remaining checks
            // still run.
            try
            {
                check(content, _report);
            }
            catch (Exception exception)
            {
                _report.Add(null, null, null, $"a content check failed: {exception.Message}");
            }
        }

        foreach (ContentRequirement requirement in _catalog.Requirements)
        {
            requirement.Check(_catalog, content, _report);
        }

        return new ContentLoadResult(content, _report);
    }

    public void Dispose()
    {
        foreach (JsonDocument document in _documents)
        {
            document.Dispose();
        }
    }

    /// <summary>
    /// Without the exclusion, object would count as a reference, since it is assignable from the
    /// base type of every kind.
    /// </summary>
    public bool IsReferenceType(Type type) => type != typeof(object) && ReferenceDatabases(type).Length > 0;

    /// <summary>The asset that a reference names, or null (and a problem reported) when there is no fitting one.</summary>
    public object? ResolveReference(int id, Type expected)
    {
        // May return an object that Populate has not filled yet. Callers can store it but can't
        // rely on its fields, apart from an id set during the scan.
        PendingAsset? found = null;
        // The search goes on after a hit to find clashes: if id 7 exists in two databases that the
        // type may refer to, the reference is refused. This is decided by id alone, before the
        // type is tested.
        foreach (string database in ReferenceDatabases(expected))
        {
            if (_index.TryGetValue(database, out Dictionary<int, PendingAsset>? assets)
                && assets.TryGetValue(id, out PendingAsset? candidate))
            {
                if (found is not null)
                {
                    ReportCurrent($"id {id} is ambiguous: {found.Label} ({found.Kind.Database}) and "
                        + $"{candidate.Label} ({candidate.Kind.Database})");
                    return null;
                }

                found = candidate;
            }
        }

        if (found is null)
        {
            // Stays silent when the asset may exist but was refused or sits in an unreadable file;
            // the caller still gets null.
            if (!MayBeHidden(id, expected))
            {
                ReportCurrent($"no asset has the id {id} (expected a {expected.Name})");
            }

            return null;
        }

        // Sharing a database doesn't make the types fit: the id may belong to another kind there,
        // or to a sibling subtype.
        if (!expected.IsInstanceOfType(found.Asset))
        {
            ReportCurrent($"id {id} is {found.Label}, not a {expected.Name}");
            return null;
        }

        return found.Asset;
    }

    private bool MayBeHidden(int id, Type expected)
    {
        // One database in doubt is enough, as the reference could have meant an asset there.
        foreach (string database in ReferenceDatabases(expected))
        {
            if (_incomplete.Contains(database) || (_dropped.TryGetValue(database, out HashSet<int>? ids) && ids.Contains(id)))
            {
                return true;
            }
        }

        return false;
    }

    private void Drop(string database, int id)
    {
        if (!_dropped.TryGetValue(database, out HashSet<int>? ids))
        {
            _dropped.Add(database, ids = []);
        }

        ids.Add(id);
    }

    /// <summary>The databases whose kinds a reference of <paramref name="type"/> may name, each once.</summary>
    private string[] ReferenceDatabases(Type type)
    {
        if (!_referenceDatabases.TryGetValue(type, out string[]? databases))
        {
            var found = new List<string>();
            foreach (ContentKind kind in _catalog.Kinds)
            {
                // Both directions count: a field may be typed as a base class or interface of the
                // kind, or as one of its subtypes. Each database is listed once, or
                // ResolveReference would find the same asset twice and call it ambiguous with
                // itself.
                if ((type.IsAssignableFrom(kind.BaseType) || kind.BaseType.IsAssignableFrom(type)) && !found.Contains(kind.Database))
                {
                    found.Add(kind.Database);
                }
            }

            databases = [.. found];
            _referenceDatabases.Add(type, databases);
        }

        return databases;
    }

    /// <summary>
    /// Outside Populate both current fields are null, and the problem then names no file, asset or
    /// field.
    /// </summary>
    private void ReportCurrent(string message) =>
        _report.Add(_currentAsset?.File, _currentAsset?.Label, _currentField, message);

    private void ScanDatabase(string database)
    {
        string folder = Path.Combine(_root, database);
        if (!Directory.Exists(folder))
        {
            _report.Add(database + "/", null, null, $"the folder of database '{database}' is missing");
            // With the folder gone, any id could have been in it, so unresolved references into
            // this database are not reported.
            _incomplete.Add(database);
            return;
        }

        // Must come before the files are scanned, because ScanAsset reads this entry without
        // checking that it exists.
        _index.Add(database, []);
        // Runs before the asset files, as ScanAsset compares each id with the number read here.
        ReadDatabaseFile(database, folder);

        string databaseFile = Path.GetFullPath(Path.Combine(folder, ContentLoader.DatabaseFileName));
        var paths = new List<string>();
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                // Only the database file directly in this folder is left out; one of the same name
                // in a subfolder is scanned as content.
                if (!string.Equals(Path.GetFullPath(path), databaseFile, StringComparison.Ordinal))
                {
                    paths.Add(path);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _report.Add(database + "/", null, null, $"the folder cannot be listed: {exception.Message}");
            _incomplete.Add(database);
            // Nothing is scanned from a listing that broke off, even if some paths were already
            // collected.
            return;
        }

        string[] files = [.. paths];
        string[] relatives = Array.ConvertAll(files, Relative);
        // Sorts files along with their relative paths, so index i means the same file in both
        // arrays. A fixed order makes the report repeatable and decides which of two assets with
        // the same id is kept: the one scanned first.
        Array.Sort(relatives, files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length; i++)
        {
            if (!ScanFile(database, files[i], relatives[i]))
            {
                _incomplete.Add(database);
            }
        }
    }

    private void ReadDatabaseFile(string database, string folder)
    {
        string path = Path.Combine(folder, ContentLoader.DatabaseFileName);
        string relative = Relative(path);
        if (!File.Exists(path))
        {
            _report.Add(relative, null, null, $"missing; it holds the database's \"{LastEntityIDField}\"");
            // The database is not marked incomplete here or below: this file holds no assets, so
            // its problems hide no ids.
            return;
        }

        if (Parse(path, relative) is not { } root)
        {
            return;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            _report.Add(relative, null, null, $"expected an object with \"{LastEntityIDField}\"");
            return;
        }

        // Set for a bad value too, so that a wrong "lastEntityID" is not also reported as missing,
        // and a second one counts as repeated. The first usable value stays.
        bool present = false;
        foreach (JsonProperty field in root.EnumerateObject())
        {
            if (field.Name != LastEntityIDField)
            {
                _report.Add(relative, null, field.Name, "unknown field");
            }
            else if (present)
            {
                _report.Add(relative, null, field.Name, RepeatedField);
            }
            else if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int last) || last < 0)
            {
                // The kind of value is tested first because TryGetInt32 throws on anything but a
                // number. It returns false for 2.5 or 3000000000, which end up here as well.
                present = true;
                _report.Add(relative, null, field.Name, $"expected a whole number of 0 or more, found {ContentJsonFailure.Found(field.Value)}");
            }
            else
            {
                present = true;
                _lastEntityIDs[database] = last;
            }
        }

        if (!present)
        {
            _report.Add(relative, null, LastEntityIDField, "missing");
        }
    }

    /// <summary>Takes in the file's assets; false when the file could not be read as a whole (its assets are unknown).</summary>
    private bool ScanFile(string database, string path, string relative)
    {
        if (Parse(path, relative) is not { } root)
        {
            return false;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            _report.Add(relative, null, null, $"expected an object with \"{KindField}\" and \"{AssetsField}\", or with \"{SectionsField}\"");
            return false;
        }

        if (!root.TryGetProperty(SectionsField, out JsonElement sections))
        {
            // Without "sections" the root object is itself the one section, and its fields are
            // reported without a prefix.
            return ScanSection(database, root, relative, "");
        }

        bool complete = true;
        foreach (JsonProperty field in root.EnumerateObject())
        {
            if (field.Name != SectionsField)
            {
                _report.Add(relative, null, field.Name, $"unknown field; a file of \"{SectionsField}\" holds nothing else");
                // The extra field may hold assets that nobody reads, so the file counts as
                // incomplete, though its sections are still taken in.
                complete = false;
            }
        }

        if (sections.ValueKind != JsonValueKind.Array)
        {
            _report.Add(relative, null, SectionsField, $"expected a list, found {ContentJsonFailure.Found(sections)}");
            return false;
        }

        int position = 0;
        foreach (JsonElement section in sections.EnumerateArray())
        {
            // Counts from 0, so a bad kind in the second entry is reported at "sections[1].kind".
            string prefix = $"{SectionsField}[{position++}].";
            if (section.ValueKind != JsonValueKind.Object)
            {
                _report.Add(relative, null, prefix.TrimEnd('.'), $"expected an object with \"{KindField}\" and \"{AssetsField}\", found {ContentJsonFailure.Found(section)}");
                complete = false;
                continue;
            }

            // The &= operator always evaluates its right side, so later sections are scanned even
            // after one has failed.
            complete &= ScanSection(database, section, relative, prefix);
        }

        return complete;
    }

    /// <summary>
    /// Takes in one kind's assets: the whole file, or one entry of its sections (whose fields are reported with
    /// <paramref name="fieldPrefix"/>). False when the section could not be read as a whole.
    /// </summary>
    private bool ScanSection(string database, JsonElement section, string relative, string fieldPrefix)
    {
        // Both fields are gathered before any asset is read, so "assets" may stand before "kind"
        // in the file.
        string? kindName = null;
        JsonElement? assets = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty field in section.EnumerateObject())
        {
            string reported = fieldPrefix + field.Name;
            if (!seen.Add(field.Name))
            {
                _report.Add(relative, null, reported, RepeatedField);
                // With a repeated field it is unclear which value counts, so no asset of the
                // section is taken in.
                return false;
            }

            switch (field.Name)
            {
                // The guarded cases take values of the right type; the same names further down
                // catch the wrong ones, so their order matters.
                case KindField when field.Value.ValueKind == JsonValueKind.String:
                    kindName = field.Value.GetString();
                    break;
                case AssetsField when field.Value.ValueKind == JsonValueKind.Array:
                    assets = field.Value;
                    break;
                case KindField:
                    _report.Add(relative, null, reported, $"expected a text, found {ContentJsonFailure.Found(field.Value)}");
                    return false;
                case AssetsField:
                    _report.Add(relative, null, reported, $"expected a list, found {ContentJsonFailure.Found(field.Value)}");
                    return false;
                default:
                    _report.Add(relative, null, reported, "unknown field");
                    // An unknown field is reported but does not stop the section's assets from
                    // loading.
                    break;
            }
        }

        if (kindName is null || assets is null)
        {
            // A field of the wrong type has already returned above, so whatever is null here was
            // absent from the section.
            foreach (string field in (ReadOnlySpan<string>)[KindField, AssetsField])
            {
                if (!seen.Contains(field))
                {
                    _report.Add(relative, null, fieldPrefix + field, "missing");
                }
            }

            return false;
        }

        ContentKind? kind = _catalog.FindKind(database, kindName);
        if (kind is null)
        {
            string known = string.Join(", ", _catalog.Kinds.Where(k => k.Database == database).Select(k => k.Name));
            _report.Add(relative, null, fieldPrefix + KindField, $"unknown kind '{kindName}' in database '{database}'; known: {known}");
            return false;
        }

        int position = 0;
        bool complete = true;
        foreach (JsonElement element in assets.Value.EnumerateArray())
        {
            // Counts from 1, for labels of assets whose id is not known yet.
            position++;
            complete &= ScanAsset(kind, element, relative, position);
        }

        return complete;
    }

    /// <summary>Takes in one asset; false when it was refused before its id was known.</summary>
    private bool ScanAsset(ContentKind kind, JsonElement element, string file, int position)
    {
        // A temporary label such as "Item #3 'Lamp'", replaced by "Item 12 'Lamp'" once the id is
        // read.
        string label = $"{kind.Name} #{position}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            _report.Add(file, label, null, $"expected an object, found {ContentJsonFailure.Found(element)}");
            return false;
        }

        // Only used for labels and PendingAsset.Name; a name that is not a text is treated as
        // absent here.
        string? name = element.TryGetProperty(NameField, out JsonElement nameValue)
            && nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString() : null;
        if (!string.IsNullOrEmpty(name))
        {
            label += $" '{name}'";
        }

        if (!element.TryGetProperty(IdField, out JsonElement idValue))
        {
            _report.Add(file, label, IdField, "missing");
            // Without an id there is nothing to give to Drop, so false makes the whole database
            // incomplete.
            return false;
        }

        if (idValue.ValueKind != JsonValueKind.Number || !idValue.TryGetInt32(out int id) || id < 1)
        {
            _report.Add(file, label, IdField, $"expected a whole number of 1 or more, found {ContentJsonFailure.Found(idValue)}");
            return false;
        }

        label = ContentAsset.Describe(kind.Name, id, name);
        string? discriminator = null;
        if (element.TryGetProperty(TypeField, out JsonElement typeValue))
        {
            if (typeValue.ValueKind != JsonValueKind.String)
            {
                _report.Add(file, label, TypeField, $"expected a text, found {ContentJsonFailure.Found(typeValue)}");
                // The id is known, so only this id is recorded as hidden and true is returned;
                // other missing ids in the database are still reported.
                Drop(kind.Database, id);
                return true;
            }

            discriminator = typeValue.GetString();
        }

        object? asset = kind.TryCreate(discriminator, out string? error);
        if (asset is null)
        {
            _report.Add(file, label, TypeField, error!);
            Drop(kind.Database, id);
            return true;
        }

        Dictionary<int, PendingAsset> index = _index[kind.Database];
        if (index.TryGetValue(id, out PendingAsset? existing))
        {
            // The first asset keeps the id and references resolve to it, so there is no need for
            // Drop.
            _report.Add(file, label, IdField, $"duplicate id {id}: already used by {existing.Label} in {existing.File}");
            return true;
        }

        if (_lastEntityIDs.TryGetValue(kind.Database, out int last) && id > last)
        {
            // The asset is reported but still taken in, so references to it don't cause further
            // problems. With a last id of 20, id 20 passes and 21 is reported.
            _report.Add(file, label, IdField,
                $"id {id} is above the database's {LastEntityIDField} {last}; raise it in {kind.Database}/{ContentLoader.DatabaseFileName}");
        }

        // The id goes in now: entities hash by id, and maps keyed by them are filled before every asset is.
        if (ContentAssetShape.Of(asset.GetType()).Find(IdField) is { CanSet: true } idField && idField.Type == typeof(int))
        {
            idField.Set(asset, id);
        }

        var pending = new PendingAsset(kind, id, name, asset, file, element, label);
        // The index serves references and the list serves filling; an asset has to enter both.
        index.Add(id, pending);
        _assets.Add(pending);
        return true;
    }

    private void Populate(PendingAsset pending)
    {
        _currentAsset = pending;
        ContentAssetShape shape = ContentAssetShape.Of(pending.Asset.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty field in pending.Element.EnumerateObject())
        {
            _currentField = field.Name;
            if (!seen.Add(field.Name))
            {
                // The first value stays in the asset; the repeated one is not read.
                ReportCurrent(RepeatedField);
                continue;
            }

            // Both were used up by ScanAsset: "$type" chose the class, and "id" was set when the
            // asset was created.
            if (field.Name is TypeField or IdField)
            {
                continue;
            }

            ContentField? property = shape.Find(field.Name);
            if (property is null)
            {
                // A name is allowed on any asset, even if its type has no such property, because
                // labels use it.
                if (field.Name != NameField)
                {
                    ReportCurrent($"unknown field of {pending.Asset.GetType().Name}");
                }

                continue;
            }

            // One try per field, so a bad value costs only that field and the rest of the asset is
            // still filled and reported on.
            try
            {
                Assign(pending.Asset, property, _reader.Read(field.Value, property.Type, field.Name));
            }
            catch (ContentValueException exception)
            {
                // The exception brings its own path, which is reported in place of the current
                // field's name.
                _report.Add(pending.File, pending.Label, exception.Path, exception.Message);
            }
            catch (Exception exception)
            {
                // Anything else a value or a setter throws still names the asset and field, never the stack.
                ReportCurrent("cannot be read: " + (exception is TargetInvocationException { InnerException: { } inner } ? inner : exception).Message);
            }
        }

        // Cleared so that a later ReportCurrent can't blame the last asset filled.
        _currentAsset = null;
        _currentField = null;
    }

    private void Assign(object asset, ContentField property, object? value)
    {
        // A field's own null is read at the root of its value, where the serializer lets any null through.
        if (value is null && !property.AcceptsNull)
        {
            ReportCurrent(ContentJsonFailure.NullNotAllowed);
        }
        else if (property.CanSet)
        {
            // Also works for init accessors, since reflection may call them after construction.
            property.Set(asset, value);
        }
        else if (property.Get(asset) is IList target && value is IEnumerable items)
        {
            // Lists created by the constructor are filled in place.
            target.Clear();
            // Items are copied into the asset's own list, so the list object that the constructor
            // made stays in place. Clearing it first means content replaces default items and does
            // not add to them.
            foreach (object? item in items)
            {
                target.Add(item);
            }
        }
        else
        {
            ReportCurrent($"{property.Name} of {asset.GetType().Name} cannot be set from content; it needs an init or set accessor");
        }
    }

    private JsonElement? Parse(string path, string relative)
    {
        // The size limit and read failures come back as a problem text, not as an exception.
        if (!RegularFile.TryReadAll(path, ContentLoader.MaxFileBytes, out byte[] bytes, out string readProblem))
        {
            _report.Add(relative, null, null, readProblem);
            return null;
        }

        try
        {
            // Gives the offset where the JSON begins, and everything below works on the bytes from
            // there on.
            if (ContentText.CheckEncoding(bytes, out int start) is { } encodingProblem)
            {
                _report.Add(relative, null, null, encodingProblem);
                return null;
            }

            JsonDocument document = JsonDocument.Parse(bytes.AsMemory(start), DocumentOptions);
            // Stored before the escape check, so that Dispose also releases a document refused by
            // it.
            _documents.Add(document);
            // Comes after parsing, so malformed JSON has already been reported with its position.
            if (ContentText.CheckEscapes(bytes.AsSpan(start), ReaderOptions) is { } escapeProblem)
            {
                _report.Add(relative, null, null, escapeProblem);
                return null;
            }

            return document.RootElement;
        }
        catch (JsonException exception)
        {
            string message = exception.Message;
            int lineInfo = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (lineInfo >= 0)
            {
                message = message[..lineInfo];
            }

            _report.Add(relative, null, null,
                $"malformed JSON at line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}: {message}");
        }

        return null;
    }

    /// <summary>
    /// Forward slashes on every platform keep both the report and the sort order of files the same
    /// across systems.
    /// </summary>
    private string Relative(string path) => Path.GetRelativePath(_root, path).Replace('\\', '/');

    /// <summary>
    /// Links the passes: ScanAsset creates it with an Asset that holds at most its id, and Populate
    /// fills that same object from Element. Element is usable only while its document is open.
    /// </summary>
    private sealed record PendingAsset(
        ContentKind Kind, int ID, string? Name, object Asset, string File, JsonElement Element, string Label);
}
