/*
 * Keeps handlers in a two-level map, module then method, filled by hand or by scanning an object
 * for marked methods. Get takes an action such as "Module.Method" apart and returns the handler
 * for the caller to invoke. Names are matched with case.
 */
using System.Reflection;

namespace QorPlugin.RPC;

/// <summary>Marks a public method (one <see cref="RPCReq"/> parameter) that <see cref="RPCRouter.Register(string, object)"/> binds.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RPCInvokeAttribute : Attribute
{
}

/// <summary>Handlers of the server's requests, by module and method.</summary>
public sealed class RPCRouter
{
    public readonly Dictionary<string, Dictionary<string, OnRPCReq>> rpcMap = new();

    public void Register(string module, string method, OnRPCReq handler)
    {
        if (!rpcMap.TryGetValue(module, out var methods)) rpcMap[module] = methods = new();
        // Registering the same name again replaces the earlier handler.
        methods[method] = handler;
    }

    public void Register(string action, OnRPCReq handler)
    {
        var parts = action.Split('.');
        if (parts.Length != 2) throw new ArgumentException("RPC action should be Module.Method", nameof(action));
        Register(parts[0], parts[1], handler);
    }

    /// <summary>Registers every public method of the object marked with <see cref="RPCInvokeAttribute"/> under its own name.</summary>
    public void Register(string module, object target)
    {
        foreach (var m in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (m.GetCustomAttribute<RPCInvokeAttribute>() == null) continue;
            // An instance method is bound to the target, which the map then keeps alive. A marked
            // method whose signature does not fit OnRPCReq throws here, after earlier ones were
            // registered.
            var handler = m.IsStatic
                ? (OnRPCReq)Delegate.CreateDelegate(typeof(OnRPCReq), m)
                : (OnRPCReq)Delegate.CreateDelegate(typeof(OnRPCReq), target, m);
            Register(module, m.Name, handler);
        }
    }

    public OnRPCReq? Get(string action)
    {
        var parts = action.Split('.');
        // "A" or "A.B.C" gives null here, while Register throws for it: action names passed to Get
        // may come from received frames.
        if (parts.Length != 2) return null;
        return rpcMap.TryGetValue(parts[0], out var methods) && methods.TryGetValue(parts[1], out var h) ? h : null;
    }

    public void Remove(string module) => rpcMap.Remove(module);

    public void Remove(string module, string method)
    {
        if (rpcMap.TryGetValue(module, out var methods)) methods.Remove(method);
    }

    public void RemoveAll() => rpcMap.Clear();
}
