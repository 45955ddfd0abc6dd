/*
 * Checks how a dictionary is rebuilt from two parallel lists, keyData and valueData, and written
 * back to them. The tests fill the lists by hand, call AfterLoad or BeforeStore, and compare the
 * text from Describe, which sorts by key so that enumeration order cannot change a result. The
 * host made for each test supplies the warning count.
 */
using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public sealed class InspectorDictionaryTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class NameCounts : InspectorDictionary<string, int>
    {
    }

    /// <summary>
    /// In the third row the pair at index 2 overwrites a=1, so "a" ends as 3. The last row has a
    /// value but no key and must give an empty map.
    /// </summary>
    public static TheoryData<string[], int[], string> LoadCases => new()
    {
        { ["a", "b", "c"], [1, 2], "a=1 b=2" },
        { ["a", "b"], [1, 2, 3], "a=1 b=2" },
        { ["a", "b", "a"], [1, 2, 3], "a=3 b=2" },
        { [], [1], "" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void AfterLoad_PairsUpToTheShorterList_LastRepeatWins(string[] keys, int[] values, string expected)
    {
        // The entry present beforehand must vanish in each row, which shows that loading replaces
        // the content and does not merge into it.
        var map = new NameCounts { ["stale"] = 9 };
        map.keyData.AddRange(keys);
        map.valueData.AddRange(values);

        map.AfterLoad();

        Assert.Equal(expected, Describe(map));
    }

    [Fact]
    public void AfterLoad_SkipsANullKeyWithAWarning()
    {
        var map = new NameCounts();
        // The null key still uses up value 2, so "c" stays paired with 3.
        map.keyData.AddRange(["a", null!, "c"]);
        map.valueData.AddRange([1, 2, 3]);

        map.AfterLoad();

        Assert.Equal("a=1 c=3", Describe(map));
        Assert.Equal(1, _host.CountLog(LogLevel.Warning));
    }

    [Fact]
    public void BeforeStore_ReplacesTheListsWithTheMap_AndRoundTrips()
    {
        var map = new NameCounts { ["x"] = 1, ["y"] = 2 };
        // The leftovers differ in length, so appending would end with 3 keys and 4 values where 2
        // and 2 are expected.
        map.keyData.Add("old");
        map.valueData.AddRange([7, 8]);

        map.BeforeStore();
        var loaded = new NameCounts();
        loaded.keyData.AddRange(map.keyData);
        loaded.valueData.AddRange(map.valueData);
        loaded.AfterLoad();

        Assert.Equal(2, map.keyData.Count);
        Assert.Equal(2, map.valueData.Count);
        Assert.Equal("x=1 y=2", Describe(loaded));
    }

    private static string Describe(NameCounts map)
    {
        var parts = new List<string>();
        foreach (KeyValuePair<string, int> pair in map.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            parts.Add($"{pair.Key}={pair.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }

        return string.Join(' ', parts);
    }
}
