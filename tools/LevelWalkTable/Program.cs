using Platform.Core;
using Vozazuzirev.Core;

// Walks the level choice step by step from level 1 to the last level the store can hold, for every
// list length the table covers (in parallel), and writes the stored points the selector jumps
// through. Run it when the walk's rule or its seed changes; the tests check points against a walk.
var output = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "src", "Framework", "Generation", "Levels", "level-walk.bin");
var seed = LevelProvider.LevelSelector.SeedState();
var lengths = Enumerable.Range(LevelWalkCheckpoints.FewestTemplates, LevelWalkCheckpoints.MostTemplates - LevelWalkCheckpoints.FewestTemplates + 1).ToArray();
var walks = new List<(RandomState, int[])>[lengths.Length];
Parallel.For(0, lengths.Length, i =>
{
    walks[i] = LevelWalkCheckpoints.Walk(seed, lengths[i]);
    Console.Error.WriteLine($"walked {lengths[i]} templates");
});
using (var file = File.Create(output))
{
    LevelWalkCheckpoints.Write(file, seed, m => walks[m - LevelWalkCheckpoints.FewestTemplates]);
}

Console.WriteLine($"wrote {output} ({new FileInfo(output).Length} bytes)");

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "FrisbeeRelay.sln")))
        {
            return dir.FullName;
        }
    }

    throw new InvalidOperationException("the repository (FrisbeeRelay.sln) is not above the tool's folder");
}
