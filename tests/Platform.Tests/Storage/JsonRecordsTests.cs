/*
 * Checks how JsonRecords turns plain objects into JSON text and back: which members are written,
 * how missing, unknown or mistyped input is treated, and how failures are reported. Record is the
 * common shape, with a SoundVolume default of 1 so that a value left alone can be told from zero.
 * DerivedRecord adds one property, which lets a test give an object a run-time type that differs
 * from its declared one. The tests share no state.
 */
using Platform.Storage;
namespace Platform.Tests.Storage;

public sealed class JsonRecordsTests
{
    public class Record
    {
        public int Version { get; set; }
        public float SoundVolume { get; set; } = 1f;
        public Dictionary<int, int> Perks { get; set; } = new();
        /// <summary>
        /// A public field, not a property: the first test sets it to 9 and expects no trace of it
        /// in the text.
        /// </summary>
        public int Hidden;
    }

    public sealed class DerivedRecord : Record
    {
        public bool Vibrations { get; set; }
    }

    [Fact]
    public void Public_properties_are_written_under_their_exact_names_and_int_keyed_maps_as_objects()
    {
        var json = JsonRecords.Serialize(new Record { Version = 3, SoundVolume = 0.5f, Perks = { [7] = 2, [-1] = 4 }, Hidden = 9 });

        Assert.Equal("{\"Version\":3,\"SoundVolume\":0.5,\"Perks\":{\"7\":2,\"-1\":4}}", json);
    }

    [Fact]
    public void A_record_is_written_by_its_run_time_type()
    {
        // Record has no Vibrations, so the key can appear only if the serializer looks at the
        // object itself and not at the variable's type.
        Record record = new DerivedRecord { Vibrations = true };

        Assert.Contains("\"Vibrations\":true", JsonRecords.Serialize(record));
    }

    [Fact]
    public void Round_trip_keeps_every_value_and_map_entry()
    {
        var original = new DerivedRecord { Version = 1, SoundVolume = 0.1f, Vibrations = true, Perks = { [100] = 3, [0] = 1 } };

        var copy = JsonRecords.Deserialize<DerivedRecord>(JsonRecords.Serialize(original))!;

        Assert.Equal(original.Version, copy.Version);
        Assert.Equal(original.SoundVolume, copy.SoundVolume);
        Assert.Equal(original.Vibrations, copy.Vibrations);
        Assert.Equal(original.Perks, copy.Perks);
    }

    /// <summary>
    /// In the third row both keys differ from SoundVolume only in case, so neither 0.2 nor 0.3 is
    /// taken and the initial 1 stays.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":2,\"Unknown\":[1,{\"x\":2}],\"Extra\":\"y\"}", 2, 1f)]
    [InlineData("{}", 0, 1f)]
    [InlineData("{\"soundVolume\":0.2,\"SOUNDVOLUME\":0.3}", 0, 1f)]
    [InlineData("{\"SoundVolume\":0.25}", 0, 0.25f)]
    public void Unknown_keys_are_ignored_and_missing_or_differently_cased_keys_keep_the_new_record_values(
        string json, int version, float soundVolume)
    {
        var record = JsonRecords.Deserialize<Record>(json)!;

        Assert.Equal(version, record.Version);
        Assert.Equal(soundVolume, record.SoundVolume);
        Assert.Empty(record.Perks);
    }

    [Fact]
    public void A_non_finite_float_is_written_and_read_back_instead_of_failing_the_save()
    {
        var json = JsonRecords.Serialize(new Record { SoundVolume = float.NaN });

        Assert.True(float.IsNaN(JsonRecords.Deserialize<Record>(json)!.SoundVolume));
    }

    /// <summary>
    /// The rows cover no text, text cut short, a wrong value type, an array at the root and a map
    /// key that is no integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Version\":")]
    [InlineData("{\"Version\":\"three\"}")]
    [InlineData("[1]")]
    [InlineData("{\"Perks\":{\"seven\":1}}")]
    public void Text_that_does_not_parse_as_the_record_is_reported_not_thrown(string json)
    {
        Assert.False(JsonRecords.TryDeserialize<Record>(json, out var record, out var problem));
        Assert.Null(record);
        Assert.NotEmpty(problem);
    }
}
