/// <summary>
/// A shipped data file (settings, levels) that cannot be used: the message is one line naming the
/// file, the field and the problem, so start-up can stop with it and the file can be fixed from it.
/// </summary>
public class ContentFileException : Exception
{
    public ContentFileException(string file, string field, string problem, Exception? innerException = null)
        : base($"{file}: {field}: {problem}", innerException)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file (or folder) as it was named to the loader.</summary>
    public string File { get; }

    /// <summary>The field at fault, as its JSON path (<c>$</c> for the file as a whole).</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }
}
