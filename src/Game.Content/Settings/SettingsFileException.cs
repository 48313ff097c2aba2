/// <summary>A settings file that cannot be used: the message names the file, the field and the problem.</summary>
public sealed class SettingsFileException : ContentFileException
{
    public SettingsFileException(string file, string field, string problem, Exception? innerException = null)
        : base(file, field, problem, innerException)
    {
    }
}
