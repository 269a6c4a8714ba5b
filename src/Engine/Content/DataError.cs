namespace Skyreaver.Engine;

/// <summary>
/// A data file that cannot be used: it names the file, the record and the field at fault, so a
/// designer can go straight to the line that needs fixing.
/// </summary>
public sealed class DataError : Exception
{
    public DataError(string file, string record, string field, string problem)
        : base(Describe(file, record, field, problem))
    {
        File = file;
        Record = record;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Which record, in words ("level 2-5", "district Harbour"); empty for the whole file.</summary>
    public string Record { get; }

    /// <summary>The field's path inside the record ("opponents.flakGuns"); empty for the whole record.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Describe(string file, string record, string field, string problem)
    {
        var where = file;
        if (record.Length > 0)
        {
            where += $", {record}";
        }
        if (field.Length > 0)
        {
            where += $", field '{field}'";
        }
        return $"{where}: {problem}";
    }
}
