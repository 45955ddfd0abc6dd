using Vendrake.Content;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// The player's level table, found by name in the rules content: row 0 holds the cumulative experience at which
/// each level (column) begins, rising from column to column.
/// </summary>
public static class PlayerLevels
{
    public const string Name = "PlayerLevels";

    private const string NeededBy = "the player character's levels";

    /// <summary>The table in the content.</summary>
    /// <exception cref="InvalidOperationException">The content has none (the check below refuses such content).</exception>
    public static CurveTable Require(ContentSet content) => FindAsset(content)?.Asset as CurveTable
        ?? throw new InvalidOperationException($"The content has no curveTable '{Name}', which {NeededBy} need.");

    /// <summary>The table is there, starts at level 1 and its thresholds rise, so that every level asks for experience.</summary>
    public static void Check(ContentSet content, ContentReport report)
    {
        if (FindAsset(content) is not { } found)
        {
            report.Add("rpg/", null, null, $"curveTable '{Name}' is missing; {NeededBy} need it");
            return;
        }

        var table = (CurveTable)found.Asset;
        if (table.Columns.Count < 2 || table.Columns[0] != 1)
        {
            report.Add(found.File, found.Label, "columns", "the levels must start at 1 and hold at least two columns");
            return;
        }

        if (table.Rows.Count == 0)
        {
            report.Add(found.File, found.Label, "rows", "row 0 must hold the experience at which each level begins");
            return;
        }

        var values = table.Rows[0].ColumnValues;
        for (var i = 1; i < values.Count; i++)
        {
            if (values[i] > values[i - 1]) continue;
            report.Add(found.File, found.Label, $"rows[0].columnValues[{i}]",
                $"the experience must rise from level to level, but {values[i]} follows {values[i - 1]}");
            return;
        }
    }

    private static ContentAsset? FindAsset(ContentSet content)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is CurveTable && asset.Name == Name) return asset;
        }

        return null;
    }
}
