using FrisbeeRelay.Demos;
using Platform.Core;

namespace FrisbeeRelay;

/// <summary>
/// The showcase scenes <c>--demo NAME</c> can run instead of the game, each one library on its
/// own. A demo is a name and a builder that fills the fresh engine's active scene.
/// </summary>
public static class DemoCatalog
{
    private static readonly (string Name, Action<Engine> Build)[] Demos =
    [
        ("ui", UiDemo.Build),
        ("render", RenderDemo.Build),
        (CharactersDemo.Name, CharactersDemo.Build),
        (SkinsDemo.Name, SkinsDemo.Build),
        (GenerationDemo.Name, GenerationDemo.Build),
        (FeedbackDemo.Name, FeedbackDemo.Build),
    ];

    private static readonly string[] NameList = BuildNameList();

    /// <summary>The demo names, in the order <c>--demo list</c> prints them.</summary>
    public static IReadOnlyList<string> Names => NameList;

    /// <summary>Builds the named demo into <paramref name="engine"/>'s active scene; false when the name is unknown.</summary>
    public static bool TryBuild(string name, Engine engine)
    {
        for (var i = 0; i < Demos.Length; i++)
        {
            if (string.Equals(Demos[i].Name, name, StringComparison.Ordinal))
            {
                Demos[i].Build(engine);
                return true;
            }
        }

        return false;
    }

    private static string[] BuildNameList()
    {
        var names = new string[Demos.Length];
        for (var i = 0; i < Demos.Length; i++)
        {
            names[i] = Demos[i].Name;
        }

        return names;
    }
}
