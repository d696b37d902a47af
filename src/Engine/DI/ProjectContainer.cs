using System.Reflection;
using Engine.Core;
using Engine.Scenes;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.DI;

/// <summary>
/// The project-wide container: single instances bound to contracts. Eager bindings are
/// created right after the container is built, in the order they were added; the rest on
/// first request. Disposing the container disposes what it created.
/// </summary>
public sealed class ProjectContainer : IDisposable
{
    readonly ServiceCollection services = new();
    readonly List<Type> eager = new();
    ServiceProvider? provider;

    public IServiceCollection Services => services;

    public IServiceProvider Provider => provider ?? throw new InvalidOperationException("The container has not been built yet.");

    public bool IsBuilt => provider != null;

    /// <summary>Binds a contract to a single instance of an implementation.</summary>
    public ProjectContainer Bind<TContract, TImplementation>(bool eager = false)
        where TContract : class where TImplementation : class, TContract
    {
        services.AddSingleton<TContract, TImplementation>();
        if (eager) this.eager.Add(typeof(TContract));
        return this;
    }

    /// <summary>Binds a type to itself.</summary>
    public ProjectContainer BindSelf<T>(bool eager = false) where T : class
    {
        services.AddSingleton<T>();
        if (eager) this.eager.Add(typeof(T));
        return this;
    }

    /// <summary>Binds an existing instance (a component or a configuration asset). The container does not dispose it.</summary>
    public ProjectContainer BindInstance<TContract>(TContract instance) where TContract : class
    {
        services.AddSingleton(instance);
        return this;
    }

    /// <summary>Binds a contract to a factory.</summary>
    public ProjectContainer BindFactory<TContract>(Func<IServiceProvider, TContract> factory, bool eager = false) where TContract : class
    {
        services.AddSingleton(factory);
        if (eager) this.eager.Add(typeof(TContract));
        return this;
    }

    /// <summary>Builds the container, creates the eager bindings in order and returns the provider.</summary>
    public IServiceProvider Build()
    {
        if (provider != null) return provider;
        provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = false, ValidateScopes = false });
        foreach (var t in eager) provider.GetRequiredService(t);
        return provider;
    }

    public T Resolve<T>() where T : notnull => Provider.GetRequiredService<T>();

    public object? TryResolve(Type type) => provider?.GetService(type);

    public void Dispose()
    {
        provider?.Dispose();
        provider = null;
    }
}

/// <summary>
/// Calls each component's injection method named "Constructor" with services from the provider.
/// The methods of a type are found by reflection once and cached. Methods along the base chain
/// run base first. A method whose parameters cannot all be resolved is skipped with a warning
/// (parameters with defaults take the default).
/// </summary>
public sealed class ComponentInjector : IComponentInjector
{
    public const string MethodName = "Constructor";

    [SharedAcrossRuns("per-type reflection cache")]
    static readonly Dictionary<Type, MethodInfo[]> MethodsByType = new();
    readonly IServiceProvider provider;

    public ComponentInjector(IServiceProvider provider) => this.provider = provider;

    public void Inject(Component component)
    {
        foreach (var m in MethodsOf(component.GetType()))
        {
            var ps = m.GetParameters();
            var args = new object?[ps.Length];
            var ok = true;
            for (var i = 0; i < ps.Length; i++)
            {
                var value = provider.GetService(ps[i].ParameterType);
                if (value == null)
                {
                    if (ps[i].HasDefaultValue) value = ps[i].DefaultValue;
                    else
                    {
                        Log.Warning($"Injection of {component.GetType().Name}: no binding for {ps[i].ParameterType.Name}.");
                        ok = false;
                        break;
                    }
                }
                args[i] = value;
            }
            if (!ok) continue;
            try { m.Invoke(component, args); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
    }

    static MethodInfo[] MethodsOf(Type type)
    {
        lock (MethodsByType)
        {
            if (MethodsByType.TryGetValue(type, out var cached)) return cached;
            var chain = new List<MethodInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != MethodName || m.IsAbstract) continue;
                    // An override is called through its base slot once.
                    if (m.IsVirtual && m.GetBaseDefinition() != m) continue;
                    chain.Insert(0, m);
                }
            }
            cached = chain.ToArray();
            MethodsByType[type] = cached;
            return cached;
        }
    }
}
