using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// State of one copy operation: which originals map to which copies (so references inside the
/// copied hierarchy point at the copies) and how deep the nested data goes.
/// </summary>
internal sealed class CopyContext
{
    /// <summary>Nested plain data deeper than this is left at its default (and cycles end there).</summary>
    public const int MaximumDepth = 10;

    [ThreadStatic]
    private static CopyContext? spare;

    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    private int depth;

    public static CopyContext Rent()
    {
        var context = spare ?? new CopyContext();
        spare = null;
        return context;
    }

    public static void Return(CopyContext context)
    {
        context.map.Clear();
        context.depth = 0;
        spare = context;
    }

    /// <summary>Forgets the map, for a context kept by its owner rather than pooled.</summary>
    public void Clear()
    {
        map.Clear();
        depth = 0;
    }

    public void Map(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>The copy of an object inside the copied hierarchy, or the object itself when it lies outside.</summary>
    public EngineObject? Remap(EngineObject? original) =>
        original is not null && map.TryGetValue(original, out var copy) ? copy : original;

    /// <summary>A deep copy of a list, array, serialisable class or struct field value.</summary>
    public object? DeepCopy(object? value)
    {
        if (value is null)
        {
            return null;
        }

        if (depth >= MaximumDepth)
        {
            // Structs cannot form cycles and a struct field cannot hold null, so they stop here as they are.
            return value.GetType().IsValueType ? value : null;
        }

        depth++;
        try
        {
            return CopyValue(value);
        }
        finally
        {
            depth--;
        }
    }

    private object? CopyValue(object value)
    {
        switch (value)
        {
            case EngineObject engineObject:
                return Remap(engineObject);
            case string:
                return value;
            case Array array:
                return CopyArray(array);
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyList((IList)value, type);
        }

        if (type.IsValueType)
        {
            return CopyPlan.For(type).Kind == FieldCopyKind.Direct ? value : CopyStruct(value, type);
        }

        if (CopyPlan.IsSerializableClass(type))
        {
            var copy = CreateInstance(type);
            CopyPlan.For(type).CopyFields(value, copy, this);
            return copy;
        }

        // Not authored data: share the reference, as a field copy would have left it alone.
        return value;
    }

    private Array CopyArray(Array array)
    {
        var elementType = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, array.Length);
        if (CopyPlan.Classify(elementType) == FieldCopyKind.Direct)
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(DeepCopy(array.GetValue(i)), i);
        }

        return copy;
    }

    private IList CopyList(IList list, Type listType)
    {
        var copy = (IList)Activator.CreateInstance(listType, list.Count)!;
        var direct = CopyPlan.Classify(listType.GetGenericArguments()[0]) == FieldCopyKind.Direct;
        foreach (var item in list)
        {
            copy.Add(direct ? item : DeepCopy(item));
        }

        return copy;
    }

    private object CopyStruct(object value, Type type)
    {
        // Boxing made a copy already; only its reference-typed fields need deep copies.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
            {
                field.SetValue(value, DeepCopy(field.GetValue(value)));
            }
        }

        return value;
    }

    private static object CreateInstance(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
            ? constructor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);
}
