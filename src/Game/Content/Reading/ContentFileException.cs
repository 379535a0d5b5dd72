/// <summary>
/// A content file that is missing or cannot be used. The message names the file and the field path
/// (for example "floor.json: entries[3].position: ..."), so a typo in the data says exactly where it is.
/// </summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string file, string field, string problem, Exception? inner = null)
        : base(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    /// <summary>Where in the file, as a path of fields and list places; empty for the whole file.</summary>
    public string Field { get; }
}
