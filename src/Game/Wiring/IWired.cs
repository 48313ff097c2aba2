/// <summary>
/// A behaviour whose collaborators a builder hands it: it says what it lacks, so the builder can
/// fail at build time with a message instead of the behaviour failing in a frame.
/// </summary>
public interface IWired
{
    /// <summary>Adds to <paramref name="lacks"/> each of its own parts (authored fields, components of its object) not there, by name.</summary>
    void CheckWiring(ICollection<string> lacks);

    /// <summary>Adds to <paramref name="lacks"/> each service of the scene it uses that is not there; asked once the scene is built.</summary>
    void CheckServices(ICollection<string> lacks)
    {
    }
}
