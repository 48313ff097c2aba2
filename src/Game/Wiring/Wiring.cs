using System.Text;
using Platform.Core;

/// <summary>
/// The one way the game demands a collaborator. Builders call <see cref="Check"/> on what they
/// built, so a missing part or service fails the build of the scene or template with a message
/// naming the object and what it lacks; behaviours ask with <see cref="Need{T}"/> when they use a
/// collaborator, which holds the same message for one made outside a builder (tests, tools).
/// </summary>
public static class Wiring
{
    /// <summary><paramref name="part"/>, or an error naming <paramref name="who"/> and what it lacks (the type's name unless <paramref name="what"/> says).</summary>
    /// <exception cref="InvalidOperationException"><paramref name="part"/> is absent.</exception>
    public static T Need<T>(T? part, EngineObject who, string? what = null)
        where T : EngineObject => part.Exists() ? part : throw Lacking(who, what ?? Article(typeof(T).Name));

    /// <summary>The registered "Settings" asset, or an error naming <paramref name="who"/> that reads it.</summary>
    /// <exception cref="InvalidOperationException">No "Settings" asset is registered.</exception>
    public static Settings Settings(EngineObject who) => Need(global::Settings.Instance, who, SettingsAsset);

    /// <summary>What the message says of a missing "Settings" asset, for checks of a build.</summary>
    public const string SettingsAsset = "the \"" + global::Settings.AssetName + "\" asset";

    /// <summary>The error for <paramref name="who"/> lacking <paramref name="what"/>.</summary>
    public static InvalidOperationException Lacking(EngineObject who, string what)
    {
        ArgumentNullException.ThrowIfNull(who);
        return new InvalidOperationException($"{Describe(who)} lacks {what}.");
    }

    /// <summary>
    /// Asks every <see cref="IWired"/> behaviour under <paramref name="root"/>, active or not, what it
    /// lacks of its own parts, and fails with one message listing each object and its lacks when any does.
    /// </summary>
    /// <exception cref="InvalidOperationException">Some behaviour lacks a part.</exception>
    public static void Check(SceneObject root, string built) => Check(root, built, parts: true, services: false);

    /// <summary>As <see cref="Check(SceneObject, string)"/> for the scene's services each behaviour uses, asked once the scene is built.</summary>
    /// <exception cref="InvalidOperationException">Some behaviour lacks a service.</exception>
    public static void CheckServices(SceneObject root, string built) => Check(root, built, parts: false, services: true);

    private static void Check(SceneObject root, string built, bool parts, bool services)
    {
        ArgumentNullException.ThrowIfNull(root);
        var wired = new List<IWired>();
        root.GetComponentsInChildren(wired, includeInactive: true);
        var lacks = new List<string>();
        StringBuilder? message = null;
        for (var i = 0; i < wired.Count; i++)
        {
            lacks.Clear();
            if (parts)
            {
                wired[i].CheckWiring(lacks);
            }

            if (services)
            {
                wired[i].CheckServices(lacks);
            }

            if (lacks.Count == 0)
            {
                continue;
            }

            message ??= new StringBuilder(built).Append(" is not wired:");
            message.Append(' ').Append(Describe((EngineObject)wired[i])).Append(" lacks ").Append(string.Join(", ", lacks)).Append(';');
        }

        if (message is not null)
        {
            message.Length--;
            throw new InvalidOperationException(message.Append('.').ToString());
        }
    }

    /// <summary>Adds <paramref name="what"/> to <paramref name="lacks"/> when <paramref name="part"/> is absent.</summary>
    public static void Expect(ICollection<string> lacks, EngineObject? part, string what)
    {
        if (!part.Exists())
        {
            lacks.Add(what);
        }
    }

    private static string Describe(EngineObject who) => who is Component component
        ? $"'{component.SceneObject.Name}' ({who.GetType().Name})"
        : $"'{who.Name}' ({who.GetType().Name})";

    private static string Article(string name) => ("AEIOU".Contains(name[0], StringComparison.Ordinal) ? "an " : "a ") + name;
}
