namespace Platform.Engine.DataFiles;

/// <summary>A scene file or settings asset that cannot be read; the message names the file, the object and the field.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Describe(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
    }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }

    private static string Describe(string file, string? obj, string? field, string problem)
    {
        var where = $"'{file}'";
        if (obj != null) where += $", object '{obj}'";
        if (field != null) where += $", field '{field}'";
        return $"Bad data file {where}: {problem}";
    }
}
