using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform.Core;

namespace Platform.Serialization;

/// <summary>
/// The shape <see cref="JsonUtility"/> gives a plain record: its instance fields that are public or
/// marked <see cref="SerializedAttribute"/>, under their declared names; properties are not data.
/// </summary>
internal static class FieldContract
{
    // Set only for the duration of one overwrite: the object that stands in for the root instead of
    // a new one. It is taken by the first object created, which is always the root.
    [ThreadStatic]
    private static object? pendingRoot;

    /// <summary>Makes <paramref name="target"/> the object that the next deserialisation on this thread fills.</summary>
    public static void BeginOverwrite(object target) => pendingRoot = target;

    /// <summary>Forgets the overwrite target; returns true when it was used as the root.</summary>
    public static bool EndOverwrite()
    {
        var unused = pendingRoot is not null;
        pendingRoot = null;
        return !unused;
    }

    /// <summary>Resolver modifier: replaces the default members of object-shaped types by their fields.</summary>
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        info.Properties.Clear();
        foreach (var field in FieldsOf(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, JsonName(field));
            property.Get = field.GetValue;
            property.Set = field.SetValue;

            // Nested records are filled in place (so an overwrite keeps what the text leaves out),
            // but a list in the text is the whole list, not more items for the old one.
            if (field.FieldType != typeof(string) && typeof(IEnumerable).IsAssignableFrom(field.FieldType))
            {
                property.ObjectCreationHandling = JsonObjectCreationHandling.Replace;
            }

            info.Properties.Add(property);
        }

        var create = info.CreateObject;
        if (create is not null)
        {
            var type = info.Type;
            info.CreateObject = () => TakeRoot(type) ?? create();
        }
    }

    private static object? TakeRoot(Type type)
    {
        var root = pendingRoot;
        if (root is not null && root.GetType() == type)
        {
            pendingRoot = null;
            return root;
        }

        return null;
    }

    /// <summary>Base-class fields first, each class in declaration order; a field hides a base field of the same name.</summary>
    private static List<FieldInfo> FieldsOf(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        var byLevel = new List<List<FieldInfo>>();
        foreach (var t in chain)
        {
            var level = new List<FieldInfo>();
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (IsData(field) && names.Add(JsonName(field)))
                {
                    level.Add(field);
                }
            }

            byLevel.Add(level);
        }

        var result = new List<FieldInfo>();
        for (var i = byLevel.Count - 1; i >= 0; i--)
        {
            result.AddRange(byLevel[i]);
        }

        return result;
    }

    private static bool IsData(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        if (!field.IsPublic && !field.IsDefined(typeof(SerializedAttribute), inherit: true))
        {
            return false;
        }

        if (field.IsDefined(typeof(JsonIgnoreAttribute), inherit: true))
        {
            return false;
        }

        var type = field.FieldType;
        return !type.IsPointer && !type.IsByRefLike && !typeof(Delegate).IsAssignableFrom(type);
    }

    // An auto-property marked [field: Serialized] is stored under the property's own name.
    private static string JsonName(FieldInfo field)
    {
        var name = field.Name;
        const string suffix = ">k__BackingField";
        if (name.StartsWith('<') && name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return name[1..^suffix.Length];
        }

        return name;
    }
}
