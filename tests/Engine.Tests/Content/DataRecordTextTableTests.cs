/*
 * Checks DataRecord.TextTable, which reads a JSON object whose values must all be texts. One test
 * covers a good table, the other the DataError raised for a bad or missing one.
 */
using System.Text.Json;

namespace Skyreaver.Engine.Tests;

public sealed class DataRecordTextTableTests
{
    /// <summary>
    /// Clone detaches the element from its JsonDocument, so the record does not depend on the
    /// document's lifetime.
    /// </summary>
    private static DataRecord Record(string json) => new("table.json", "the table", JsonDocument.Parse(json).RootElement.Clone());

    [Fact]
    public void A_text_table_keeps_every_name_and_text_and_counts_as_read()
    {
        var record = Record("""{ "flags": { "b": "1", "a": "", "c": "no" } }""");

        var table = record.TextTable("flags");

        Assert.Equal(["b", "a", "c"], table.Keys);
        Assert.Equal("", table["a"]);
        // Throws if a field was left unread, so passing shows that TextTable marked "flags" as
        // read.
        record.RejectUnknownFields();
    }

    [Theory]
    [InlineData("""{ "outer": { "flags": { "a": "x", "b": 2 } } }""", "outer.flags.b", "must be text, not the number 2")]
    [InlineData("""{ "outer": { "flags": ["a"] } }""", "outer.flags", "must be an object of texts, not a list")]
    [InlineData("""{ "outer": {} }""", "outer.flags", "is missing")]
    public void A_bad_table_names_the_file_record_and_full_field_path(string json, string field, string problem)
    {
        // Going through the nested record first shows that the error's field path starts at the
        // root, as in "outer.flags.b".
        var error = Assert.Throws<DataError>(() => Record(json).Record("outer").TextTable("flags"));

        Assert.Equal(("table.json", "the table", field, problem), (error.File, error.Record, error.Field, error.Problem));
    }
}
