using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// The one list of process-wide state. A type whose statics belong to a run registers how to
/// reset them from its static constructor:
/// <code>static Time() => StaticState.Register(typeof(Time), Reset);</code>
/// A type's statics can only have changed once its static constructor ran, so every dirty static
/// is on the list; each <c>new EngineHost</c> runs the whole list (in registration order), and a
/// run, like a test, starts clean. Statics that outlive runs carry <see cref="SharedAcrossRunsAttribute"/>.
/// <see cref="FindUnaccounted"/> lists statics that are neither, so a test can keep it that way.
/// </summary>
[SharedAcrossRuns("the registry itself")]
public static class StaticState
{
    static readonly List<(Type Owner, Action Reset)> resets = new();
    static readonly HashSet<Type> owners = new();

    /// <summary>Adds <paramref name="reset"/> for <paramref name="owner"/>'s statics; a second registration of the same owner is ignored.</summary>
    public static void Register(Type owner, Action reset)
    {
        lock (resets)
        {
            if (owners.Add(owner)) resets.Add((owner, reset));
        }
    }

    public static bool IsRegistered(Type owner)
    {
        lock (resets) return owners.Contains(owner);
    }

    /// <summary>Runs every registered reset. A reset may touch a type for the first time; that one's registration runs too.</summary>
    internal static void ResetAll()
    {
        for (var i = 0; ; i++)
        {
            Action reset;
            lock (resets)
            {
                if (i >= resets.Count) return;
                reset = resets[i].Reset;
            }
            try { reset(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Mutable statics of <paramref name="assembly"/> that no run resets and that are not marked as
    /// shared, as "Type.field". Mutable means a non-readonly field, or a readonly one holding an
    /// object or array (its contents can change). Runs the static constructors it needs to look at.
    /// </summary>
    public static IReadOnlyList<string> FindUnaccounted(Assembly assembly)
    {
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (IsGenerated(type) || IsShared(type)) continue;
            var fields = MutableStatics(type);
            if (fields.Count == 0) continue;
            if (IsCoveredByRegistration(type, assembly)) continue;
            foreach (var f in fields)
                if (!IsShared(type, f)) found.Add(type.FullName + "." + MemberName(f));
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    static List<FieldInfo> MutableStatics(Type type)
    {
        var list = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var f in type.GetFields(flags))
        {
            if (f.IsLiteral) continue;
            if (f.IsInitOnly && IsImmutable(f.FieldType)) continue;
            list.Add(f);
        }
        return list;
    }

    static bool IsImmutable(Type t) =>
        t.IsValueType || t == typeof(string) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t);

    static bool IsCoveredByRegistration(Type type, Assembly assembly)
    {
        if (type.ContainsGenericParameters)
        {
            // Each closed type has its own statics: look at one in use, else one closed over the constraints.
            var closed = ClosedUse(type, assembly);
            if (closed == null) return false;
            type = closed;
        }
        try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
        catch (TypeInitializationException) { return false; }
        return IsRegistered(type);
    }

    static Type? ClosedUse(Type definition, Assembly assembly)
    {
        if (!definition.IsGenericTypeDefinition) return null;
        foreach (var t in assembly.GetTypes())
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition() == definition) return b;
        try { return definition.MakeGenericType(definition.GetGenericArguments().Select(ConstraintOf).ToArray()); }
        catch (ArgumentException) { return null; }
    }

    static Type ConstraintOf(Type parameter)
    {
        foreach (var c in parameter.GetGenericParameterConstraints())
            if (!c.IsInterface) return c;
        return typeof(object);
    }

    static bool IsGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
            if (t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)) return true;
        }
        return false;
    }

    static bool IsShared(Type type) => type.IsDefined(typeof(SharedAcrossRunsAttribute), false);

    static bool IsShared(Type type, FieldInfo field)
    {
        if (field.IsDefined(typeof(SharedAcrossRunsAttribute), false)) return true;
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var name = MemberName(field);
        if (name != field.Name) return type.GetProperty(name, flags)?.IsDefined(typeof(SharedAcrossRunsAttribute), false) == true;
        return type.GetEvent(name, flags)?.IsDefined(typeof(SharedAcrossRunsAttribute), false) == true;
    }

    /// <summary>The property an auto-property's hidden field belongs to, else the field's own name.</summary>
    static string MemberName(FieldInfo f)
    {
        const string suffix = ">k__BackingField";
        return f.Name.StartsWith('<') && f.Name.EndsWith(suffix, StringComparison.Ordinal) ? f.Name[1..^suffix.Length] : f.Name;
    }
}
