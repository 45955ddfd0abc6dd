namespace Vendrake.RPG.Effects;

/// <summary>Names what a curve table row means; rows are found by the property asset itself.</summary>
public sealed class CurveTableProperty
{
    public string PropertyName { get; set; } = "";
    public string PropertyDescription { get; set; } = "";
}

/// <summary>The value of one property at each column's level, index by index.</summary>
public sealed class CurveTableRow
{
    public CurveTableProperty? Property { get; set; }
    public List<float> ColumnValues { get; set; } = new();

    /// <summary>The value at a column index; a row shorter than the columns gives 0 there.</summary>
    public float ValueAt(int index) => index >= 0 && index < ColumnValues.Count ? ColumnValues[index] : 0f;
}

/// <summary>Level curves: integer levels as columns, one row of values per property.</summary>
public sealed class CurveTable
{
    /// <summary>The levels, ascending.</summary>
    public List<int> Columns { get; set; } = new();
    public List<CurveTableRow> Rows { get; set; } = new();

    public int MaxLevel => Columns.Count == 0 ? 0 : Columns[^1];

    /// <summary>The first row carrying that property, evaluated at the level; 0 when there is none.</summary>
    public float Evaluate(CurveTableProperty property, float level)
    {
        if (Columns.Count == 0 || Rows.Count == 0) return 0f;
        for (var i = 0; i < Rows.Count; i++)
        {
            if (ReferenceEquals(Rows[i].Property, property)) return EvaluateRow(Rows[i], level);
        }
        return 0f;
    }

    /// <summary>The row at that index evaluated at the level; 0 for an index out of range.</summary>
    public float Evaluate(int rowIndex, float level)
    {
        if (Columns.Count == 0 || rowIndex < 0 || rowIndex >= Rows.Count) return 0f;
        return EvaluateRow(Rows[rowIndex], level);
    }

    /// <summary>Pads short rows with their last value (0 for an empty row), as authoring tools keep them.</summary>
    public void PadRows()
    {
        foreach (var row in Rows)
        {
            var pad = row.ColumnValues.Count == 0 ? 0f : row.ColumnValues[^1];
            while (row.ColumnValues.Count < Columns.Count) row.ColumnValues.Add(pad);
        }
    }

    /// <summary>Linear between the neighbouring columns, clamped to the first and last column.</summary>
    private float EvaluateRow(CurveTableRow row, float level)
    {
        if (level <= Columns[0]) return row.ValueAt(0);
        var last = Columns.Count - 1;
        if (level >= Columns[last]) return row.ValueAt(last);

        var i = 0;
        while (i + 1 < Columns.Count && Columns[i + 1] <= level) i++;
        var t = Math.Clamp((level - Columns[i]) / (Columns[i + 1] - Columns[i]), 0f, 1f);
        var from = row.ValueAt(i);
        return from + (row.ValueAt(i + 1) - from) * t;
    }
}
