/*
 * Scans its own assembly once and gives ComponentTypes a factory for each concrete Behaviour that
 * has a public parameterless constructor and either derives from one of s_bases or is marked with
 * the attribute.
 */
using System.Reflection;
using Engine;

namespace UI;

/// <summary>Makes the presentation components known to templates: every concrete component in this folder's types.</summary>
public static class PresentationTypes
{
    static bool s_done;

    static readonly Type[] s_bases = [typeof(UITweener), typeof(UIButtonFeedback)];

    public static void Register()
    {
        if (s_done) return;
        s_done = true;
        foreach (var t in typeof(PresentationTypes).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Behaviour).IsAssignableFrom(t)) continue;
            // The attribute is inherited, so a subclass of a marked class qualifies without a mark
            // of its own.
            if (t.GetCustomAttribute<PresentationComponentAttribute>() == null && !IsTween(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            ComponentTypes.Register(t, () => (Behaviour)Activator.CreateInstance(t)!);
        }
    }

    static bool IsTween(Type t)
    {
        foreach (var b in s_bases) if (b.IsAssignableFrom(t)) return true;
        return false;
    }
}

/// <summary>Marks a presentation component for registration.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PresentationComponentAttribute : Attribute;
