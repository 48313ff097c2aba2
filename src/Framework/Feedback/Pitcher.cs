using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// An authoring tool's asset for making pitched copies of a sound file. Authored scenes may refer
/// to it, so the type exists; in the running game it has no work to do.
/// </summary>
public sealed class Pitcher : Asset
{
    /// <summary>Does nothing at run time: pitched copies are made while authoring, never by the game.</summary>
    public void CreatePitchedCopies(string filePath, int pitchStep, int quantity)
    {
    }
}
