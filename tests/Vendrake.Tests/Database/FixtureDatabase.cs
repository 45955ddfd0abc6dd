/*
 * Supplies two entity kinds and a small database whose lookups read a dictionary, not the Reds
 * list. Changes to Reds reach GetRed only after InitializeCache runs.
 */
using Vendrake.Core;

namespace Vendrake.Tests.Database;

internal sealed class RedEntity : GameDatabaseEntity
{
    public override string AssetFileNamePrefix => "Red";
}

internal sealed class BlueEntity : GameDatabaseEntity
{
    public override string AssetFileNamePrefix => "Blue";
}

/// <summary>A database with one cached kind, exposing the base's cache operations to the tests.</summary>
internal sealed class FixtureDatabase : GameDatabase
{
    private readonly Dictionary<int, RedEntity> _redCache = [];

    public List<RedEntity> Reds { get; } = [];

    public int InitializeCount { get; private set; }

    public IReadOnlyDictionary<int, RedEntity> RedCache => _redCache;

    public override void InitializeCache()
    {
        // Counts calls, so a test can tell whether a caller prepared the database again.
        InitializeCount++;
        InitializeEntitiesCache(Reds, _redCache);
    }

    public RedEntity? GetRed(int id) => GetEntityByEntityID(id, _redCache);
}
