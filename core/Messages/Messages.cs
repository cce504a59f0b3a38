using System.Buffers;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vesper.Core;

/// <summary>
/// Messages by name: every enabled component of an active object that has a method of that name
/// is called, synchronously, in attachment order. No receiver is not an error. A method without a
/// parameter gets the message without its argument. The lookup is compiled once per type and name.
/// </summary>
public static class Messages
{
    private sealed class Receiver
    {
        public required Action<object, object?> Call;
        public Type? ParameterType;
    }

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    /// <summary>Calls the receivers among the enabled components of an active object (disabled ones and inactive objects get nothing).</summary>
    public static void Send(SceneObject target, string method, object? argument = null) => Send(target, method, argument, enabledOnly: true);

    /// <summary>
    /// Calls the receivers among every component of the object, disabled ones and inactive objects
    /// included: replies from the platform reach the control they name whatever its state.
    /// </summary>
    internal static void SendToEvery(SceneObject target, string method, object? argument) => Send(target, method, argument, enabledOnly: false);

    private static void Send(SceneObject target, string method, object? argument, bool enabledOnly)
    {
        if (target.destroyed) return;
        List<Component> list = target.components;
        // Receivers may add components; iterate over the count at the start.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || (enabledOnly && !c.liveEnabled)) continue;
            Call(c, method, argument, target.engine);
        }
    }

    /// <summary>
    /// To the object, then each ancestor. The path is taken before the first receiver runs, so a
    /// receiver that re-parents itself does not send the message up its new chain.
    /// </summary>
    internal static void SendUpwards(SceneObject from, string method, object? argument)
    {
        int n = 0;
        for (Node? p = from.Node; p != null; p = p.Parent) n++;
        SceneObject[] path = ArrayPool<SceneObject>.Shared.Rent(n);
        int k = 0;
        for (Node? p = from.Node; p != null; p = p.Parent) path[k++] = p.Object;
        Deliver(path, n, method, argument);
    }

    /// <summary>
    /// To the object and its whole subtree, depth first. The subtree is taken before the first
    /// receiver runs, so a receiver that detaches itself does not make its next sibling miss the message.
    /// </summary>
    internal static void Broadcast(SceneObject from, string method, object? argument)
    {
        int n = CountSubtree(from.Node);
        SceneObject[] path = ArrayPool<SceneObject>.Shared.Rent(n);
        int k = 0;
        FillSubtree(from.Node, path, ref k);
        Deliver(path, n, method, argument);
    }

    private static int CountSubtree(Node node)
    {
        int n = 1;
        List<Node> kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++) n += CountSubtree(kids[i]);
        return n;
    }

    private static void FillSubtree(Node node, SceneObject[] into, ref int k)
    {
        into[k++] = node.Object;
        List<Node> kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++) FillSubtree(kids[i], into, ref k);
    }

    /// <summary>Sends along a path from the shared pool (no allocation once warm; nested sends rent their own).</summary>
    private static void Deliver(SceneObject[] path, int count, string method, object? argument)
    {
        try
        {
            for (int i = 0; i < count; i++) Send(path[i], method, argument);
        }
        finally
        {
            Array.Clear(path, 0, count);
            ArrayPool<SceneObject>.Shared.Return(path);
        }
    }

    /// <summary>Calls one component's method by name; false when it has none.</summary>
    public static bool Call(Component c, string method, object? argument, Engine? engine = null)
    {
        Receiver? r = Cache.GetOrAdd((c.GetType(), method), static key => Build(key.Item1, key.Item2));
        if (r == null) return false;
        object? arg = argument;
        if (r.ParameterType != null && arg != null && !r.ParameterType.IsInstanceOfType(arg))
        {
            (engine ?? Engine.Current)?.Log.Error($"Message '{method}' to {c}: argument of type {arg.GetType().Name} does not fit {r.ParameterType.Name}.");
            return false;
        }
        try { r.Call(c, arg); }
        catch (Exception ex)
        {
            (engine ?? Engine.Current)?.ReportException(ex, c);
        }
        return true;
    }

    public static bool HasReceiver(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key => Build(key.Item1, key.Item2)) != null;

    private static Receiver? Build(Type type, string name)
    {
        MethodInfo? best = null;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int pc = m.GetParameters().Length;
                if (pc > 1) continue;
                if (best == null || (pc == 1 && best.GetParameters().Length == 0)) best = m;
            }
            if (best != null) break;
        }
        if (best == null) return null;

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression arg = Expression.Parameter(typeof(object), "arg");
        ParameterInfo[] ps = best.GetParameters();
        Expression instance = Expression.Convert(target, best.DeclaringType!);
        Expression call;
        Type? paramType = null;
        if (ps.Length == 0) call = Expression.Call(instance, best);
        else
        {
            paramType = ps[0].ParameterType;
            Expression a = paramType.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(paramType), Expression.Convert(arg, paramType))
                : Expression.Convert(arg, paramType);
            call = Expression.Call(instance, best, a);
        }
        var lambda = Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
        return new Receiver { Call = lambda, ParameterType = paramType };
    }
}
