using System.Numerics;
using Platform.Core;

namespace Framework.Tests.Generation;

/// <summary>Small templates for the generation tests: named pieces with or without connection points.</summary>
internal static class Pieces
{
    /// <summary>A template whose "Beginning" and "Ending" children sit at the given local points.</summary>
    public static SceneObject Template(string name, Vector3 beginning, Vector3 ending)
    {
        var template = SceneObject.CreateTemplate(name);
        SceneObject.CreateChild(template.Transform, "Beginning").Transform.LocalPosition = beginning;
        SceneObject.CreateChild(template.Transform, "Ending").Transform.LocalPosition = ending;
        return template;
    }

    /// <summary>A piece <paramref name="length"/> long along +z, its pivot in the middle.</summary>
    public static SceneObject Straight(string name, float length = 10f) =>
        Template(name, new Vector3(0f, 0f, -length / 2f), new Vector3(0f, 0f, length / 2f));

    /// <summary>Straight pieces named by the letters of <paramref name="names"/>.</summary>
    public static SceneObject[] Straights(string names, float length = 10f)
    {
        var pieces = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            pieces[i] = Straight(names[i].ToString(), length);
        }

        return pieces;
    }

    /// <summary>A template without connection points: both sit at its root.</summary>
    public static SceneObject Plain(string name) => SceneObject.CreateTemplate(name);

    /// <summary>The names of <paramref name="objects"/>, joined without separator (one letter per piece, "-" for an absent one).</summary>
    public static string Names(IEnumerable<SceneObject?> objects) => string.Concat(objects.Select(o => o.Exists() ? o.Name : "-"));
}
