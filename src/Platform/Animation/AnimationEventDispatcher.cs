using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Calls an animation event's method by name on the behaviours of the playing object. The method
/// of each type is looked up once, and a delegate bound to each receiver once, so firing an event
/// again costs a dictionary look-up. An event no behaviour answers is reported once per name.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Dictionary<(Behaviour, string), Action?> bound = [];
    private readonly List<Behaviour> receivers = [];
    private readonly HashSet<string> reported = [];

    public void Send(SceneObject target, string functionName)
    {
        receivers.Clear();
        target.GetComponents(receivers);
        var answered = false;
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            var call = Bind(behaviour, functionName);
            if (call is null)
            {
                continue;
            }

            answered = true;
            try
            {
                call();
            }
            catch (Exception e) when (Engine.Current.ReportHookException(e, behaviour, $"animation event {functionName}"))
            {
            }
        }

        if (!answered && reported.Add(functionName))
        {
            Log.Warn($"Animation event '{functionName}' on '{target.Name}' has no receiver: no behaviour there has a parameterless method of that name.");
        }
    }

    private Action? Bind(Behaviour behaviour, string functionName)
    {
        if (bound.TryGetValue((behaviour, functionName), out var call))
        {
            return call;
        }

        var method = Methods.GetOrAdd((behaviour.GetType(), functionName), static key => Find(key.Item1, key.Item2));
        call = method is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), behaviour, method);
        bound[(behaviour, functionName)] = call;
        return call;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method;
            }
        }

        return null;
    }
}
