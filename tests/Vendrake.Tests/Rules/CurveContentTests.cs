/*
 * Checks two rules for curve tables read from JSON content: column levels must rise strictly, and
 * rows shorter than the columns are filled up. LoadCurve writes a small content folder, registers
 * the RPG kinds and checks on a new catalog and returns the load result, so the tests differ only
 * in the column and value text.
 */
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Content;

namespace Vendrake.Tests.Rules;

public sealed class CurveContentTests
{
    /// <summary>
    /// Both arguments are pasted into the file as raw JSON, so they must be valid arrays.
    /// </summary>
    private static ContentLoadResult LoadCurve(string columns, string values)
    {
        using var fixture = new ContentFixture();
        fixture.Write("rpg/database.json", """{ "lastEntityID": 2 }""")
            .Write("rpg/curves.json", $$"""
                { "kind": "curveTable", "assets": [ {
                  "id": 1, "name": "Levels", "columns": {{columns}}, "rows": [ { "property": 2, "columnValues": {{values}} } ]
                } ] }
                """)
            .Write("rpg/properties.json", """{ "kind": "curveTableProperty", "assets": [ { "id": 2 } ] }""");
        var checks = new ContentCatalog();
        RPGContent.RegisterKinds(checks);
        RPGContent.RegisterChecks(checks);
        return ContentLoader.Load(checks, fixture.Root);
    }

    [Theory]
    [InlineData("[1, 5, 5]")]
    [InlineData("[3, 2]")]
    public void Curve_columns_that_do_not_ascend_are_refused(string columns)
    {
        var result = LoadCurve(columns, "[1, 2, 3]");

        Assert.False(result.IsValid);
        var problem = Assert.Single(result.Report.Problems, p => p.Message.Contains("levels must ascend"));
        Assert.Contains("curves.json", problem.ToString());
    }

    [Fact]
    public void Short_curve_rows_are_padded_with_their_last_value_on_load()
    {
        // One value for three columns: the 4 is repeated twice to give 4, 4, 4.
        var result = LoadCurve("[1, 5, 10]", "[4]");

        var table = Assert.Single(result.Content.GetAssets<CurveTable>());
        Assert.Equal([4f, 4f, 4f], table.Rows[0].ColumnValues);
    }
}
