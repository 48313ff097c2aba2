using System.Reflection;

namespace Vozazuzirev.Assistance;

/// <summary>Reflection over serialised property paths ("field.Array.data[3].inner").</summary>
public static class TypeExtensions
{
    /// <summary>The path parts the serialiser inserts for array elements.</summary>
    public static readonly string[] PATH_FIELD_NAMES_EXCEPTIONS_SUBSRTINGS = ["Array", "data["];

    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>True when <paramref name="fieldName"/> begins with "Array" or "data[", the parts of an array element's path.</summary>
    public static bool IsException(string fieldName)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        for (var i = 0; i < PATH_FIELD_NAMES_EXCEPTIONS_SUBSRTINGS.Length; i++)
        {
            if (fieldName.StartsWith(PATH_FIELD_NAMES_EXCEPTIONS_SUBSRTINGS[i], StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The path split at '.', then as <see cref="GetParentObjectFieldInfoViaPath(Type, string[])"/>.</summary>
    public static FieldInfo? GetParentObjectFieldInfoViaPath(this Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return type.GetParentObjectFieldInfoViaPath(path.Split('.'));
    }

    /// <summary>
    /// The field of the object that holds the last element of the path, walking instance fields
    /// (public and not): an array type skips its "Array" and "data[n]" parts, and an array field with
    /// at most its element parts left is the answer itself. Null for a path of one part.
    /// </summary>
    /// <exception cref="ArgumentException">A named field does not exist on the type reached.</exception>
    public static FieldInfo? GetParentObjectFieldInfoViaPath(this Type type, string[] fieldNames)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(fieldNames);
        FieldInfo? field = null;
        var current = type;
        for (var i = 0; i < fieldNames.Length - 1; i++)
        {
            if (current.IsArray)
            {
                current = current.GetElementType()!;
                i += 2;
            }

            if (i >= fieldNames.Length)
            {
                throw new ArgumentException($"The path '{string.Join('.', fieldNames)}' ends inside an array element.", nameof(fieldNames));
            }

            field = current.GetField(fieldNames[i], InstanceFields)
                ?? throw new ArgumentException($"{current.Name} has no field '{fieldNames[i]}'.", nameof(fieldNames));
            if (field.FieldType.IsArray && i + 3 >= fieldNames.Length)
            {
                return field;
            }

            current = field.FieldType;
        }

        return field;
    }
}
