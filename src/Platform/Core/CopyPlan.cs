/*
 * Sorts types by how their values are carried over (as they are, remapped, deep copied or left
 * out) and turns that sorting into a cached delegate per class. For builds a plan on first
 * request: the constructor classifies the type, gathers its fields, then picks Compile or Reflect.
 * CopyFields runs the delegate, which calls back into the CopyContext it is given for remapped and
 * deep fields. That context in turn asks for plans of nested types, so the two recurse together,
 * with the context holding the depth limit and the object map.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// How to copy the authored fields of one type (public fields and fields marked
/// <see cref="SerializedAttribute"/>, not read-only, not marked non-serialised), compiled once per
/// type into a single delegate so that instantiating a template costs little more than building it.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    /// <summary>
    /// Compile emits calls to these two methods. They are looked up by name alone, so adding an
    /// overload of either would make the lookup ambiguous and throw.
    /// </summary>
    private static readonly MethodInfo RemapMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.Remap))!;
    private static readonly MethodInfo DeepCopyMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.DeepCopy))!;

    /// <summary>
    /// Null for structs and for types without authored fields; CopyFields then does nothing.
    /// </summary>
    private readonly Action<object, object, CopyContext>? copy;

    private CopyPlan(Type type)
    {
        Kind = Classify(type);
        Fields = AuthoredFields(type);
        // Structs get no delegate: it would unbox the target into a local and its writes would be
        // lost. CopyContext fills in the boxed struct itself.
        if (!type.IsValueType && Fields.Count > 0)
        {
            // Compiled where code can be generated (the JIT); ahead of time, expression trees only
            // run in an interpreter, slower than plain reflection over the same fields.
            copy = RuntimeFeature.IsDynamicCodeCompiled ? Compile(type, (List<FieldInfo>)Fields) : Reflect(((List<FieldInfo>)Fields).ToArray());
        }
    }

    /// <summary>How a value of this type is carried as a whole.</summary>
    public FieldCopyKind Kind { get; }

    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>
    /// Threads racing on a new type may each build a plan, but one is stored and handed to them
    /// all.
    /// </summary>
    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>Copies every authored field of <paramref name="source"/> into <paramref name="target"/> (same type).</summary>
    public void CopyFields(object source, object target, CopyContext context) => copy?.Invoke(source, target, context);

    public static FieldCopyKind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
        {
            return FieldCopyKind.Direct;
        }

        if (type.IsValueType)
        {
            // A struct of two floats is Direct; one holding an array or an engine object is Deep,
            // since a plain assignment would share that reference.
            return IsPlainStruct(type, 0) ? FieldCopyKind.Direct : FieldCopyKind.Deep;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return FieldCopyKind.Remap;
        }

        if ((type.IsArray && type.GetArrayRank() == 1) ||
            (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ||
            IsSerializableClass(type))
        {
            return FieldCopyKind.Deep;
        }

        // AuthoredFields drops fields of such types, so the target keeps whatever its constructor
        // put there.
        return FieldCopyKind.Skip;
    }

    // The serialisable flag is read only as the authoring mark for plain data classes; nothing here
    // uses formatter-based serialisation.
#pragma warning disable SYSLIB0050
    public static bool IsSerializableClass(Type type) =>
        type.IsClass && !type.IsAbstract && (type.Attributes & TypeAttributes.Serializable) != 0 &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(EngineObject).IsAssignableFrom(type);
#pragma warning restore SYSLIB0050

    private static bool IsPlainStruct(Type type, int depth)
    {
        // Giving up answers "not plain", which only sends the struct down the slower deep path.
        // The outermost struct is depth 0, so the ninth level of nesting ends here.
        if (depth > 8)
        {
            return false;
        }

        // Private fields count too, because assigning a struct carries them along.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            var plain = fieldType.IsPrimitive || fieldType.IsEnum || fieldType == typeof(decimal) || fieldType == typeof(string) ||
                        (fieldType.IsValueType && fieldType != type && IsPlainStruct(fieldType, depth + 1));
            if (!plain)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The authored fields of the type and its bases, stopping at the engine's own base classes.</summary>
    private static List<FieldInfo> AuthoredFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
        {
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is asked for its own; this also lists each field once.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }

                var authored = field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: true);
                if (authored && Classify(field.FieldType) != FieldCopyKind.Skip)
                {
                    fields.Add(field);
                }
            }
        }

        return fields;
    }

    /// <summary>
    /// Exact matches only: a class derived from Behaviour has its own fields listed, and the walk
    /// ends on reaching Behaviour.
    /// </summary>
    private static bool IsEngineBase(Type type) =>
        type == typeof(EngineObject) || type == typeof(Component) || type == typeof(Behaviour) ||
        type == typeof(Transform) || type == typeof(Asset);

    private static Action<object, object, CopyContext> Reflect(FieldInfo[] fields)
    {
        // Classified once here, so that each copy only reads the array.
        var kinds = new FieldCopyKind[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            kinds[i] = Classify(fields[i].FieldType);
        }

        return (source, target, context) =>
        {
            for (var i = 0; i < fields.Length; i++)
            {
                var value = fields[i].GetValue(source);
                // Null passes through both context calls as null, and DeepCopy never turns a
                // struct into null, so the result fits the field.
                value = kinds[i] switch
                {
                    FieldCopyKind.Remap => context.Remap((EngineObject?)value),
                    FieldCopyKind.Deep => context.DeepCopy(value),
                    _ => value,
                };
                fields[i].SetValue(target, value);
            }
        };
    }

    private static Action<object, object, CopyContext> Compile(Type type, List<FieldInfo> fields)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var context = Expression.Parameter(typeof(CopyContext), "context");
        var typedSource = Expression.Variable(type, "s");
        var typedTarget = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };

        foreach (var field in fields)
        {
            Expression value = Expression.Field(typedSource, field);
            switch (Classify(field.FieldType))
            {
                case FieldCopyKind.Remap:
                    // Remap returns the base type, so the result is cast back before the
                    // assignment.
                    value = Expression.Convert(Expression.Call(context, RemapMethod, value), field.FieldType);
                    break;
                case FieldCopyKind.Deep:
                    // For a struct field the conversion to object boxes a fresh copy, so DeepCopy
                    // can write into the box without touching the source.
                    value = Expression.Convert(Expression.Call(context, DeepCopyMethod, Expression.Convert(value, typeof(object))), field.FieldType);
                    break;
            }

            body.Add(Expression.Assign(Expression.Field(typedTarget, field), value));
        }

        var block = Expression.Block([typedSource, typedTarget], body);
        return Expression.Lambda<Action<object, object, CopyContext>>(block, source, target, context).Compile();
    }
}
