/// <summary>
/// A behaviour whose collaborators a builder hands it: it says what it lacks, so the builder can
/// fail at build time with a message instead of the behaviour failing in a frame.
/// </summary>
public interface IWired
{
    /// <summary>Adds to <paramref name="lacks"/> a short name of each collaborator not there ("a camera manager").</summary>
    void CheckWiring(ICollection<string> lacks);
}
