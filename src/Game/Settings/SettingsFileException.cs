/// <summary>A settings file that cannot be used: the message names the file, the field and the problem.</summary>
public sealed class SettingsFileException : Exception
{
    public SettingsFileException(string file, string field, string problem, Exception? innerException = null)
        : base($"{file}: {field}: {problem}", innerException)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file as it was named to the loader.</summary>
    public string File { get; }

    /// <summary>The field at fault, as its JSON path (<c>$</c> for the file as a whole).</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }
}
