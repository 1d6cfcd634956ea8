using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed and repeated calls of a component's own operations, on game time.</summary>
internal static class DelayedCalls
{
    sealed class Call
    {
        public Behaviour Owner = null!;
        public string? Name;
        public Action? Original;
        public Action Run = null!;
        public double At;
        public long NotBeforeFrame;
        public float Rate;
        public bool Cancelled;
    }

    // room for the calls a busy scene has waiting at once (a fight's skills and timers), so that scheduling one
    // allocates nothing after the first few
    const int Room = 64;
    static readonly List<Call> s_calls = new(Room);
    // calls that left the list, for later schedules: a component that schedules again and again allocates nothing
    static readonly Stack<Call> s_free = new(Room);

    public static void Schedule(Behaviour owner, string? name, Action? call, float delay, float rate)
    {
        if (owner.IsDestroyed)
        {
            Log.Error($"cannot schedule a call on the destroyed {owner}", owner);
            return;
        }
        Action run;
        if (call != null) run = call;
        else
        {
            var bound = MethodLookup.BindNoArgs(owner, name!);
            if (bound == null)
            {
                Log.Error($"{owner.GetType().Name} has no operation \"{name}\" without parameters to call", owner);
                return;
            }
            run = bound;
        }
        var c = s_free.Count > 0 ? s_free.Pop() : new Call();
        c.Owner = owner;
        c.Name = name;
        c.Original = call;
        c.Run = run;
        c.At = Clock.TimeAsDouble + Math.Max(0, delay);
        c.NotBeforeFrame = Clock.FrameCount + 1;
        c.Rate = rate;
        c.Cancelled = false;
        s_calls.Add(c);
        owner.DelayedCallCount++;
    }

    public static void Cancel(Behaviour owner, string? name, Action? call, bool all)
    {
        if (owner.DelayedCallCount == 0) return;
        foreach (var c in s_calls)
        {
            if (c.Cancelled || c.Owner != owner) continue;
            if (all || (name != null && c.Name == name) || (call != null && c.Original == call)) Drop(c);
        }
    }

    public static bool IsPending(Behaviour owner, string? name, bool all)
    {
        if (owner.DelayedCallCount == 0) return false;
        foreach (var c in s_calls)
            if (!c.Cancelled && c.Owner == owner && (all || c.Name == name)) return true;
        return false;
    }

    static void Drop(Call c)
    {
        c.Cancelled = true;
        c.Owner.DelayedCallCount--;
    }

    /// <summary>Runs the calls that are due; calls scheduled during this pass wait for a later frame.</summary>
    public static void RunDue()
    {
        if (s_calls.Count == 0) return;
        double now = Clock.TimeAsDouble;
        long frame = Clock.FrameCount;
        int n = s_calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = s_calls[i];
            if (c.Cancelled || c.At > now || c.NotBeforeFrame > frame) continue;
            if (c.Owner.IsDestroyed) { Drop(c); continue; }
            if (c.Rate >= 0)
            {
                // The next time counts from the due time, so a repeating call keeps its period.
                c.At += Math.Max(c.Rate, 0.0001);
                if (c.At <= now) c.At = now + Math.Max(c.Rate, 0.0001);
                c.NotBeforeFrame = frame + 1;
            }
            else Drop(c);
            try { c.Run(); }
            catch (Exception ex) { Log.Exception(ex, $"delayed call {c.Name ?? c.Run.Method.Name} of {Guard.Describe(c.Owner)}"); }
        }
        int w = 0;
        for (int i = 0; i < s_calls.Count; i++)
        {
            var c = s_calls[i];
            if (!c.Cancelled) s_calls[w++] = c;
            else Free(c);
        }
        if (w < s_calls.Count) s_calls.RemoveRange(w, s_calls.Count - w);
    }

    static void Free(Call c)
    {
        c.Owner = null!;
        c.Name = null;
        c.Original = null;
        c.Run = null!;
        s_free.Push(c);
    }

    public static void Reset()
    {
        s_calls.Clear();
        s_free.Clear();
        // made ahead: a scene scheduling more calls at once than ever before then takes these
        for (int i = 0; i < Room; i++) s_free.Push(new Call());
    }
}

/// <summary>Finds a component's operations by name once per type and name.</summary>
internal static class MethodLookup
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_noArgs = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_byName = new();

    static MethodInfo? FindNoArgs(Type t, string name) => s_noArgs.GetOrAdd((t, name), static k =>
    {
        for (var type = k.Item1; type != null; type = type.BaseType)
        {
            var m = type.GetMethod(k.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    });

    public static Action? BindNoArgs(object target, string name)
    {
        var m = FindNoArgs(target.GetType(), name);
        return m == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    /// <summary>Calls the named method with no parameter, or with one parameter taking <paramref name="arg"/>.</summary>
    public static bool TryCall(object target, string name, object? arg)
    {
        var methods = s_byName.GetOrAdd((target.GetType(), name), static k =>
        {
            var found = new List<MethodInfo>();
            for (var type = k.Item1; type != null; type = type.BaseType)
                foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == k.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) found.Add(m);
            return found.ToArray();
        });
        MethodInfo? pick = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && (arg == null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null : ps[0].ParameterType.IsInstanceOfType(arg)))
            { pick = m; break; }
            if (ps.Length == 0 && pick == null) pick = m;
        }
        if (pick == null) return false;
        try
        {
            pick.Invoke(target, pick.GetParameters().Length == 1 ? new[] { arg } : null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Log.Exception(ex.InnerException, $"message {name} to {target}");
        }
        return true;
    }
}
